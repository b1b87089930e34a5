/*
 * Starts the desktop app inside the test process and checks its exit code, what it prints and the
 * files it leaves behind. Tests that start it go through the Run overloads, which hand over string
 * writers in place of the console and a display answer chosen by the test, so a missing display
 * can be played out without touching the machine. xUnit builds a new instance for each test case,
 * so the data folder and the writers are not shared, and Dispose clears them away. The bundle test
 * also uses prepareHost to change the host before the frames run.
 */
using Vellmora.Desktop;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the app, or a test that needs it, creates the folder. That is
    /// what lets a test assert that a run set nothing up.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-desktop-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        // Runs that end early, such as the help and the usage error, leave no folder, and
        // Directory.Delete throws on a missing path.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        _out.Dispose();
        _err.Dispose();
    }

    private int Run(Func<DisplayStatus> display, params string[] args) => Run(display, null, args);

    /// <summary>
    /// A string as second argument selects the overload above, a delegate selects this one; null
    /// means the host is left as it is.
    /// </summary>
    private int Run(Func<DisplayStatus> display, Action<GameHost>? prepareHost, params string[] args) =>
        Vellmora.Testing.WindowThread.Run(() => DesktopApp.Run(args, display, _out, _err, prepareHost));

    private static DisplayStatus NoDisplay() => DisplayStatus.None;

    /// <summary>
    /// Throwing, instead of returning a status, makes a headless run that asks about the display
    /// fail even on a machine that has one.
    /// </summary>
    private static DisplayStatus Forbidden() => throw new InvalidOperationException("a headless run must not probe the display");

    [Fact]
    public void Headless_runs_the_frames_asked_for_exits_0_and_writes_the_log_in_the_data_folder()
    {
        var code = Run(Forbidden, "--headless", "--frames", "12", "--data-dir", _dataDir);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", _err.ToString());
        // Assert.Single returns the one match, so no log and two logs both fail here.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "logs"), "vellmora-*.log"));
        // The file is complete once the app has returned: the log was flushed on the way out.
        Assert.Contains("stopped after 12 frames", File.ReadAllText(log), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_windowed_app_runs_its_frames_and_saves_the_screenshot()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        // The shots folder is not created by the test, so the app has to make it before it can
        // save the picture.
        var shot = Path.Combine(_dataDir, "shots", "boot.png");

        var code = Run(DisplayProbe.Probe, "--frames", "20", "--screenshot", shot, "--data-dir", _dataDir);

        Assert.Equal(DesktopApp.ExitOk, code);
        // Length throws when the file is missing, so this covers an absent screenshot as well as
        // an empty one.
        Assert.True(new FileInfo(shot).Length > 0);
    }

    [Theory]
    [InlineData(DisplayStatus.None, DisplayProbe.NoDisplayMessage)]
    [InlineData(DisplayStatus.WaylandOnly, DisplayProbe.WaylandOnlyMessage)]
    [InlineData(DisplayStatus.Unreachable, DisplayProbe.UnreachableMessage)]
    public void Without_a_usable_display_the_windowed_app_explains_and_exits_2(DisplayStatus status, string message)
    {
        var code = Run(() => status, "--frames", "5", "--data-dir", _dataDir);

        Assert.Equal(DesktopApp.ExitNoDisplay, code);
        Assert.Equal(message, _err.ToString().Trim());
        Assert.False(Directory.Exists(_dataDir)); // nothing was set up before giving up
    }

    [Fact]
    public void The_no_display_message_is_the_one_users_are_told()
    {
        // Spelled out in full because the theory above compares the output with the same constant
        // and would accept any wording.
        Assert.Equal("No display found (DISPLAY/WAYLAND_DISPLAY unset). Run with --headless, or under xvfb-run.", DisplayProbe.NoDisplayMessage);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not scrambled")]
    [InlineData("missing")]
    public void A_configuration_bundle_that_does_not_read_is_explained_and_the_run_exits_1_once_the_player_closes_it(string damage)
    {
        var script = Path.Combine(_dataDir, "ok.input");
        Directory.CreateDirectory(_dataDir);
        // WriteAllText does not create folders, hence the CreateDirectory before it. The scripted
        // click on YesBtn stands for the player closing the message.
        File.WriteAllText(script, "0 click YesBtn\n");
        void Damage(GameHost host)
        {
            var bundle = Game.Storage.ConfigBundleReader.For(host);
            // The reader is kept in a local before it is replaced; if the lambda looked the
            // property up instead, it would call itself without end.
            var reader = bundle.InternalResourceReader;
            // Only the configuration resource is spoiled and other names still reach the kept
            // reader. "truncated" goes through Encrypt but holds JSON cut off after its first key,
            // "not scrambled" skips Encrypt, and the remaining case throws as a missing file
            // would.
            bundle.InternalResourceReader = name => name != Game.Storage.ConfigBundleReader.CONFIG_RESOURCE ? reader(name) : damage switch
            {
                "truncated" => Core.Util.Extension.Encrypt("{\"HeroConfigs\":"),
                "not scrambled" => [0x13, 0x37, 0x00, 0xff, 0x42],
                _ => throw new FileNotFoundException("no configuration bundle", name),
            };
        }

        var code = Run(Forbidden, Damage, "--headless", "--frames", "600", "--data-dir", _dataDir, "--input", script);
        Assert.Equal(DesktopApp.ExitFailure, code);
        var log = string.Concat(Directory.GetFiles(Path.Combine(_dataDir, "logs")).Select(File.ReadAllText));
        Assert.Contains("the configuration bundle could not be loaded", log, StringComparison.Ordinal);
        // 600 frames is only the upper limit: reaching it would mean that the click did not end
        // the run. The next line tells an explained failure from one that ended the run as an
        // error.
        Assert.DoesNotContain("stopped after 600 frames", log, StringComparison.Ordinal);
        Assert.DoesNotContain("stopped on an error", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_command_line_prints_the_problem_and_the_usage_and_exits_64()
    {
        // With no display reported, getting 64 and not 2 shows that the command line is judged
        // before the display.
        var code = Run(NoDisplay, "--frames", "none");

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains("--frames must be a whole number", _err.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage: Vellmora", _err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0_without_running()
    {
        // Neither --headless nor a display is given, so exit code 0 shows that help is answered
        // before a window is needed. It goes to the output writer, not the error one.
        var code = Run(NoDisplay, "--help");

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Contains("--headless", _out.ToString(), StringComparison.Ordinal);
    }
}
