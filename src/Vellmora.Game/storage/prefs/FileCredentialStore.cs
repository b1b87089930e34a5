using System.Text.Json;
using Core.Util;

namespace Modules.Game.Util;

/// <summary>
/// Secrets in a JSON file that only the user may read or write (mode 0600). A write the disk refuses never
/// stops the caller: the secrets are held in memory for this run and written with the next change.
/// </summary>
public sealed class FileCredentialStore(string path) : ICredentialStore
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    // What the file should hold while the last write failed; null while the file is up to date.
    private Dictionary<string, string>? _unwritten;

    public string? Get(string key) => ReadAll().GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        var all = ReadAll();
        all[key] = value;
        WriteAll(all);
    }

    public void Delete(string key)
    {
        var all = ReadAll();
        if (all.Remove(key)) WriteAll(all);
    }

    private Dictionary<string, string> ReadAll()
    {
        if (_unwritten is { } held) return new(held, StringComparer.Ordinal);
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            File.SetUnixFileMode(path, OwnerOnly); // never leave a secret readable by others
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new(StringComparer.Ordinal);
        }
        catch (JsonException)
        {
            Core.Log.PlatformLog.Warning("credential file is damaged; saved logins are forgotten");
            return new(StringComparer.Ordinal);
        }
    }

    private void WriteAll(Dictionary<string, string> all)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(all), OperatingSystem.IsWindows() ? null : OwnerOnly);
            _unwritten = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unwritten = all;
            // The message names the file and the fault, never a secret.
            Core.Log.PlatformLog.Error("the saved logins could not be written (" + e.Message + "); they are kept for this run");
        }
    }
}
