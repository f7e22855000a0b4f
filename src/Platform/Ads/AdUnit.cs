namespace Twinforge.Platform.Ads;

/// <summary>The ad formats a network can be initialised with; the game shows rewarded videos only.</summary>
public enum AdUnit
{
    RewardedVideo,
}
