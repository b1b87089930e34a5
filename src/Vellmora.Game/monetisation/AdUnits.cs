namespace Ads;

/// <summary>
/// The ad unit ids of this build, one per format; an empty id leaves its format unused. A deployment may change
/// them through VELLMORA_AD_UNIT_REWARDED, VELLMORA_AD_UNIT_INTERSTITIAL and VELLMORA_AD_UNIT_BANNER.
/// </summary>
public static class AdUnits
{
    public const string DefaultRewarded = "house-rewarded";
    public const string DefaultInterstitial = "house-interstitial";
    public const string DefaultBanner = "house-banner";

    public static string RewardedVideo { get; set; } = Setting("VELLMORA_AD_UNIT_REWARDED", DefaultRewarded);

    public static string Interstitial { get; set; } = Setting("VELLMORA_AD_UNIT_INTERSTITIAL", DefaultInterstitial);

    public static string Banner { get; set; } = Setting("VELLMORA_AD_UNIT_BANNER", DefaultBanner);

    /// <summary>Back to this build's ids (a test starting over).</summary>
    public static void Reset()
    {
        RewardedVideo = Setting("VELLMORA_AD_UNIT_REWARDED", DefaultRewarded);
        Interstitial = Setting("VELLMORA_AD_UNIT_INTERSTITIAL", DefaultInterstitial);
        Banner = Setting("VELLMORA_AD_UNIT_BANNER", DefaultBanner);
    }

    private static string Setting(string variable, string fallback) =>
        Environment.GetEnvironmentVariable(variable) is { } given ? given.Trim() : fallback;
}
