using Core.Log;

namespace Vellmora.Game.Tests.Core;

/// <summary>The log file's last flush on a disk that is full: the lines are lost, the program is not.</summary>
public sealed class LogFlushTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-fulllog-").FullName;

    public void Dispose()
    {
        LogBackend.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("another log folder")]
    public void A_log_file_on_a_full_device_is_closed_without_an_error(string how)
    {
        // The rolling file's names, for any date the test may run across, all lead to the full device.
        var today = DateTime.Now.Date;
        foreach (var day in new[] { today.AddDays(-1), today, today.AddDays(1) })
            File.CreateSymbolicLink(Path.Combine(_folder, "vellmora-" + day.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".log"), "/dev/full");
        LogBackend.UseFolder(_folder);
        for (var i = 0; i < 100; i++) PlatformLog.Info("a line the disk has no room for " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

        if (how == "quit") LogBackend.Flush();
        else LogBackend.UseFolder(Directory.CreateDirectory(Path.Combine(_folder, "next")).FullName);
        PlatformLog.Info("logging goes on");
    }
}
