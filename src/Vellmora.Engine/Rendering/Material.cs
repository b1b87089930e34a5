namespace Vellmora.Engine;

/// <summary>
/// The effects a sprite is drawn with: dissolve, outline, hit glow, shine sweep and silhouette. A material is
/// shared by reference: every sprite that holds it changes with it, so views that animate one make a
/// <see cref="Clone"/> first. The game names its parameters as <see cref="SetFloat"/> and
/// <see cref="EnableKeyword"/> list them.
/// </summary>
public sealed class Material
{
    /// <summary>Dissolve threshold: 0 is opaque, 1 is gone.</summary>
    public const string ThresholdName = "_threshold";

    /// <summary>Brightness of the hit flash colour.</summary>
    public const string HitEffectGlowName = "_HitEffectGlow";

    /// <summary>How far the hit flash replaces the sprite's colour, 0..1.</summary>
    public const string HitEffectBlendName = "_HitEffectBlend";

    /// <summary>Position of the shine band across the sprite, 0..1 (left to right).</summary>
    public const string ShineLocationName = "_ShineLocation";

    public const string ShineWidthName = "_ShineWidth";

    public const string OutlineWidthName = "_OutlineWidth";

    /// <summary>Keyword switching the hit flash on.</summary>
    public const string HitEffectKeyword = "HITEFFECT_ON";

    public const string OutlineKeyword = "OUTLINE_ON";

    public const string ShineKeyword = "SHINE_ON";

    public const string SilhouetteKeyword = "SILHOUETTE_ON";

    /// <summary>Grey of the outline the models use (53/255).</summary>
    public static readonly Color DefaultOutlineColor = new(53, 53, 53);

    public string Name { get; set; } = "Material";

    /// <summary>0 opaque .. 1 gone; pixels whose noise lies under it are cut.</summary>
    public float DissolveThreshold { get; set; }

    /// <summary>Colour of the burning edge of a dissolve.</summary>
    public Color DissolveEdgeColor { get; set; } = new(255, 170, 60);

    /// <summary>Width of the burning edge, in threshold units.</summary>
    public float DissolveEdgeWidth { get; set; } = 0.06f;

    public bool OutlineEnabled { get; set; }

    public Color OutlineColor { get; set; } = DefaultOutlineColor;

    /// <summary>Outline thickness in source pixels.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool HitEffectEnabled { get; set; }

    public Color HitEffectColor { get; set; } = Color.White;

    public float HitEffectGlow { get; set; } = 1f;

    public float HitEffectBlend { get; set; }

    public bool ShineEnabled { get; set; }

    public float ShineLocation { get; set; }

    public float ShineWidth { get; set; } = 0.15f;

    public Color ShineColor { get; set; } = new(255, 255, 255, 200);

    /// <summary>Draws the sprite's shape in one solid colour.</summary>
    public bool SilhouetteEnabled { get; set; }

    public Color SilhouetteColor { get; set; } = Color.Black;

    /// <summary>True when the material changes nothing: such sprites batch with plain ones.</summary>
    public bool IsPlain => IsPlainWithout(outline: false);

    /// <summary>Like <see cref="IsPlain"/>, ignoring the outline when <paramref name="outline"/> is set.</summary>
    public bool IsPlainWithout(bool outline) =>
        DissolveThreshold <= 0 && (outline || !OutlineEnabled) && !(HitEffectEnabled && HitEffectBlend > 0) && !ShineEnabled && !SilhouetteEnabled;

    /// <summary>Sets a named float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case ThresholdName: DissolveThreshold = Math.Clamp(value, 0f, 1f); break;
            case HitEffectGlowName: HitEffectGlow = value; break;
            case HitEffectBlendName: HitEffectBlend = Math.Clamp(value, 0f, 1f); break;
            case ShineLocationName: ShineLocation = value; break;
            case ShineWidthName: ShineWidth = value; break;
            case OutlineWidthName: OutlineWidth = value; break;
            default: throw new ArgumentException($"material '{Name}' has no float parameter '{name}'", nameof(name));
        }
    }

    public float GetFloat(string name) => name switch
    {
        ThresholdName => DissolveThreshold,
        HitEffectGlowName => HitEffectGlow,
        HitEffectBlendName => HitEffectBlend,
        ShineLocationName => ShineLocation,
        ShineWidthName => ShineWidth,
        OutlineWidthName => OutlineWidth,
        _ => throw new ArgumentException($"material '{Name}' has no float parameter '{name}'", nameof(name)),
    };

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);

    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public bool IsKeywordEnabled(string keyword) => keyword switch
    {
        HitEffectKeyword => HitEffectEnabled,
        OutlineKeyword => OutlineEnabled,
        ShineKeyword => ShineEnabled,
        SilhouetteKeyword => SilhouetteEnabled,
        _ => throw new ArgumentException($"material '{Name}' has no keyword '{keyword}'", nameof(keyword)),
    };

    /// <summary>An independent copy (a per-instance material).</summary>
    public Material Clone() => (Material)MemberwiseClone();

    /// <inheritdoc/>
    public override string ToString() => Name;

    private void SetKeyword(string keyword, bool on)
    {
        switch (keyword)
        {
            case HitEffectKeyword: HitEffectEnabled = on; break;
            case OutlineKeyword: OutlineEnabled = on; break;
            case ShineKeyword: ShineEnabled = on; break;
            case SilhouetteKeyword: SilhouetteEnabled = on; break;
            default: throw new ArgumentException($"material '{Name}' has no keyword '{keyword}'", nameof(keyword));
        }
    }
}
