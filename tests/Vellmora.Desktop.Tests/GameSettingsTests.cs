/*
 * Checks how start settings come out of the command line and the environment in two steps:
 * DesktopOptions.TryParse reads the arguments, then GameSettings.TryResolve fills the gaps from
 * variables. The variables are read through a delegate, so most cases supply their own values
 * without touching the process. Only the data folder case changes a real variable, and it puts the
 * old value back.
 */
using Vellmora.Desktop;

namespace Vellmora.Desktop.Tests;

public class GameSettingsTests
{
    /// <summary>
    /// Takes both steps and fails with their own error text if either refuses. A name missing from
    /// the dictionary yields null, just as an unset variable does.
    /// </summary>
    private static GameSettings Resolve(string[] args, Dictionary<string, string> environment)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.True(GameSettings.TryResolve(options, name => environment.GetValueOrDefault(name), out var settings, out error), error);
        return settings!;
    }

    [Fact]
    public void The_command_line_wins_the_environment_fills_in_and_the_embedded_server_is_the_default()
    {
        var plain = Resolve([], []);
        // Null is how the settings say that no outside server was named.
        Assert.Null(plain.Server);
        Assert.Null(plain.Language);
        Assert.EndsWith("Vellmora", plain.DataFolder, StringComparison.Ordinal);

        var environment = new Dictionary<string, string>
        {
            [GameSettings.ServerVariable] = "https://play.example.org/api",
            [GameSettings.LangVariable] = "zh",
            [GameSettings.DataDirVariable] = "/tmp/vellmora-env",
        };
        var fromEnvironment = Resolve([], environment);
        // The path /api comes back as /api/. Without the final slash, a relative address such as
        // "x" would resolve to /x instead of /api/x.
        Assert.Equal(new Uri("https://play.example.org/api/"), fromEnvironment.Server);
        Assert.Equal("zh", fromEnvironment.Language);
        Assert.Equal("/tmp/vellmora-env", fromEnvironment.DataFolder);

        // The same environment is still supplied, so each value here has to beat a competing one.
        // Both spellings, "--lang=en" and "--server" followed by its value, are covered.
        var given = Resolve(["--server", "http://127.0.0.1:5080/", "--lang=en", "--data-dir", "/tmp/vellmora-arg"], environment);
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), given.Server);
        Assert.Equal("en", given.Language);
        Assert.Equal("/tmp/vellmora-arg", given.DataFolder);
    }

    /// <summary>
    /// Plain http is refused for a public host although the loopback address passes in the test
    /// above; ftp is refused even on loopback, and an address without a scheme is not absolute. The
    /// codes fail at parsing too, before any settings are resolved.
    /// </summary>
    [Theory]
    [InlineData("--server must be an absolute https address", "--server", "http://play.example.org/")]
    [InlineData("--server must be an absolute https address", "--server", "play.example.org")]
    [InlineData("--server must be an absolute https address", "--server", "ftp://127.0.0.1/")]
    [InlineData("--server needs a value", "--server")]
    [InlineData("--lang must be a language code", "--lang", "english!")]
    [InlineData("--lang must be a language code", "--lang", "e")]
    public void Bad_server_addresses_and_language_codes_are_refused(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unusable_environment_value_is_refused_with_its_name()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        // The options are empty, so the refusal can only stem from the one variable the delegate
        // answers. A private network address over plain http is refused as well, unlike loopback.
        Assert.False(GameSettings.TryResolve(options, n => n == GameSettings.ServerVariable ? "http://10.0.0.5/" : null, out _, out var error));
        Assert.StartsWith(GameSettings.ServerVariable + " must be", error, StringComparison.Ordinal);
        Assert.False(GameSettings.TryResolve(options, n => n == GameSettings.LangVariable ? "??" : null, out _, out error));
        Assert.StartsWith(GameSettings.LangVariable + " must be", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_user_without_a_local_data_folder_gets_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The folder is only named here, not created, so the settings are resolved against a data
        // root that does not exist yet.
        var home = Path.Combine(Path.GetTempPath(), "vellmora-xdg-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            var settings = Resolve([], []);
            Assert.Equal(Path.Combine(home, "Vellmora"), settings.DataFolder);
        }
        finally
        {
            // The variable belongs to the whole process; a null old value removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            if (Directory.Exists(home)) Directory.Delete(home, recursive: true);
        }
    }
}
