/*
 * Maps an effect name to the look of its particles: two colours, two sprite names and a size
 * factor. EffectFamily.Of sorts the name into a family and the switch builds the matching record.
 * The Particle and Bright strings have to be names that EffectSprites.Draw knows, because a
 * misspelt one draws a flame there instead of failing.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Effects;

/// <summary>The colours and particle shapes of an effect family; "Big" names are the skill versions, larger and denser.</summary>
internal sealed record EffectRecipe(string Family, SKColor Core, SKColor Edge, string Particle, string Bright, float Scale)
{
    public static EffectRecipe Of(string name)
    {
        // Matching is case-sensitive and the listed names must match whole: "Meteor" gives 1.6,
        // while a name such as "MeteorHit" stays at 1.
        var big = name.Contains("Big", StringComparison.Ordinal) || name is "Meteor" or "FrostComet" or "HolyLance" or "ShadowSkull" or "ChainLightning" or "VineLash" or "ArrowVolley";
        var scale = big ? 1.6f : 1f;
        // Teleport ignores the computed scale and uses 1.4. A null or unlisted family ends in the
        // last arm, so a recipe comes back for those too.
        return EffectFamily.Of(name) switch
        {
            "blade" => new("blade", new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0x8A, 0xD8, 0xFF), "Streak", "Spark", scale),
            "arrow" => new("arrow", new SKColor(0xF8, 0xFF, 0xC8), new SKColor(0x8A, 0xE0, 0x5A), "Spark", "Star", scale),
            "fire" => new("fire", new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xFF, 0x5A, 0x1A), "Flame", "Glow", scale),
            "frost" => new("frost", new SKColor(0xE8, 0xFC, 0xFF), new SKColor(0x4A, 0xC8, 0xFF), "Shard", "Spark", scale),
            "holy" => new("holy", new SKColor(0xFF, 0xFC, 0xE0), new SKColor(0xFF, 0xC8, 0x3D), "Star", "Glow", scale),
            "shadow" => new("shadow", new SKColor(0xE8, 0xC8, 0xFF), new SKColor(0x7A, 0x2A, 0xD8), name.Contains("Skull", StringComparison.Ordinal) ? "Skull" : "Glow", "Spark", scale),
            "storm" => new("storm", new SKColor(0xFF, 0xFF, 0xE0), new SKColor(0x5A, 0x9A, 0xFF), "Bolt", "Spark", scale),
            "blunt" => new("blunt", new SKColor(0xFF, 0xF0, 0xD0), new SKColor(0xC8, 0x9A, 0x5A), "Dust", "Star", scale),
            "nature" => new("nature", new SKColor(0xE8, 0xFF, 0xC0), new SKColor(0x4A, 0xC8, 0x4A), "Leaf", "Spark", scale),
            "teleport" => new("teleport", new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0x5A, 0xE8, 0xFF), "Spark", "Ring", 1.4f),
            _ => new("spark", new SKColor(0xFF, 0xFF, 0xFF), Palette.Gold, "Spark", "Glow", scale),
        };
    }
}
