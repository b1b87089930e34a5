namespace Vellmora.Game.Tests.Platform;

/// <summary>A fact that runs only where a private session bus can be started (dbus-daemon) and the named tools exist.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute(params string[] tools)
    {
        if (!OperatingSystem.IsLinux()) Skip = "the session bus test needs D-Bus (Linux)";
        else if (!PrivateSessionBus.OnPath("dbus-daemon")) Skip = "no session bus can be started here: dbus-daemon is not installed (apt-get install dbus-daemon)";
        else if (tools.FirstOrDefault(t => !PrivateSessionBus.OnPath(t)) is { } missing) Skip = $"{missing} is not installed";
    }
}
