using System.Collections;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Platform.Ads;

namespace Twinforge.Game.Services;

/// <summary>
/// The one gateway to the ad mediation SDK. It brings the SDK up once consent is settled, shows
/// rewarded videos and, when the SDK reports a reward earned, grants it two frames later, counts
/// the ad in the player record and logs "ads_completed".
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string EVENT_ADS_COMPLETED = "ads_completed";

    /// <summary>The SDK's application key, set in the build (see <see cref="SdkKey"/>).</summary>
    public static readonly string SDK_KEY = SdkKey.Read();

    private static readonly AdUnit[] AdUnits = [AdUnit.RewardedVideo];

    // The video in flight belongs to the controller's scene: its completion action reaches that
    // scene's objects, so a reload drops it with them.
    private sealed class Pending
    {
        public Action? onRewardComplete;
        public readonly List<Parameter> rewardLogData = new();
    }

    private static Pending pending => ((Behaviour?)I)?.gameObject.scene.Owned<Pending>() ?? Scene.RequireActive().Owned<Pending>();

    private bool initCalled;

    /// <summary>Set in the scene; without one the controller brings up the local network on its own object.</summary>
    public IAdMediation? mediation;

    /// <summary>The completion action of the video in flight, or null.</summary>
    public static Action? onRewardComplete
    {
        get => pending.onRewardComplete;
        private set => pending.onRewardComplete = value;
    }

    /// <summary>The parameters of the next "ads_completed" event.</summary>
    public static List<Parameter> rewardLogData => pending.rewardLogData;

    public bool IsRewardedAdReady => mediation is not null && mediation.IsRewardedVideoAvailable();

    public void Init() => Init(SDK_KEY);

    /// <summary>
    /// Shows a rewarded video when one is ready and returns true; <paramref name="onComplete"/> then
    /// runs once, two frames after the reward is earned. False: nothing shown, nothing pending.
    /// </summary>
    public bool ShowRewardedAd(Action onComplete, string why, params Parameter[] additionalLogData)
    {
        ArgumentNullException.ThrowIfNull(additionalLogData);
        onRewardComplete = null;
        var logData = rewardLogData;
        logData.Clear();
        logData.Add(new Parameter("level", (long)UserData.Cache.level));
        logData.Add(new Parameter("why", why));
        logData.AddRange(additionalLogData);
        if (IsRewardedAdReady)
        {
            onRewardComplete = onComplete;
            mediation!.ShowRewardedVideo();
            return true;
        }
        logData.Clear();
        return false;
    }

    /// <summary>The app was paused (true) or resumed (false); passed on whether or not the SDK is up.</summary>
    public void OnApplicationPause(bool isPaused) => mediation?.OnApplicationPause(isPaused);

    internal void Init(string appKey)
    {
        if (initCalled)
        {
            Log.Warning("The ad controller is already initialised");
            return;
        }
        if (!SdkKey.IsWellFormed(appKey))
        {
            Log.Error($"The ad mediation SDK key set in the build is malformed (it must be {SdkKey.LENGTH} lowercase hexadecimal digits); ads stay off");
            return;
        }
        initCalled = true;
        var sdk = mediation!;
        sdk.ShouldTrackNetworkState(true);
        sdk.InitializationCompleted += OnSdkInitialized;
        sdk.RewardedVideoAvailable += OnRewardedVideoAvailable;
        sdk.RewardedVideoRewarded += OnRewardedVideoRewarded;
        sdk.Init(appKey, AdUnits);
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(I, this)) return;
        mediation ??= GetComponent<IAdMediation>() ?? gameObject.AddComponent<LocalAdNetwork>();
    }

    protected override void OnDestroy()
    {
        if (!initCalled || mediation is null) return;
        mediation.InitializationCompleted -= OnSdkInitialized;
        mediation.RewardedVideoAvailable -= OnRewardedVideoAvailable;
        mediation.RewardedVideoRewarded -= OnRewardedVideoRewarded;
    }

    private void OnSdkInitialized() => StartRoutine(SdkInitializedRoutine());

    private static IEnumerator SdkInitializedRoutine()
    {
        Log.Info("The ad mediation SDK is initialised");
        yield break;
    }

    private static void OnRewardedVideoAvailable(AdInfo adInfo) => Log.Info("Rewarded Ads Available " + adInfo);

    private void OnRewardedVideoRewarded(AdPlacement placement, AdInfo adInfo) => StartRoutine(AdsCompletedRoutine());

    private static IEnumerator AdsCompletedRoutine()
    {
        yield return null;
        yield return null;
        // Cleared before it runs, so an action that starts the next video keeps that one's action.
        var action = onRewardComplete;
        onRewardComplete = null;
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            // The video was watched: it is still counted and logged.
            Log.Exception(e, "the completion action of a rewarded video");
        }
        yield return null;
        var record = UserData.Load();
        record.adsCount += 1;
        record.Save();
        yield return null;
        var logData = rewardLogData;
        var parameters = logData.ToArray();
        logData.Clear();
        AnalyticsManager.LogEvent(EVENT_ADS_COMPLETED, parameters);
    }
}
