using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Services;
using Twinforge.Platform.Ads;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Attribution;
using Twinforge.Platform.Notifications;

namespace Twinforge.Game.Scenes.Services;

/// <summary>The scene objects of the ad controller, the analytics manager, the attribution receiver and the reminders, each with its local service.</summary>
public static class ServicesSceneBuilder
{
    /// <summary>The ad controller with the local ad network beside it; the SDK comes up only when consent is settled.</summary>
    public static AdsManager BuildAds(Scene scene, AdNetworkOptions options)
    {
        var go = new GameObject(nameof(AdsManager), scene: scene);
        var network = go.AddComponent<LocalAdNetwork>();
        network.options = options;
        var ads = go.AddComponent<AdsManager>();
        ads.mediation = network;
        return ads;
    }

    /// <summary>The analytics manager with the local analytics service, and the attribution receiver with the local attribution SDK.</summary>
    public static AnalyticsManager BuildAnalytics(Scene scene, AttributionOptions attribution)
    {
        var go = new GameObject(nameof(AnalyticsManager), scene: scene);
        var service = go.AddComponent<LocalAnalyticsService>();
        var analytics = go.AddComponent<AnalyticsManager>();
        analytics.service = service;

        var receiverObject = new GameObject(nameof(AttributionReceiver), scene: scene);
        var sdk = receiverObject.AddComponent<LocalAttributionSdk>();
        sdk.options = attribution;
        receiverObject.AddComponent<AttributionReceiver>().sdk = sdk;
        return analytics;
    }

    public const string REMINDER_TITLE = "Your heroes miss you!";
    public const string REMINDER_TEXT = "Two of a kind make one stronger. Merge, fight and claim today's coins.";

    /// <summary>The reminder manager with the local notification service on the same object.</summary>
    public static NotificationManager BuildNotifications(Scene scene, NotificationOptions options)
    {
        var go = new GameObject(nameof(NotificationManager), scene: scene);
        go.AddComponent<LocalNotificationsManager>().options = options;
        var reminders = go.AddComponent<NotificationManager>();
        reminders.title = REMINDER_TITLE;
        reminders.text = REMINDER_TEXT;
        return reminders;
    }
}
