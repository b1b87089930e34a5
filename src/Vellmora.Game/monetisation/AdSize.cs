namespace Ads;

/// <summary>The size of a banner in canvas units; <see cref="SmartBanner"/> spans the screen's width at the network's own height.</summary>
public readonly record struct AdSize(float Width, float Height)
{
    public static AdSize SmartBanner { get; } = new(0, 0);

    public bool IsSmart => Width <= 0 || Height <= 0;
}
