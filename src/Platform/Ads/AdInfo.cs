namespace Twinforge.Platform.Ads;

/// <summary>What the network tells about the ad it filled; its text form goes to the log.</summary>
public sealed record AdInfo(string adUnit, string adNetwork, string instanceId);
