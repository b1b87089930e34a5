/*
 * Opens a credential store and a preference store on a path, then makes that path unwritable and
 * follows one of them through a refused write and a later successful one. Each theory case checks
 * the value in memory, the single error logged, and finally the file through a newly opened store.
 */
using Core.Log;
using Modules.Game.Util;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Storage;

/// <summary>Settings and saved logins whose file the disk refuses: the caller goes on with the values in memory, and the next write lands.</summary>
public sealed class RefusedWriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-refused-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("credential set")]
    [InlineData("preferences save")]
    public void A_refused_write_is_logged_without_the_value_kept_in_memory_and_written_by_the_next_change(string kind)
    {
        // A file where the store's folder should be refuses every write under it, even for root.
        var blocker = Path.Combine(_folder, "blocked");
        var path = Path.Combine(blocker, "store.json");
        // Both stores are opened while the folder exists. It is then swapped for an empty file of
        // the same name, so only the later writes are refused.
        Directory.CreateDirectory(blocker);
        var credentials = new FileCredentialStore(path);
        var preferences = new JsonFilePreferenceStore(path);
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "");
        using var log = new LogCapture();
        // The error line asserted below has to appear even with this switch off.
        Debuger.EnableLog = false;

        switch (kind)
        {
            case "credential set":
                credentials.Set("token", "s3cret");
                Assert.Equal("s3cret", credentials.Get("token"));
                break;
            default:
                preferences.SetString("lang", "zh");
                preferences.Save();
                Assert.Equal("zh", preferences.GetString("lang", ""));
                break;
        }
        var line = Assert.Single(log.Lines, l => l.Level == Serilog.Events.LogEventLevel.Error);
        Assert.DoesNotContain("s3cret", line.Text, StringComparison.Ordinal);

        // With the blocking file gone, the store can create its folder again on the next write.
        File.Delete(blocker);
        if (kind == "preferences save")
        {
            preferences.Save();
            Assert.Equal("zh", new JsonFilePreferenceStore(path).GetString("lang", ""));
            return;
        }
        // Only "next" is set here, yet "token" must be in the file too: a write covers the whole
        // set held in memory, including the entry refused earlier.
        credentials.Set("next", "n3xt");
        var reread = new FileCredentialStore(path);
        Assert.Equal("n3xt", reread.Get("next"));
        Assert.Equal("s3cret", reread.Get("token"));
    }
}
