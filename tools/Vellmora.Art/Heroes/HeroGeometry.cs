namespace Vellmora.Tools.Art.Heroes;

/// <summary>The chibi proportions of a hero in design units (one unit is one pixel at natural size).</summary>
internal readonly record struct HeroGeometry(float LegH, float TorsoH, float TorsoW, float HeadR, float ArmL)
{
    public static HeroGeometry Of(HeroDesign d) => new(28 * d.Height, 38 * d.Height, 36 * d.Build, 27 * (0.5f + 0.5f * d.Height), 26 * d.Height);

    /// <summary>Height from the feet to the top of the head (headgear not counted).</summary>
    public float Total => LegH + TorsoH + HeadR * 2 - 4;
}
