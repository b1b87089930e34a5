/*
 * Covers the game's log front end: its on/off switch, the text it makes of message objects, and
 * the rolling file behind it. The first tests capture lines in memory, and the last writes a real
 * file in a temporary folder. The switch and the back end are static, so each test restores the
 * switch when it ends.
 */
using Core.Log;
using Serilog.Events;

namespace Vellmora.Game.Tests.Core;

public sealed class DebugerTests
{
    [Fact]
    public void Writes_until_switched_off_and_nothing_after()
    {
        using var sink = new LogCapture();

        Debuger.Log("before");
        Debuger.LogWarning("warned");
        Debuger.LogError("failed", "HeroView");
        // The switch silences Debuger alone; PlatformLog does not consult it, so "bypass" still
        // arrives.
        Debuger.EnableLog = false;
        Debuger.Log("after");
        Debuger.LogWarning("after");
        Debuger.LogError("after", "HeroView");
        PlatformLog.Info("bypass");

        Assert.Equal(
            [
                (LogEventLevel.Information, "before"),
                (LogEventLevel.Warning, "warned"),
                (LogEventLevel.Error, "failed (HeroView)"),
                (LogEventLevel.Information, "bypass"),
            ],
            sink.Lines);
    }

    [Fact]
    public void Writes_a_message_object_as_its_invariant_text()
    {
        // German writes 12.5 with a comma, so a culture-bound conversion would show up here.
        using var culture = new CultureScope("de-DE");
        using var sink = new LogCapture();

        Debuger.Log(12.5);
        Debuger.Log(new Version(1, 2, 3));
        Debuger.Log(null);

        Assert.Equal(["12.5", "1.2.3", "null"], sink.Lines.Select(line => line.Text));
    }

    [Fact]
    public void Writes_into_a_rolling_file_of_the_log_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellmora-log-" + Guid.NewGuid().ToString("N"));
        var enabled = Debuger.EnableLog;
        try
        {
            Debuger.EnableLog = true;
            LogBackend.UseFolder(folder);
            Debuger.LogWarning("rolling line 42");
            // Pushes the line out to disk before the file is read.
            LogBackend.Flush();

            var file = Assert.Single(Directory.GetFiles(folder, "vellmora-*.log"));
            Assert.Contains("[WRN] rolling line 42", File.ReadAllText(file), StringComparison.Ordinal);
        }
        finally
        {
            Debuger.EnableLog = enabled;
            // The log must let go of its file before the folder is deleted.
            LogBackend.Flush();
            Directory.Delete(folder, recursive: true);
        }
    }
}
