namespace Modules.Game.Util;

/// <summary>Protected storage for secrets such as a saved password login.</summary>
public interface ICredentialStore
{
    string? Get(string key);
    void Set(string key, string value);
    void Delete(string key);
}
