using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Core.Log;
using Core.Util;

namespace Modules.Game.Util;

/// <summary>
/// Preferences kept as one JSON file, written atomically on <see cref="Save"/>. A damaged file is kept aside
/// (".damaged") and the defaults apply, so settings never block the start; a write that fails is tried again at the next save.
/// </summary>
public sealed class JsonFilePreferenceStore : IPreferenceStore
{
    private readonly string _path;
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public JsonFilePreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out long l) && l is >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;

    // Kept as a long, the kind a number read back from the file has, so a value reads back the same before a reload.
    public void SetInt(string key, int value) => Set(key, JsonValue.Create((long)value));

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out double d) ? (float)d : defaultValue;

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v is JsonValue j && j.TryGetValue(out string? s) ? s : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void Save()
    {
        if (!_dirty) return;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v?.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still dirty: the next save tries again, and the settings hold in memory meanwhile.
            PlatformLog.Error("preferences could not be written: " + e.Message);
        }
    }

    private void Set(string key, JsonNode value)
    {
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(_path)) is not JsonObject obj) throw new JsonException("not a JSON object");
            foreach (var (k, v) in obj) _values[k] = v?.DeepClone();
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            var aside = _path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".damaged";
            File.Move(_path, aside, overwrite: true);
            PlatformLog.Warning($"preferences file was damaged ({ex.Message}); kept as {aside}, defaults apply");
        }
    }
}
