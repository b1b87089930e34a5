using Base;
using Init.Controllers;
using Login;
using Login.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Init;

/// <summary>Registers the three scenes and the layouts of start-up and login.</summary>
public static class GameScenes
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        LoginLayouts.Register(LayoutRegistry.Default);
        BaseBehaviour.RegisterScene(host, BaseBehaviour.Scene.Init, InitScene.Build);
        BaseBehaviour.RegisterScene(host, BaseBehaviour.Scene.Login, LoginScene.Build);
        BaseBehaviour.RegisterScene(host, BaseBehaviour.Scene.Game, Modules.Game.GameScene.Build);
    }

    /// <summary>Shows the start screen: the first scene of a run.</summary>
    public static void Start(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BaseBehaviour.CurrentScene = BaseBehaviour.Scene.Init;
        host.LoadSceneNow(nameof(BaseBehaviour.Scene.Init));
    }
}
