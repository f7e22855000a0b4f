/*
 * Checks that camera, flying coins and popups follow a change of window size during play. The coin
 * and popup tests first record positions in a window that was wide from the start, then resize a
 * portrait one and expect the same positions. Each also plays its animation once before the
 * resize, so that positions remembered from the old layout would show up as a mismatch. Resize
 * changes the screen size and steps one frame, after which the new layout must be in place.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Scenes.UI;

namespace Twinforge.Game.Tests.ui;

public class WindowResizeTests
{
    private const int WIDE_WIDTH = 1920;
    private const int WIDE_HEIGHT = 1080;

    /// <summary>
    /// The field of view widens as the window gets narrower for its height: 900 / 1950 is about
    /// 0.46 and gives 63.7, while 0.6 and 0.75 both give 50.
    /// </summary>
    [Theory]
    [InlineData(900, 1950, 63.7f)]
    [InlineData(1200, 1600, 50f)]
    [InlineData(600, 1000, 50f)]
    public void A_resized_window_refits_the_camera_to_keep_the_board_in_view(int width, int height, float fov)
    {
        using var s = new GameScene(record: r => r.level = 1);
        var camera = s.In(() => Camera.main)!;
        // The 1080 x 1920 window it starts in is a little narrower than the standard portrait.
        Assert.Equal(54.0f, camera.fieldOfView, 1);
        s.host.scene.screen.width = width;
        s.host.scene.screen.height = height;
        s.host.Step();
        Assert.Equal(fov, camera.fieldOfView, 1);
    }

    /// <summary>
    /// Allows a distance below 0.01, since positions reached through different layouts may differ
    /// by rounding.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    private static void Resize(HeadlessHost host, int width, int height)
    {
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        host.Step();
    }

    [Fact]
    public void After_a_resize_the_flying_coins_start_where_the_layout_now_puts_them()
    {
        // Where a game opened in the wide window starts its coins and lands them; one game at a time.
        Vector3[] wideStarts;
        Vector3 wideTarget;
        using (var wide = new GameScene(record: r => r.level = 1, width: WIDE_WIDTH, height: WIDE_HEIGHT))
        {
            wide.In(() => wide.ui.earnCoinFx.Play());
            // Copied into an array of its own, so the values outlast this scene.
            wideStarts = wide.ui.earnCoinFx.arrStartPos!.ToArray();
            wideTarget = wide.ui.earnCoinFx.target.position;
        }

        using var s = new GameScene(record: r => r.level = 1);
        var fx = s.ui.earnCoinFx;
        s.In(() => fx.Play());
        // Copied before the second Play, which may write new positions into the same array.
        var portrait = fx.arrStartPos!.ToArray();
        // A flight is expected to land within a second, as checked below, so the first one is over
        // before the resize.
        s.Seconds(1.1);
        Resize(s.host, WIDE_WIDTH, WIDE_HEIGHT);
        s.In(() => fx.Play());
        for (var i = 0; i < fx.coinImages.Length; i++)
        {
            AssertNear(wideStarts[i], fx.arrStartPos![i]);
            // No frame has passed since Play, so the coins must be placed on their start points at
            // once.
            AssertNear(fx.arrStartPos[i], fx.coinImages[i].position);
        }
        // Proves that the two layouts really differ; otherwise the comparison with the wide window
        // would show nothing.
        Assert.NotEqual(portrait[0], fx.arrStartPos![0]);
        // The flight ends on the counter where it now is.
        s.Seconds(1.0);
        AssertNear(fx.target.position, fx.coinImages[0].position);
        AssertNear(wideTarget, fx.target.position);
    }

    /// <summary>A popup on a canvas: the panel rests near the top right, its button sits at the bottom left.</summary>
    private static TestPopup BuildOnCanvas(HeadlessHost host) => host.Build(_ =>
    {
        GameAudio.CreateAudioManager();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.Expand;
        canvasObject.AddComponent<RectTransform>();
        var layer = UiKit.Fill(canvasObject.transform, "Layer");
        var popup = layer.gameObject.AddComponent<TestPopup>();
        popup.root = UiKit.Node(layer, "Root", UiKit.TopRight, new Vector2(-300f, -400f), new Vector2(400f), UiKit.Centre);
        // The panel starts hidden, so Show is what first brings it up.
        popup.root.gameObject.SetActive(false);
        popup.background = UiKit.Fill(layer, "Background").gameObject.AddComponent<Image>();
        popup.background.gameObject.SetActive(false);
        var button = UiKit.Node(layer, "StartButton", new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(120f), UiKit.Centre);
        popup.startButton = button.gameObject.AddComponent<Button>();
        return popup;
    });

    [Fact]
    public void After_a_resize_a_popup_grows_out_of_its_button_where_it_is_now_and_rests_where_the_layout_puts_it()
    {
        Vector3 wideRest, wideButton;
        using (var wideHost = new HeadlessHost())
        {
            wideHost.scene.screen.width = WIDE_WIDTH;
            wideHost.scene.screen.height = WIDE_HEIGHT;
            var wide = BuildOnCanvas(wideHost);
            wideHost.Step();
            // This popup is never shown, so the panel's position is the one the layout alone gives
            // it.
            wideRest = wide.root.position;
            wideButton = wide.startButton.transform.position;
        }

        using var host = new HeadlessHost();
        host.scene.screen.width = 1080;
        host.scene.screen.height = 1920;
        var popup = BuildOnCanvas(host);
        host.Step();
        // One full opening and closing in portrait gives the popup the chance to remember
        // positions that the resize then makes stale.
        using (host.Enter()) popup.Show();
        host.StepSeconds(0.35);
        using (host.Enter()) popup.Hide();
        host.StepSeconds(0.35);

        Resize(host, WIDE_WIDTH, WIDE_HEIGHT);
        AssertNear(wideButton, popup.startButton.transform.position);
        using (host.Enter()) popup.Show();
        // Read before any frame passes: the panel must already be at the button's new place, where
        // its growth begins.
        AssertNear(wideButton, popup.root.position);
        host.StepSeconds(0.35);
        AssertNear(wideRest, popup.root.position);
        // The remembered rest position has to be renewed too, not just the place where the panel
        // ends up.
        AssertNear(wideRest, popup.startPos!.Value);

        using (host.Enter()) popup.Hide();
        host.StepSeconds(0.35);
        // Closing has to lead back to the button's new place, not to the one from the portrait
        // window.
        AssertNear(wideButton, popup.root.position);
    }
}
