/*
 * Turns a hero's configuration into the fixed set of choices that the drawing code reads. From
 * takes the family from FamilyOf, or draws one from the seed, then works out colours, weapon,
 * headgear and body traits in that order. Hints in the name usually beat the seeded draws, which
 * fill in whatever the name leaves open. All draws come from one seed built from the id, so
 * adding, removing or moving a draw can change the look of existing heroes.
 */
using Game.Common.Entity;
using SkiaSharp;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>
/// What one hero looks like, decided from its configuration row: the attack family (from the effect names it
/// uses) picks the weapon and the colour family; the id seeds everything else (hue within the family, skin,
/// hair, headgear, build, cape), and hints in the hero's name (knight, witch, angel …) pick the headgear.
/// </summary>
internal sealed record HeroDesign
{
    public required string Id { get; init; }
    public required string Family { get; init; }
    /// <summary>
    /// Heads are drawn facing right; HeroArt mirrors the painted set when this is true.
    /// </summary>
    public required bool FacesLeft { get; init; }
    public required string Weapon { get; init; }
    /// <summary>
    /// One of the strings HeroHead switches on. "spiky" and "ponytail" have no headgear case there
    /// and act mainly through the hair.
    /// </summary>
    public required string Headgear { get; init; }
    public required SKColor Cloth { get; init; }
    public required SKColor Trim { get; init; }
    public required SKColor Skin { get; init; }
    public required SKColor Hair { get; init; }
    public required SKColor Eyes { get; init; }
    public required SKColor Magic { get; init; }
    /// <summary>
    /// A factor around 1. HeroGeometry applies it fully to legs, torso and arms but only half to
    /// the head: 1.12 gives legs of 31.36 and a head radius of 27 * 1.06 = 28.62.
    /// </summary>
    public required float Height { get; init; }
    public required float Build { get; init; }
    public required bool Cape { get; init; }
    public required bool Shield { get; init; }
    public required bool Beard { get; init; }
    public required bool Wings { get; init; }
    public required bool Ears { get; init; }

    /// <summary>Dragon-blooded heroes wear a horned crest instead of a plume.</summary>
    public required bool Horned { get; init; }

    public static readonly IReadOnlyList<string> Families = ["blade", "arrow", "fire", "frost", "holy", "shadow", "storm", "blunt", "nature"];

    /// <summary>
    /// Needs a non-null ModelConfig. The index shifts only the hue; the seed does not depend on it.
    /// </summary>
    public static HeroDesign From(HeroConfig hero, int index)
    {
        var model = hero.ModelConfig!;
        // The first resource name serves as the id when there is one, otherwise the numeric id in
        // invariant form, so the seed text does not vary with the machine's culture.
        var id = model.ResNames is { Length: > 0 } names ? names[0] : hero.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var seed = new Seed("hero/" + id);
        var family = FamilyOf(model) ?? Families[seed.Below(Families.Count)];
        var name = hero.Name ?? "";
        // Hues are in degrees and move by index afterwards: blade at index 3 gives 215 + 141 % 70
        // - 35 = 181, then up to 6 either way. The last arm takes nature and any family not named
        // above.
        var (baseHue, magic) = family switch
        {
            "blade" => (215f, new SKColor(0xBF, 0xE8, 0xFF)),
            "arrow" => (120f, new SKColor(0xC8, 0xFF, 0x8A)),
            "fire" => (8f, new SKColor(0xFF, 0x8A, 0x2A)),
            "frost" => (192f, new SKColor(0x8A, 0xEC, 0xFF)),
            "holy" => (46f, new SKColor(0xFF, 0xE8, 0x7A)),
            "shadow" => (278f, new SKColor(0xB0, 0x6A, 0xFF)),
            "storm" => (232f, new SKColor(0xFF, 0xF0, 0x5A)),
            "blunt" => (26f, new SKColor(0xFF, 0xB8, 0x5A)),
            _ => (96f, new SKColor(0x9A, 0xF0, 0x6A)),
        };
        // Heroes of one family spread over its neighbourhood of hues by their order, so they never match.
        var hue = baseHue + ((index * 47) % 70) - 35 + seed.Range(-6, 6);
        // The fixed colour makes no draws, holy makes one and other families two, so this choice
        // also affects what the later draws return.
        var cloth = Has(name, "虚空")
            ? Palette.Hsv(188, 0.65f, 0.5f)
            : Palette.Hsv(hue, family == "holy" ? 0.45f : seed.Range(0.55f, 0.78f), seed.Range(0.72f, 0.9f));
        var trim = family is "holy" or "storm" ? Palette.Gold : seed.Chance(0.5f) ? Palette.Gold : Palette.Hsv(hue + 180, 0.5f, 0.9f);
        // The weapon is settled before the headgear because both may draw from the seed, and
        // Shield below depends on the weapon.
        var weapon = WeaponOf(family, name, seed);
        var headgear = HeadgearOf(family, name, seed);
        // Initialisers run from top to bottom, so their order is the order of the draws. A name
        // hint that decides a trait skips its draw through the short circuit.
        return new HeroDesign
        {
            Id = id,
            Family = family,
            FacesLeft = (model.Position ?? "").StartsWith("Right", StringComparison.Ordinal),
            Weapon = weapon,
            Headgear = headgear,
            Cloth = cloth,
            Trim = trim,
            // The earth giant is made of stone; everyone else draws a skin tone.
            Skin = Has(name, "大地") ? new SKColor(0xA8, 0x9A, 0x86) : Palette.Skins[seed.Below(Palette.Skins.Length)],
            Hair = Palette.Hairs[seed.Below(Palette.Hairs.Length)],
            Eyes = Palette.Hsv(seed.Range(0, 360), 0.6f, 0.55f),
            Magic = magic,
            Height = Has(name, "巨人", "狂战士", "守护者") ? 1.12f : Has(name, "刺客", "精灵", "之灵") ? 0.94f : seed.Range(0.96f, 1.06f),
            Build = Has(name, "巨人", "铁锤", "狂战士", "守护者") ? 1.3f : Has(name, "刺客", "精灵", "女巫") ? 0.85f : seed.Range(0.9f, 1.1f),
            Cape = Has(name, "骑士", "王", "长", "圣", "使者") || seed.Chance(0.35f),
            Shield = weapon is "sword" or "mace" && (Has(name, "骑士") || seed.Chance(0.3f)),
            Beard = Has(name, "铁锤", "巨人", "狂战士", "守护者", "术士莫格") || (family == "blunt" && seed.Chance(0.5f)),
            Wings = Has(name, "天使", "凤凰", "光明"),
            Ears = Has(name, "精灵", "德鲁伊", "之灵"),
            Horned = Has(name, "龙"),
        };
    }

    /// <summary>The attack family, read from the effect names the hero's model uses; null when none is known.</summary>
    public static string? FamilyOf(HeroModelConfig model)
    {
        // Order is priority: muzzle, projectile, hit, then sound. The first name with a known
        // family wins, even if a later one points elsewhere.
        string[] names = [model.Attack?.MuzzleEffectName ?? "", model.Attack?.ProjectileEffectName ?? "", model.Attack?.HitEffectName ?? "", model.Attack?.AfterMuzzleSound ?? ""];
        foreach (var n in names)
        {
            if (EffectFamily.Of(n) is { } family) return family;
        }
        return null;
    }

    /// <summary>
    /// Within an arm the first matching hint wins, so the same hint can mean different weapons: 龙
    /// gives a lance for blade and an orb for fire. Only frost may draw from the seed.
    /// </summary>
    private static string WeaponOf(string family, string name, Seed seed) => family switch
    {
        "blade" => Has(name, "剑圣") ? "katana" : Has(name, "龙") ? "lance" : "sword",
        "arrow" => "bow",
        "fire" => Has(name, "龙", "凤凰") ? "orb" : "staff",
        "frost" => Has(name, "骑士") ? "sword" : seed.Chance(0.5f) ? "wand" : "staff",
        "holy" => Has(name, "圣骑士") ? "mace" : Has(name, "天使", "光明") ? "lance" : "staff",
        "shadow" => Has(name, "死灵") ? "scythe" : Has(name, "刺客", "虚空") ? "daggers" : "staff",
        "storm" => Has(name, "王") ? "spear" : "staff",
        "blunt" => Has(name, "狂战士") ? "axe" : "hammer",
        _ => "staff",
    };

    /// <summary>
    /// The tests run in order and the first hit returns, so a name holding both 死灵 and 骑士 gets a
    /// helmet, not a hood. Only a name without hints uses the seed.
    /// </summary>
    private static string HeadgearOf(string family, string name, Seed seed)
    {
        if (Has(name, "骑士")) return "helmet";
        if (Has(name, "狂战士")) return "horns";
        if (Has(name, "巨人")) return "spiky";
        if (Has(name, "女巫", "法师", "术士", "巫师")) return "wizard";
        if (Has(name, "刺客", "游侠", "虚空", "死灵")) return "hood";
        if (Has(name, "王", "长")) return "crown";
        if (Has(name, "牧师")) return "mitre";
        if (Has(name, "德鲁伊", "守护者", "自然")) return "antlers";
        if (Has(name, "天使", "光明", "星辰")) return "circlet";
        if (Has(name, "射手", "弓手")) return "bandana";
        string[] any = family == "blade" ? ["spiky", "helmet", "bandana"] : ["spiky", "ponytail", "bandana", "circlet"];
        return any[seed.Below(any.Length)];
    }

    /// <summary>
    /// True when at least one word occurs in the text; an empty name matches none of the hints used
    /// here.
    /// </summary>
    private static bool Has(string text, params string[] words) => words.Any(w => text.Contains(w, StringComparison.Ordinal));
}
