using System.Diagnostics;

namespace Modules.Game.Util;

/// <summary>Secrets in the desktop's secret service through the libsecret command-line tool.</summary>
public sealed class SecretToolCredentialStore : ICredentialStore
{
    private const string Service = "vellmora";

    /// <summary>True when the tool is installed and a session bus is there to reach the secret service.</summary>
    public static bool IsAvailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"))) return false;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        return path.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "secret-tool")));
    }

    public string? Get(string key)
    {
        var (code, output) = Run(null, "lookup", "service", Service, "key", key);
        return code == 0 ? output : null;
    }

    public void Set(string key, string value)
    {
        var (code, _) = Run(value, "store", "--label", "Vellmora " + key, "service", Service, "key", key);
        if (code != 0) throw new IOException($"the secret service refused to store '{key}'");
    }

    public void Delete(string key) => Run(null, "clear", "service", Service, "key", key);

    // The secret goes through standard input, never the command line, where other users could see it.
    private static (int Code, string Output) Run(string? input, params string[] args)
    {
        var info = new ProcessStartInfo("secret-tool")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new IOException("secret-tool did not start");
        if (input is not null) process.StandardInput.Write(input);
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            return (-1, "");
        }
        return (process.ExitCode, output);
    }
}
