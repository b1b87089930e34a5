using System.Text.Json;
using Core.Util;
using Game.Common.Entity;

namespace Vellmora.Tools.Art;

/// <summary>
/// The rows of the configuration bundle that name resources: read from the committed bundle each time the
/// art is made, so new heroes, monsters, maps and icons get their art without touching the generator.
/// </summary>
internal sealed class ArtContent
{
    /// <summary>Where the bundle lies in a checkout.</summary>
    public const string DefaultBundle = "src/Vellmora.Game/Resources/Init/DB/Config.bytes";

    public required IReadOnlyList<HeroConfig> Heroes { get; init; }

    public required IReadOnlyList<MonsterConfig> Monsters { get; init; }

    public required IReadOnlyList<LevelConfig> Levels { get; init; }

    public required IReadOnlyList<BaseSkillConfig> Talents { get; init; }

    public required IReadOnlyList<BaseSkillConfig> Skills { get; init; }

    public required IReadOnlyList<BaseSkillConfig> TempSkills { get; init; }

    public required IReadOnlyList<MissionConfig> Missions { get; init; }

    public required IReadOnlyList<AchievementConfig> Achievements { get; init; }

    public required IReadOnlyList<ShopGoods> Goods { get; init; }

    /// <summary>Damage heroes with a model, in reveal order.</summary>
    public IEnumerable<HeroConfig> ModelHeroes => Heroes.Where(h => h.Type == HeroType.Dps && h.ModelConfig?.ResIds is { Length: > 0 });

    /// <summary>Map ids in the order the levels first name them.</summary>
    public IReadOnlyList<string> MapIds => [.. Levels.Select(l => l.MapId ?? "").Where(id => id.Length > 0).Distinct(StringComparer.Ordinal)];

    /// <summary>Monster rows by resource id (a later row with the same id wins, as in the game).</summary>
    public IReadOnlyList<MonsterConfig> MonsterModels =>
        [.. Monsters.Where(m => !string.IsNullOrEmpty(m.ResId)).GroupBy(m => m.ResId!, StringComparer.Ordinal).Select(g => g.Last())];

    public static ArtContent Load(string bundlePath)
    {
        if (!File.Exists(bundlePath)) throw new FileNotFoundException($"the configuration bundle {Path.GetFullPath(bundlePath)} does not exist", bundlePath);
        var text = Extension.DecryptToString(File.ReadAllBytes(bundlePath));
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        return new ArtContent
        {
            Heroes = Member<HeroConfig>(root, "HeroConfigs"),
            Monsters = Member<MonsterConfig>(root, "MonsterConfigs"),
            Levels = Member<LevelConfig>(root, "LevelConfigs"),
            Talents = Member<BaseSkillConfig>(root, "TalentConfigs"),
            Skills = Member<BaseSkillConfig>(root, "SkillConfigs"),
            TempSkills = Member<BaseSkillConfig>(root, "TempSkillConfigs"),
            Missions = Member<MissionConfig>(root, "MissionConfigs"),
            Achievements = Member<AchievementConfig>(root, "AchievementConfigs"),
            Goods = Member<ShopGoods>(root, "ShopGoods"),
        };
    }

    private static List<T> Member<T>(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var member)) throw new InvalidDataException($"the configuration bundle lacks \"{name}\"");
        return JsonUtil.FromJson<List<T>>(member.GetRawText()) ?? throw new InvalidDataException($"the configuration bundle's \"{name}\" does not read");
    }
}
