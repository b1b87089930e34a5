using System.Text.Json;
using Core.Util;

namespace Modules.Game.Util;

/// <summary>Secrets in a JSON file that only the user may read or write (mode 0600).</summary>
public sealed class FileCredentialStore(string path) : ICredentialStore
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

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

    private void WriteAll(Dictionary<string, string> all) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(all), OperatingSystem.IsWindows() ? null : OwnerOnly);
}
