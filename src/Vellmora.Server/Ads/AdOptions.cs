namespace Vellmora.Server.Ads;

/// <summary>The house ad network: its unit ids (one per format; empty leaves the format unserved) and the countdown of a full-screen card.</summary>
public sealed class AdOptions
{
    public string RewardedUnit { get; set; } = "house-rewarded";

    public string InterstitialUnit { get; set; } = "house-interstitial";

    public string BannerUnit { get; set; } = "house-banner";

    /// <summary>Seconds a full-screen card counts down before its reward is earned (or its close is the only way on).</summary>
    public int CountdownSeconds { get; set; } = 5;
}
