using Twinforge.Engine;

namespace Twinforge.Platform.Ads;

/// <summary>
/// A local stand-in for the ad mediation network. Once initialised it loads a rewarded video after
/// a short delay; a shown video is a full-window overlay that counts down and grants the reward
/// only when the countdown ends, and the next video loads after the overlay is closed. Its timers
/// run on real time, like a network that knows nothing of the game's time scale, and stand still
/// while the app is paused. Notifications are delivered from its frame step.
/// </summary>
public sealed class LocalAdNetwork : Behaviour, IAdMediation
{
    public const string NETWORK_NAME = "local";
    public const string REWARDED_VIDEO_UNIT = "rewarded_video";
    public const string PLACEMENT_NAME = "DefaultRewardedVideo";

    private static readonly AdPlacement Placement = new(PLACEMENT_NAME, "Reward", 1);

    private readonly NotificationQueue notifications = new();
    private bool initRequested;
    private bool servesRewardedVideo;
    private double loadRemaining = -1.0;
    private int videosLoaded;
    private AdInfo? readyVideo;

    public AdNetworkOptions options = new();

    public event Action? InitializationCompleted;
    public event Action<AdInfo>? RewardedVideoAvailable;
    public event Action<AdPlacement, AdInfo>? RewardedVideoRewarded;

    public bool isInitialized { get; private set; }
    public string? appKey { get; private set; }
    /// <summary>Null until the game has passed the player's answer.</summary>
    public bool? consent { get; private set; }
    public bool isPaused { get; private set; }
    public bool tracksNetworkState { get; private set; }
    /// <summary>The video on screen, or null.</summary>
    public RewardedVideoOverlay? overlay { get; private set; }

    public void ShouldTrackNetworkState(bool track) => tracksNetworkState = track;

    public void SetConsent(bool consent)
    {
        if (initRequested) Log.Warning("Ad consent set after the ad network was initialised");
        this.consent = consent;
    }

    public void OnApplicationPause(bool isPaused) => this.isPaused = isPaused;

    public void Init(string appKey, IReadOnlyList<AdUnit> adUnits)
    {
        if (initRequested)
        {
            Log.Warning("The ad network is already initialised");
            return;
        }
        if (string.IsNullOrEmpty(appKey))
        {
            Log.Error("The ad network was given no application key; it stays down");
            return;
        }
        initRequested = true;
        this.appKey = appKey;
        servesRewardedVideo = adUnits.Contains(AdUnit.RewardedVideo);
        Post(() =>
        {
            isInitialized = true;
            InitializationCompleted?.Invoke();
            if (servesRewardedVideo) loadRemaining = options.loadDelay;
        });
    }

    public bool IsRewardedVideoAvailable() => isInitialized && readyVideo is not null && overlay is null;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Log.Warning("No rewarded video is ready to show");
            return;
        }
        var video = readyVideo!;
        readyVideo = null;
        overlay = new RewardedVideoOverlay(gameObject.scene, video, Close);
        Wake();
    }

    protected override void Update()
    {
        if (!isPaused)
        {
            var seconds = Time.unscaledDeltaTimeAsDouble;
            if (overlay is not null && overlay.Advance(seconds)) Reward(overlay.video);
            if (loadRemaining >= 0.0)
            {
                loadRemaining -= seconds;
                if (loadRemaining <= 1e-9) Load();
            }
        }
        notifications.Deliver();
        // Off the frame loop while nothing is timed or waiting to be delivered; whatever starts something wakes it.
        if (overlay is null && loadRemaining < 0.0 && notifications.isEmpty) Sleep();
    }

    protected override void OnDestroy() => overlay?.Destroy();

    private void Load()
    {
        loadRemaining = -1.0;
        if (!options.fill) return;
        var video = new AdInfo(REWARDED_VIDEO_UNIT, NETWORK_NAME, NETWORK_NAME + "-" + ++videosLoaded);
        readyVideo = video;
        Post(() => RewardedVideoAvailable?.Invoke(video));
    }

    private void Reward(AdInfo video) => Post(() => RewardedVideoRewarded?.Invoke(Placement, video));

    private void Post(Action notification)
    {
        notifications.Post(notification);
        Wake();
    }

    private void Close()
    {
        overlay?.Destroy();
        overlay = null;
        loadRemaining = options.loadDelay;
    }
}
