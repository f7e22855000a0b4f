/*
 * Checks how a canvas turns its reference size, match mode and match value into a scale factor,
 * and how rects follow when the settings or the window change. The scale comes from two ratios,
 * window width to reference width and window height to reference height, and the canvas size is
 * the window size divided by that scale. Tests read the numbers from the canvas and then confirm
 * them through a stretched or anchored child. A last test covers the event system that comes with
 * a canvas.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The reference is 1080 by 1920. A 1200 by 1600 window gives the ratios 1.1111 for width and
    /// 0.8333 for height. Match 0 takes the first, match 1 the second, and 0.5 their geometric
    /// mean, sqrt(1.1111 * 0.8333) = 0.9623, so the canvas is 1200 / 0.9623 = 1247.08 wide. Expand
    /// takes the smaller ratio and Shrink the larger.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f, 1080f, 1920f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f, 1080f, 2400f)]
    [InlineData(1080, 2400, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.25f, 864f, 1920f)]
    [InlineData(1200, 1600, ScreenMatchMode.MatchWidthOrHeight, 0f, 1.1111111f, 1080f, 1440f)]
    [InlineData(1200, 1600, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.8333333f, 1440f, 1920f)]
    [InlineData(1200, 1600, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.9622504f, 1247.0766f, 1662.7688f)]
    [InlineData(1080, 2400, ScreenMatchMode.Expand, 0f, 1f, 1080f, 2400f)]
    [InlineData(1200, 1600, ScreenMatchMode.Expand, 0f, 0.8333333f, 1440f, 1920f)]
    [InlineData(1200, 1600, ScreenMatchMode.Shrink, 0f, 1.1111111f, 1080f, 1440f)]
    public void Reference_size_scales_to_the_window(int width, int height, ScreenMatchMode mode, float match, float scale, float canvasWidth, float canvasHeight)
    {
        using var f = new UiFixture(width, height);
        f.canvas.screenMatchMode = mode;
        f.canvas.matchWidthOrHeight = match;
        // No Step runs between the setters and these reads, so the scale and size must already
        // reflect the new settings.
        Assert.Equal(scale, f.canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, f.canvas.size.X, 1);
        Assert.Equal(canvasHeight, f.canvas.size.Y, 1);

        // A child stretched over the whole canvas covers the window exactly.
        var full = f.Rect("full", anchorMin: new(0, 0), anchorMax: new(1, 1), size: new(0, 0));
        using (f.host.Enter())
        {
            var screen = full.GetScreenRect();
            Assert.Equal(0f, screen.x, 2);
            Assert.Equal(0f, screen.y, 2);
            Assert.Equal(width, screen.width, 2);
            Assert.Equal(height, screen.height, 2);
            Assert.Equal(canvasWidth, full.GetWorldRect().width, 1);
        }
    }

    /// <summary>
    /// Every row starts from width ratio 1080 / 540 = 2 and height ratio 1, mixed to sqrt(2). A
    /// reference width of 1080 makes both ratios 1, a reference height of 960 makes both 2, Shrink
    /// picks the larger 2, and match 1 picks the height ratio 1.
    /// </summary>
    public static TheoryData<string, Action<Canvas>, float> SettingChanges => new()
    {
        { "reference width", c => c.referenceWidth = 1080f, 1f },
        { "reference height", c => c.referenceHeight = 960f, 2f },
        { "match mode", c => c.screenMatchMode = ScreenMatchMode.Shrink, 2f },
        { "match", c => c.matchWidthOrHeight = 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(SettingChanges))]
    public void A_setting_changed_in_a_window_that_keeps_its_size_scales_the_canvas_again(string setting, Action<Canvas> change, float scale)
    {
        using var f = new UiFixture(1080, 1920);
        // Twice as wide as the reference and as tall, halfway between the two.
        f.canvas.referenceWidth = 540f;
        f.canvas.matchWidthOrHeight = 0.5f;
        var full = f.Rect("full", anchorMin: new(0, 0), anchorMax: new(1, 1), size: new(0, 0));
        // This frame settles the layout at the current window size. A canvas that rescaled only on
        // a resize would keep sqrt(2) after the change below.
        f.Step();
        Assert.Equal(MathF.Sqrt(2f), f.canvas.scaleFactor, 4);
        change(f.canvas);
        f.Step();
        Assert.True(Math.Abs(scale - f.canvas.scaleFactor) < 1e-4f, $"{setting}: {f.canvas.scaleFactor}");
        using (f.host.Enter()) Assert.Equal(1080f, full.GetScreenRect().width, 2);
    }

    [Fact]
    public void Window_resize_keeps_anchored_positions_and_moves_the_pixels()
    {
        using var f = new UiFixture(1080, 1920);
        var topBar = f.Rect("top", anchorMin: new(0, 1), anchorMax: new(1, 1), pivot: new(0.5f, 1f), size: new(0, 200), position: new(0, -40));
        // The window equals the reference, so the scale is 1, and the pivot at the top edge sits
        // 40 below the window top: 1920 - 40.
        using (f.host.Enter()) Assert.Equal(1880f, topBar.transform.position.Y, 3);

        f.scene.screen.height = 2400;
        f.Step();
        using (f.host.Enter())
        {
            // The width has not changed and the scale stays 1. The bar follows the top edge to
            // 2400 - 40 = 2360, and its lower edge is 200 below that, at 2160.
            Assert.Equal(2360f, topBar.transform.position.Y, 3);
            Assert.Equal(new System.Numerics.Vector2(0, -40), topBar.anchoredPosition);
            Assert.Equal(new Rect(0, 2160, 1080, 200), topBar.GetScreenRect());
        }
    }

    [Fact]
    public void Canvas_brings_an_event_system_once()
    {
        using var f = new UiFixture();
        // The fixture already has a canvas with its event system, so the second canvas must reuse
        // that one.
        f.host.Build(_ => new GameObject("Second canvas").AddComponent<Canvas>());
        Assert.Single(f.scene.FindObjectsOfType<EventSystem>());
        using (f.host.Enter()) Assert.Same(f.ui.eventSystem, EventSystem.current);
    }
}
