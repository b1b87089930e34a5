using System.Numerics;
using Base;
using Core.Art;
using Core.ResourceMgr;
using Core.Util;
using Game.Util;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Battle;

/// <summary>
/// The Game scene's battlefield without the logic: the scene roots the scene controller looks for (a monster root in
/// the middle, a hero slot "Left1" facing "Right"), the interface canvas, cameras, the resource manager, the camera
/// and pool controllers and the scene controller itself, on a stepped host whose wall clock follows its real time.
/// The real art is registered as layouts.
/// </summary>
internal sealed class BattleWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Vector2 MonsterAt = new(700, 1150);
    public static readonly Vector2 HeroAt = new(300, 1150);

    private readonly IPreferenceStore _prefs = PrefsUtil.Store;

    public BattleWorld(int seed = 7)
    {
        Loom.Reset();
        global::Game.Event.MessageBroker.Reset();
        BaseBehaviour.ResetShared();
        LResources.Reset();
        AssetSystem.Reset();
        PrefsUtil.Store = new MemoryPreferenceStore();
        Art = BattleArt.Register();

        Host = EngineFixture.NewHost(seed);
        Host.Clock.WallClock = new SimulatedWallClock(new DateTime(2024, 3, 5, 2, 0, 0, DateTimeKind.Utc), Host.Clock);
        var scene = Host.ActiveScene;
        scene.CreateNode("MapRoot");
        scene.CreateNode("MapEffectRoot");
        scene.CreateNode("MonsterRoot").LocalPosition = MonsterAt;
        scene.CreateNode("EffectRoot");
        var heroes = scene.CreateNode("HeroesRoot");
        Slot = new Node("Left1") { LocalPosition = HeroAt };
        Slot.SetParent(heroes);
        new Node("Pos").SetParent(Slot);
        new Node("Right").SetParent(Slot);

        foreach (var (name, depth, layer) in new[] { ("ModelCamera", 0, 0), ("EffectCamera", 1, 8), ("FinalEffectCamera", 2, 9), ("UICamera", 3, 5) })
        {
            var node = scene.CreateNode(name);
            node.LocalPosition = Host.CanvasSize / 2;
            node.AddComponent(new Camera { Depth = depth, CullingMask = LayerMask.Of(layer) });
        }
        var canvas = Ui.Canvas(BaseBehaviour.UI_CANVAS).Child(Ui.Node("Main").Stretch()).Child(Ui.Node("Root").Stretch()).Build();
        canvas.SetLayerRecursively(5);
        scene.Add(canvas);

        var services = scene.CreateNode("Services");
        services.AddComponent<ResManager>();
        services.AddComponent<CameraController>();
        scene.CreateNode("PoolController").AddComponent<PoolController>();
        // The scene controller stands on a running game: a basic table whose models this art does not have, so the
        // views under test are the only ones on the field.
        Vellmora.Game.Tests.Rules.Support.Content.Basic().Install(seed);
        global::Game.GameHooks.UserData = new global::Game.FreshUserDataSource();
        scene.CreateNode("Logic").AddComponent<global::Game.GameController>();
        Modules.Game.GameLayouts.Register(LayoutRegistry.Default);
        Scene = scene.CreateNode("Game").AddComponent<GameController>();
        Host.Step(0);
    }

    public GameHost Host { get; }

    public ArtCatalogue Art { get; }

    /// <summary>The hero slot "Left1".</summary>
    public Node Slot { get; }

    public GameController Scene { get; }

    public CameraController Camera => Host.FindComponent<CameraController>()!;

    public PoolController Pools => Host.FindComponent<PoolController>()!;

    public void Frames(int count = 1) => Host.RunFrames(count, Frame);

    public void Seconds(double seconds) => Host.RunSeconds(seconds, Frame);

    /// <summary>Brings a monster of the map on as the scene controller does, its view the heroes' target.</summary>
    public MonsterView ShowMonster(double hp = 100, int configIndex = 0)
    {
        var config = BattleArt.Monsters()[configIndex];
        var view = Pools.SpawnMonster(config.ResId!)!;
        var monster = new global::Game.Common.Entity.Monster { Hp = hp, LeftHp = hp, Type = config.Type };
        view.Monster = monster;
        view.Config = config;
        view.Show();
        Scene._monsterViews[monster.Id] = view;
        Scene._currentMonster = view;
        return view;
    }

    public void Dispose()
    {
        foreach (var root in Host.ActiveScene.Roots.Concat(Host.PersistentScene.Roots).ToArray()) Host.DestroyImmediate(root);
        PrefsUtil.Store = _prefs;
        AssetSystem.Reset();
        LResources.Reset();
        GameArt.Reset();
    }
}
