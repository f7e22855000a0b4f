/*
 * Builds a LocalAdNetwork in its own HeadlessHost and turns its events into plain strings, so that
 * a test can compare what was reported and in which order. A test calls Init or Ready first, then
 * Show, which needs a loaded video, then ClickClose, which needs the overlay that Show checked
 * for. Init and Show enter the host around their call to the network.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Platform.Ads;

namespace Twinforge.Platform.Tests.Ads;

/// <summary>A headless scene holding the local ad network, recording its notifications with the frame they came in.</summary>
internal sealed class AdNetworkFixture : IDisposable
{
    public const string KEY = "0a1b2c3d4";

    public readonly HeadlessHost host = new();
    public readonly LocalAdNetwork network;
    public readonly List<string> notifications = new();

    public AdNetworkFixture(bool fill = true, float loadDelay = 2f)
    {
        network = host.Build(_ =>
        {
            var n = new GameObject("AdNetwork").AddComponent<LocalAdNetwork>();
            n.options = new AdNetworkOptions { fill = fill, loadDelay = loadDelay };
            return n;
        });
        // Subscribed before a test can call Init, so the list also holds the very first
        // notification.
        network.InitializationCompleted += () => notifications.Add("initialised");
        network.RewardedVideoAvailable += info => notifications.Add("available " + info.instanceId);
        network.RewardedVideoRewarded += (placement, info) => notifications.Add("rewarded " + info.instanceId + " in " + placement.placementName);
    }

    public int frame => host.scene.time.frameCount;

    public void Init(params AdUnit[] units)
    {
        // An empty list becomes the rewarded unit here, so a test that wants no unit at all has to
        // call network.Init itself.
        using (host.Enter()) network.Init(KEY, units.Length == 0 ? [AdUnit.RewardedVideo] : units);
    }

    /// <summary>Initialises and waits until a video is ready.</summary>
    public void Ready()
    {
        Init();
        // The frame limit bounds the wait for a case where no video loads.
        host.StepUntil(network.IsRewardedVideoAvailable, maxFrames: 600);
    }

    public void Show()
    {
        using (host.Enter()) network.ShowRewardedVideo();
        Assert.NotNull(network.overlay);
    }

    public static Vector2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    public void ClickClose() => host.Click(CentreOf(network.overlay!.closeButton));

    public void Dispose() => host.Dispose();
}
