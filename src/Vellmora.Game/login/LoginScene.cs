using Base;
using Login.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login;

/// <summary>The Login scene: a canvas whose "Root" takes the login screen and the dialogs, and the login controller.</summary>
public static class LoginScene
{
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(Ui.Canvas(BaseBehaviour.UI_CANVAS).Child(Ui.Node("Root").Stretch()).Build());
        var controller = new Node(nameof(LoginController));
        controller.AddComponent<LoginController>();
        scene.Add(controller);
    }
}
