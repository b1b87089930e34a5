/*
 * Holds the attack presets that hero models are built from. HeroContent assigns a family to each
 * damage hero, and its Models method copies the values into the cells of that hero's row, so
 * editing a family changes all heroes that share it. Voice becomes two sound names, such as
 * "blade_attack" and "blade_skill". In each family the muzzle time is shorter than the front time
 * of the same attack, and the skill times are longer than the normal ones.
 */
namespace Vellmora.Tools.Config.Content;

/// <summary>
/// How a kind of hero attacks: the effect names (under "Hero/_Effects/Muzzles/", "Projectiles/" and "Hits/"),
/// their anchors and timings for the normal attack and the skill, and the voice prefix of its sounds.
/// An empty projectile is an instant hit.
/// </summary>
internal sealed record EffectFamily(
    string Voice,
    float FrontTime, string Muzzle, string MuzzlePosition, float MuzzleFrontTime, string Projectile, string Hit, string HitPosition,
    float SkillFrontTime, string SkillMuzzle, string SkillMuzzlePosition, float SkillMuzzleFrontTime, string SkillProjectile, string SkillHit,
    string SkillHitPosition, bool Shake)
{
    /// <summary>
    /// Arguments are positional and many neighbours are strings, so a swapped pair still compiles.
    /// The second row is the normal attack, the third the skill and the shake flag.
    /// </summary>
    public static readonly EffectFamily Blade = new("blade",
        0.30f, "SlashMuzzle", "Weapon", 0.20f, "", "SlashHit", "Pivot",
        0.45f, "SlashMuzzleBig", "Weapon", 0.30f, "", "SlashHitBig", "Pivot", true);

    public static readonly EffectFamily Arrow = new("arrow",
        0.40f, "ArrowMuzzle", "Weapon", 0.35f, "Arrow", "ArrowHit", "Pivot",
        0.60f, "ArrowMuzzleBig", "Weapon", 0.50f, "ArrowVolley", "ArrowHitBig", "Pivot", false);

    /// <summary>
    /// The skill hit is anchored at "Bottom", unlike the normal hit at "Pivot".
    /// </summary>
    public static readonly EffectFamily Fire = new("fire",
        0.50f, "FireMuzzle", "Weapon", 0.40f, "Fireball", "FireHit", "Pivot",
        0.70f, "FireMuzzleBig", "Weapon", 0.55f, "Meteor", "FireHitBig", "Bottom", true);

    /// <summary>
    /// Timings and anchors equal those of Fire; only the names differ.
    /// </summary>
    public static readonly EffectFamily Frost = new("frost",
        0.50f, "FrostMuzzle", "Weapon", 0.40f, "FrostShard", "FrostHit", "Pivot",
        0.70f, "FrostMuzzleBig", "Weapon", 0.55f, "FrostComet", "FrostHitBig", "Bottom", true);

    /// <summary>
    /// The skill muzzle sits at "Pivot" here, not at the weapon.
    /// </summary>
    public static readonly EffectFamily Holy = new("holy",
        0.45f, "HolyMuzzle", "Weapon", 0.35f, "HolyOrb", "HolyHit", "Pivot",
        0.65f, "HolyMuzzleBig", "Pivot", 0.50f, "HolyLance", "HolyHitBig", "Pivot", false);

    public static readonly EffectFamily Shadow = new("shadow",
        0.45f, "ShadowMuzzle", "Weapon", 0.35f, "ShadowBolt", "ShadowHit", "Pivot",
        0.65f, "ShadowMuzzleBig", "Weapon", 0.50f, "ShadowSkull", "ShadowHitBig", "Pivot", true);

    public static readonly EffectFamily Storm = new("storm",
        0.35f, "StormMuzzle", "Weapon", 0.25f, "LightningBolt", "LightningHit", "Pivot",
        0.55f, "StormMuzzleBig", "Weapon", 0.40f, "ChainLightning", "LightningHitBig", "Pivot", true);

    /// <summary>
    /// The normal attack has no muzzle effect, so its time is 0; the anchor still fills its column.
    /// </summary>
    public static readonly EffectFamily Blunt = new("blunt",
        0.40f, "", "Weapon", 0f, "", "BluntHit", "Bottom",
        0.55f, "QuakeMuzzle", "Bottom", 0.40f, "", "QuakeHit", "Bottom", true);

    /// <summary>
    /// Shares its timings with Holy and Shadow.
    /// </summary>
    public static readonly EffectFamily Nature = new("nature",
        0.45f, "LeafMuzzle", "Weapon", 0.35f, "ThornSeed", "ThornHit", "Pivot",
        0.65f, "LeafMuzzleBig", "Weapon", 0.50f, "VineLash", "ThornHitBig", "Bottom", false);
}
