using Base;
using Login.Controllers;
using Login.Views;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>What a player does on the login screen, through the real dialogs and taps.</summary>
internal static class Player
{
    public static NamePasswordLoginDialog OpenLoginDialog(Device device)
    {
        device.UntilScene(BaseBehaviour.Scene.Login);
        device.Tap(LoginController.Instance!.Screen!.Find(LoginController.ENTER_BUTTON)!);
        return device.Top<NamePasswordLoginDialog>("the login dialog");
    }

    /// <summary>Fills the register form; the agreement switch is turned on when <paramref name="agree"/>.</summary>
    public static RegisterDialog FillRegistration(Device device, NamePasswordLoginDialog login, string name, string password, string repeat, bool agree = true)
    {
        device.Tap(login.RegisterBtn!);
        var register = device.Top<RegisterDialog>("the register dialog");
        if (name.Length > 0) device.Type(register.NameInput!, name);
        if (password.Length > 0) device.Type(register.PasswordInput!, password);
        if (repeat.Length > 0) device.Type(register.RepeatInput!, repeat);
        if (agree) device.Tap(register.AgreementToggle!);
        return register;
    }

    /// <summary>Registers <paramref name="name"/> and signs in with it; returns in the Game scene.</summary>
    public static void SignUpAndSignIn(Device device, string name, string password)
    {
        var login = OpenLoginDialog(device);
        var register = FillRegistration(device, login, name, password, password);
        device.Tap(register.RegisterBtn!);
        var (done, _) = device.Confirmation("the registration answer");
        device.Tap(done.YesBtn!);
        device.Until(() => register.IsDestroyed, "the register dialog to close");
        device.Type(login.PasswordInput!, password);
        device.Tap(login.LoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
    }

    /// <summary>A unique account name for a test.</summary>
    public static string NewName() => "p" + Guid.NewGuid().ToString("N")[..10];
}
