/*
 * Holds secrets in a dictionary that is lost with the instance; an absent key reads as null, and
 * keys are case-sensitive.
 */
namespace Modules.Game.Util;

/// <summary>Secrets held in memory only, for headless runs.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? Get(string key) => _values.GetValueOrDefault(key);
    public void Set(string key, string value) => _values[key] = value;
    public void Delete(string key) => _values.Remove(key);
}
