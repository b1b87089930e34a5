namespace Ads;

/// <summary>A full-screen ad that grants the player a reward once watched long enough.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>The player has earned the reward; raised before <see cref="IFullScreenAd.OnAdClosed"/>.</summary>
    event Action? OnUserEarnedReward;
}
