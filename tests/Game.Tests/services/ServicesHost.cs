using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.Services;
using Twinforge.Game.Services;
using Twinforge.Platform.Ads;
using Twinforge.Platform.Analytics;
using Twinforge.Platform.Attribution;

namespace Twinforge.Game.Tests.services;

/// <summary>
/// A headless scene with the audio front, a canvas and every part the service builders make: ads,
/// analytics, attribution, the settings popup and the consent popup, on the local stand-ins.
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly AdsManager ads;
    public readonly AnalyticsManager analytics;
    public readonly SettingPopup settings;
    public readonly GDPRPopup consent;

    /// <param name="consentStored">The stored consent answer; null leaves the key absent (a fresh install).</param>
    public ServicesHost(int? consentStored = GDPRPopup.CONSENT_GIVEN, AdNetworkOptions? adOptions = null,
        AttributionOptions? attribution = null, string? dataPath = null, Action<HeadlessHost>? before = null)
    {
        host = new HeadlessHost(dataPath);
        using (host.Enter())
            if (consentStored is { } answer) Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, answer);
        before?.Invoke(host);
        (ads, analytics, settings, consent) = host.Build(scene =>
        {
            GameAudio.CreateAudioManager();
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            return (ServicesSceneBuilder.BuildAds(scene, adOptions ?? new AdNetworkOptions()),
                ServicesSceneBuilder.BuildAnalytics(scene, attribution ?? new AttributionOptions()),
                SettingPopupBuilder.Build(canvas.transform),
                ConsentPopupBuilder.Build(canvas.transform));
        });
    }

    public LocalAdNetwork network => (LocalAdNetwork)ads.mediation!;
    public int frame => host.scene.time.frameCount;

    public UserData Record
    {
        get
        {
            using (host.Enter()) return UserData.Load();
        }
    }

    public void SetRecord(Action<UserData> change) => In(() =>
    {
        var data = UserData.Load();
        change(data);
        data.Save();
    });

    public T In<T>(Func<T> action)
    {
        using (host.Enter()) return action();
    }

    public void In(Action action)
    {
        using (host.Enter()) action();
    }

    /// <summary>Steps until the analytics service is up and a video is ready.</summary>
    public ServicesHost Ready()
    {
        host.StepUntil(() => analytics.AnalyticsInitialized && ads.IsRewardedAdReady, maxFrames: 600);
        return this;
    }

    /// <summary>What the analytics service has stored so far, as the analytics command prints it.</summary>
    public List<string> Stored()
    {
        using var store = AnalyticsStore.OpenForReading(host.dataPath);
        return store is null ? [] : store.Read().ConvertAll(e => e.ToString());
    }

    public void Click(Component target) =>
        host.Click(target.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center);

    public void ClickOverlayClose() => Click(network.overlay!.closeButton);

    public static Vector2 Centre(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    public void Dispose() => host.Dispose();
}
