using System.Globalization;
using Base;
using Core.ResourceMgr;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Rules.Support;
using Vellmora.Game.Tests.UiBase;
using SceneController = Modules.Game.Controllers.GameController;

namespace Vellmora.Game.Tests.HeroViews;

/// <summary>
/// The Game scene as far as the hero dialogs need it, on a stepped host: the logic controller with a fresh
/// player on small tables (a tap hero and damage heroes with two-look models), the resource manager, the scene
/// controller on its scene roots, and the hero layouts with tiny hero models of our own.
/// </summary>
internal sealed class HeroWorld : IDisposable
{
    /// <summary>The model every damage hero of the tables wears; "_100" is its second look.</summary>
    public const string ModelId = "T/T";

    private readonly UiWorld _ui;
    private readonly RecordingHooks _hooks = new();

    private HeroWorld(Content content)
    {
        _ui = UiWorld.Start(BaseBehaviour.Scene.Game);
        content.Install(seed: 7);
        GameHooks.UserData = new FreshUserDataSource();
        GameHooks.Uploader = _hooks;
        GameHooks.Notifier = _hooks;
        GameHooks.Dialog = _hooks;
        HeroLayouts.Register(LayoutRegistry.Default);
        LayoutRegistry.Default.Register(HeroGetDialog.MODEL_ROOT + ModelId, () => Model("T"));
        LayoutRegistry.Default.Register(HeroGetDialog.MODEL_ROOT + ModelId + "_100", () => Model("T_100"));

        foreach (var root in new[] { "MapRoot", "MapEffectRoot", "MonsterRoot", "HeroesRoot", "EffectRoot" }) Host.CreateNode(root);
        var services = Host.CreateNode("Resources");
        services.AddComponent<ResManager>();
        services.AddComponent<QuitOnBackKey>();
        Logic = Host.CreateNode("Logic").AddComponent<GameController>();
        Modules.Game.GameLayouts.Register(LayoutRegistry.Default);
        Ui.Node("Main").Stretch().Build().SetParent(Host.ActiveScene.Find(BaseBehaviour.UI_CANVAS));
        Scene = Host.CreateNode("Scene").AddComponent<SceneController>();
        _ui.Frames();
    }

    public GameHost Host => _ui.Host;

    public GameController Logic { get; }

    public SceneController Scene { get; }

    public HeroDialog Dialog => Scene.HeroDialog!;

    /// <summary>A tap hero, then damage heroes costing 50, 250 and 1000 to hire.</summary>
    public static Content Tables() => new Content()
        .Hero(1001, HeroType.Click, 1, 5)
        .Hero(1002, HeroType.Dps, 5, 50)
        .Hero(1003, HeroType.Dps, 20, 250)
        .Hero(1004, HeroType.Dps, 80, 1000);

    public static HeroWorld Start(Content? content = null)
    {
        content ??= Tables();
        foreach (var config in content.Heroes.Where(c => c.Type == HeroType.Dps))
        {
            var id = config.Id.ToString(CultureInfo.InvariantCulture);
            config.ModelConfig = new HeroModelConfig
            {
                Id = config.Id,
                ResIds = [ModelId, ModelId + "_100"],
                ResNames = [id, id + "_100"],
                ShowAnimationName = "Show",
                Position = "Left1",
            };
        }
        return new HeroWorld(content);
    }

    /// <summary>Sets the gold to <paramref name="gold"/> through the wallet and reveals the heroes it covers.</summary>
    public void SetGold(double gold)
    {
        Logic.UpdateGoldByMonster(gold - Logic.Gold);
        Logic.HeroUnlock(Logic.Gold);
        Frames();
    }

    /// <summary>Puts a revealed hero straight at <paramref name="level"/> (no gold spent).</summary>
    public static global::Game.Common.Entity.Hero HeroAt(int configId, long level)
    {
        var hero = MemoryDataSource.Heroes.Single(h => h.ConfigId == configId);
        global::Game.Common.Util.ServiceUtil.Hero.UpdateLevel(hero, level - hero.Level, LogType.HeroUpgrade);
        return hero;
    }

    public HeroDialog OpenDialog()
    {
        Scene.ShowHeroDialog();
        // Past the opening animation, so taps land where the buttons finally are.
        Seconds(0.4);
        return Dialog;
    }

    /// <summary>The row the list shows for <paramref name="configId"/>; scrolls to it first.</summary>
    public HeroItemView Row(int configId)
    {
        var list = Dialog.HeroList;
        var index = list.Data!.FindIndex(c => c.Id == configId);
        list.ScrollTo(index, 0);
        Frames();
        return list.Scroller.ActiveCells[index].GetComponent<HeroItemView>()!;
    }

    public void Tap(Node node) => _ui.Tap(node);

    public void Tap(Component component) => _ui.Tap(component.Node);

    public void Frames(int count = 1) => _ui.Frames(count);

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(double seconds) => _ui.Seconds(seconds);

    public void Dispose()
    {
        _ui.Dispose();
    }

    // A model as the art makes them: a rig with one part, its anchors and an animator with the states the
    // model configuration names.
    private static Node Model(string name)
    {
        var root = new Node(name);
        var body = new Node("Body");
        body.SetParent(root);
        body.AddComponent(new RigPart { Sprite = new Sprite(name + "/Body", "atlas.png", new RectF(0, 0, 40, 100), new System.Numerics.Vector2(0.5f, 1f), Insets.None) });
        var pivot = new Node(Rig.PivotName) { LocalPosition = new System.Numerics.Vector2(0, -50) };
        pivot.SetParent(root);
        root.AddComponent<Rig>();
        var controller = new RigController(name, "Idle")
            .AddState(new RigClip("Idle", 1f, loop: true, []))
            .AddState(new RigClip("Show", 1f, loop: false, []), next: "Idle")
            .AddState(new RigClip("Attack", 0.5f, loop: false, []), next: "Idle")
            .AddState(new RigClip("SkillShow", 2f, loop: false, []), next: "Idle")
            .AddTransition(null, "Idle", "Idle")
            .AddTransition(null, "Show", "Show")
            .AddTransition(null, "Attack", "Attack")
            .AddTransition(null, "SkillShow", "SkillShow");
        root.AddComponent(new RigAnimator { Controller = controller });
        return root;
    }
}
