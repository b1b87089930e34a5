namespace Modules.Game.Util;

/// <summary>A small persistent key-value store of settings.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes to disk.</summary>
    void Save();
}
