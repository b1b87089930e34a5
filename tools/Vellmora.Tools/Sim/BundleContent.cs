/*
 * Finds a configuration bundle on disk and loads its tables into the static lists of
 * MemoryDataSource. CommittedBundle only chooses a path, while Install accepts any path, decodes
 * and parses the file, and fills each table through Read. Tables are replaced, not merged, and one
 * after another, so a member that fails throws with the tables before it already replaced.
 */
using System.Text.Json;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Vellmora.Tools.Sim;

/// <summary>Reads a configuration bundle file (scrambled or plain JSON, one member per table) into the store.</summary>
internal static class BundleContent
{
    private const string SolutionFile = "Vellmora.slnx";

    /// <summary>
    /// The game's built-in bundle: the committed file of the repository that holds the working folder or
    /// this tool (what `config build` has just written), else the copy in the tool's build output.
    /// </summary>
    public static string CommittedBundle()
    {
        var builtIn = Path.Combine("Resources", "Init", StorageUtil.CONFIG_RESOURCE);
        // The working folder goes first, so running inside a checkout picks that checkout's bundle
        // even when the tool was built elsewhere.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                // The solution file marks a repository root. A root without the bundle doesn't end
                // the search: the climb goes on until Parent is null.
                if (!File.Exists(Path.Combine(dir.FullName, SolutionFile))) continue;
                var committed = Path.Combine(dir.FullName, "src", "Vellmora.Game", builtIn);
                if (File.Exists(committed)) return committed;
            }
        }
        var copied = Path.Combine(AppContext.BaseDirectory, builtIn);
        return File.Exists(copied)
            ? copied
            : throw new FileNotFoundException($"no built-in configuration bundle above {Directory.GetCurrentDirectory()} or in {AppContext.BaseDirectory}; name one with --bundle");
    }

    public static void Install(string path)
    {
        var text = Extension.DecryptToString(File.ReadAllBytes(path));
        // Elements of the document can't be read after it is disposed at the end of this method,
        // so each table is deserialized here.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        MemoryDataSource.HeroConfigs = Read<HeroConfig>(root, "HeroConfigs");
        MemoryDataSource.TalentConfigs = Read<BaseSkillConfig>(root, "TalentConfigs");
        MemoryDataSource.SkillConfigs = Read<BaseSkillConfig>(root, "SkillConfigs");
        MemoryDataSource.TempSkillConfigs = Read<BaseSkillConfig>(root, "TempSkillConfigs");
        MemoryDataSource.LevelConfigs = Read<LevelConfig>(root, "LevelConfigs");
        MemoryDataSource.MonsterConfigs = Read<MonsterConfig>(root, "MonsterConfigs");
        MemoryDataSource.MissionConfigs = Read<MissionConfig>(root, "MissionConfigs");
        MemoryDataSource.AchievementConfigs = Read<AchievementConfig>(root, "AchievementConfigs");
        MemoryDataSource.ShopGoods = Read<ShopGoods>(root, "ShopGoods");
        MemoryDataSource.ShopCategories = Read<ShopCategory>(root, "ShopCategories");
    }

    /// <summary>
    /// The key must match the member's name exactly, case included. An absent member and a null
    /// result both throw, so no table is set to null.
    /// </summary>
    private static List<T> Read<T>(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value)
            ? JsonUtil.FromJson<List<T>>(value) ?? throw new InvalidDataException($"the bundle's \"{key}\" does not read as a list of {typeof(T).Name}")
            : throw new InvalidDataException($"the bundle has no \"{key}\"");
}
