namespace Twinforge.Platform.Ads;

/// <summary>
/// The ad mediation SDK as the game uses it: rewarded videos with consent and pause handling.
/// Every notification arrives on the main thread, from a later frame step than the call that caused it.
/// </summary>
public interface IAdMediation
{
    event Action? InitializationCompleted;
    event Action<AdInfo>? RewardedVideoAvailable;
    event Action<AdPlacement, AdInfo>? RewardedVideoRewarded;

    void ShouldTrackNetworkState(bool track);

    /// <summary>The player's ad consent; set before <see cref="Init"/>.</summary>
    void SetConsent(bool consent);

    void OnApplicationPause(bool isPaused);

    void Init(string appKey, IReadOnlyList<AdUnit> adUnits);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();
}
