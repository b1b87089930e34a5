using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", null, true, DisplayStatus.Available)]
    [InlineData(":99", "wayland-0", true, DisplayStatus.Available)]   // XWayland
    [InlineData(null, null, true, DisplayStatus.None)]
    [InlineData("", " ", true, DisplayStatus.None)]
    [InlineData(null, "wayland-0", true, DisplayStatus.WaylandOnly)] // would crash the X11-only window library
    [InlineData(null, null, false, DisplayStatus.Available)]         // Windows and macOS always have one
    public void The_probe_reads_the_display_variables(string? display, string? wayland, bool usesX11, DisplayStatus expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayProbe.Probe(name => env.GetValueOrDefault(name), usesX11));
    }

    [Theory]
    [InlineData(true, DisplayStatus.Available)]
    [InlineData(false, DisplayStatus.Unreachable)] // a stale DISPLAY would crash the window library
    public void A_display_variable_counts_only_when_its_server_answers(bool answers, DisplayStatus expected)
    {
        var asked = new List<string>();

        var status = DisplayProbe.Probe(name => name == "DISPLAY" ? "localhost:10.0" : null, usesX11: true, d => { asked.Add(d); return answers; });

        Assert.Equal(expected, status);
        Assert.Equal(["localhost:10.0"], asked);
    }

    // Xlib is not made thread-safe: its calls share the window thread with the window tests running meanwhile.
    [Fact]
    public void Xlib_refuses_a_display_where_no_server_listens() => Assert.False(Vellmora.Testing.WindowThread.Run(() => X11Display.CanOpen(":987")));

    [DisplayFact]
    public void Xlib_opens_the_display_the_session_has()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(Vellmora.Testing.WindowThread.Run(() => X11Display.CanOpen(Environment.GetEnvironmentVariable("DISPLAY")!)));
    }
}
