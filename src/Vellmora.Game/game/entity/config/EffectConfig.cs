/*
 * Describes one attack's animation, effects and sounds as plain data; HeroModelConfig holds one
 * for the normal attack and one for the skill. It has no id, unlike the table rows derived from
 * BaseEntity.
 */
using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One attack presentation.</summary>
public class EffectConfig
{
    [JsonPropertyName("animationName")]
    public string? AnimationName { get; set; }

    /// <summary>
    /// A key missing from the document leaves 0, which looks the same as a stored 0.
    /// </summary>
    [JsonPropertyName("frontTime")]
    public float FrontTime { get; set; }

    [JsonPropertyName("muzzleEffectName")]
    public string? MuzzleEffectName { get; set; }

    /// <summary>
    /// Not nullable, so it holds a value even when MuzzleEffectName is null and cannot by itself
    /// show that an effect is absent.
    /// </summary>
    [JsonPropertyName("muzzleEffectPosition")]
    public EffectPositionType MuzzleEffectPosition { get; set; }

    [JsonPropertyName("muzzleEffectFrontTime")]
    public float MuzzleEffectFrontTime { get; set; }

    [JsonPropertyName("projectileEffectName")]
    public string? ProjectileEffectName { get; set; }

    [JsonPropertyName("hitEffectName")]
    public string? HitEffectName { get; set; }

    [JsonPropertyName("hitEffectPosition")]
    public EffectPositionType HitEffectPosition { get; set; }

    [JsonPropertyName("shake")]
    public bool Shake { get; set; }

    [JsonPropertyName("specialShow")]
    public bool SpecialShow { get; set; }

    [JsonPropertyName("specialShowSound")]
    public string? SpecialShowSound { get; set; }

    [JsonPropertyName("afterMuzzleSound")]
    public string? AfterMuzzleSound { get; set; }
}
