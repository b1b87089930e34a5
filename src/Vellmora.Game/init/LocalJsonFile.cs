using Core.Log;

namespace Core.Util;

/// <summary>
/// The game's small files in the persistent data folder ("/config.bytes", "/version.bytes", "/user.bytes"):
/// scrambled JSON, replaced atomically. A file that is missing or does not read gives none.
/// </summary>
public static class LocalJsonFile
{
    /// <summary>The full path of <paramref name="name"/> ("/user.bytes") in the persistent data folder.</summary>
    public static string PathOf(string name) => Path.Combine(AppPaths.PersistentDataPath, name.TrimStart('/'));

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static T? Read<T>(string name) where T : class
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonUtil.FromJson<T>(Extension.DecryptToString(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError("读取文件失败 " + name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Writes <paramref name="data"/>; false (logged) when the file cannot be written.</summary>
    public static bool Write(string name, object data)
    {
        try
        {
            Directory.CreateDirectory(AppPaths.PersistentDataPath);
            AtomicFile.WriteAllBytes(PathOf(name), Extension.Encrypt(JsonUtil.ToJson(data)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError("写入文件失败 " + name + ": " + e.Message);
            return false;
        }
    }

    public static void Delete(string name)
    {
        var path = PathOf(name);
        if (File.Exists(path)) File.Delete(path);
        var backup = AtomicFile.BackupPath(path);
        if (File.Exists(backup)) File.Delete(backup);
    }
}
