using Quorval;

namespace Twinforge.Game.Services;

/// <summary>The gateway to rewarded videos. No ad network is wired in yet, so no video is ever ready.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>True when a video started; the action then runs once the reward is earned. False: nothing is shown.</summary>
    public bool ShowRewardedAd(Action onComplete, string why, Parameter[] additionalLogData) => false;
}
