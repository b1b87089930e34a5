namespace Vellmora.Desktop.Tests;

/// <summary>
/// A fact that runs the app on a display of its own (xvfb-run) and drives it with xdotool, so windows of tests
/// running alongside cannot catch its clicks; CI installs both.
/// </summary>
public sealed class WindowClickFactAttribute : FactAttribute
{
    public WindowClickFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs xvfb-run and xdotool (Linux)";
        else if (!OnPath("xvfb-run")) Skip = "xvfb-run is not installed (apt-get install xvfb xauth)";
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
