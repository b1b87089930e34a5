using System.Numerics;
using Base;
using Core.Art;
using Core.ResourceMgr;
using Game;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Rules.Support;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>
/// The Game scene's reward side on a stepped host: the logic controller with a fresh player, the coin root where
/// the monster stands, an overlay with the gold icon and the coin-text root, the pools, the coin manager, the
/// animation controller and a silent audio output that remembers what was played.
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    public static readonly Vector2 MonsterAt = new(540, 930);

    private static readonly string[] UiSounds =
        ["get_reward_01", "get_reward_gold", "get_reward_diamond", "get_reward_talentpoint", "monster_boss_show", "monster_boss_killed", "reborn_01"];

    private RewardWorld(UiWorld ui, Content content, bool realArt)
    {
        Ui = ui;
        content.Install(7);
        GameHooks.UserData = new FreshUserDataSource();
        if (realArt) RewardArt.Register();
        else RewardLayouts.Register();
        Audio = new SilentAudioOutput();
        var audio = AudioManager.Attach(Host, Audio);
        audio.RegisterSoundGroup(new SoundGroup("GoldFly", [new SoundVariation("fly", "fly.wav")]));
        audio.RegisterSoundGroup(new SoundGroup("UI", [.. UiSounds.Select(v => new SoundVariation(v, v + ".wav"))]));

        Logic = Host.CreateNode("Game").AddComponent<global::Game.GameController>();
        CoinRoot = Host.CreateNode(CoinManager.COIN_ROOT);
        CoinRoot.LocalPosition = MonsterAt;
        var icon = Vellmora.Engine.UI.Ui.Node("GoldIcon").Anchor(0, 0).Size(64, 64).At(120, 80).Build();
        icon.SetParent(Ui.Canvas);
        GoldIcon = icon;
        CoinTextRoot = Vellmora.Engine.UI.Ui.Node("CoinTxtEffectRoot").Stretch().Build();
        CoinTextRoot.SetParent(Ui.Canvas);

        var controllers = Host.CreateNode("Controllers");
        controllers.AddComponent<ResManager>();
        Pools = controllers.AddComponent<PoolController>();
        Coins = controllers.AddComponent<CoinManager>();
        Coins.GoldIcon = GoldIcon;
        Coins.CoinTxtEffectRoot = CoinTextRoot;
        Animations = controllers.AddComponent<AnimationController>();
        Ui.Frames();
    }

    public UiWorld Ui { get; }
    public GameHost Host => Ui.Host;
    public global::Game.GameController Logic { get; }
    public Node CoinRoot { get; }
    public Node GoldIcon { get; }
    public Node CoinTextRoot { get; }
    public PoolController Pools { get; }
    public CoinManager Coins { get; }
    public AnimationController Animations { get; }
    public SilentAudioOutput Audio { get; }

    /// <summary>The coins out of the pool now.</summary>
    public int CoinsOut => Pools.CoinPool is { } pool ? pool.SpawnedCount : 0;

    /// <summary>A world on the stand-in layouts, or on the generated art with <paramref name="realArt"/>.</summary>
    public static RewardWorld Start(Content? content = null, bool realArt = false) =>
        new(UiWorld.Start(BaseBehaviour.Scene.Game), content ?? Content.Basic(), realArt);

    public void Frames(int count = 1) => Ui.Frames(count);

    /// <summary>Runs frames until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds) => Ui.Seconds(seconds);

    /// <summary>The live texts under <paramref name="parent"/> that came from the number-text pool.</summary>
    public static List<Node> Texts(Node parent) => [.. parent.Children.Where(c => c.ActiveSelf && c.GetComponent<Label>() is not null)];

    public void Dispose()
    {
        Ui.Dispose();
        GameArt.Reset();
    }
}
