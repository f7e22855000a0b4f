namespace Twinforge.Platform.Ads;

/// <summary>The placement a reward was earned in, with the reward the network was set up to grant.</summary>
public sealed record AdPlacement(string placementName, string rewardName, int rewardAmount);
