/*
 * Checks that a screen's safe area, given in window pixels, comes back from SafeArea as edge
 * insets in canvas units and in pixels, and as a rectangle in canvas units.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class SafeAreaTests
{
    /// <summary>
    /// An inset is the pixel gap divided by the canvas scale. In the third case the scale is 0.5:
    /// the right gap is 540 - (20 + 500) = 20 pixels, so 40 units, and the top gap is 1200 - 1150 =
    /// 50 pixels, so 100 units.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f, 0f, 1080f, 2400f, 0f, 0f, 0f, 0f)]
    [InlineData(1080, 2400, 0f, 60f, 1080f, 2220f, 0f, 60f, 0f, 120f)]
    [InlineData(540, 1200, 20f, 0f, 500f, 1150f, 40f, 0f, 40f, 100f)]
    public void Safe_area_maps_into_canvas_units(int width, int height, float x, float y, float w, float h,
        float left, float bottom, float right, float top)
    {
        using var f = new UiFixture(width, height);
        // A safe area that fills the window sets no override, so the first case also covers the
        // default, which must give zero insets.
        if (w != width || h != height) f.scene.screen.safeAreaOverride = new Rect(x, y, w, h);
        using (f.host.Enter())
        {
            var insets = SafeArea.InsetsInCanvas(f.canvas);
            Assert.Equal(left, insets.left, 3);
            Assert.Equal(bottom, insets.bottom, 3);
            Assert.Equal(right, insets.right, 3);
            Assert.Equal(top, insets.top, 3);
            var scale = f.canvas.scaleFactor;
            var pixels = SafeArea.InsetsInPixels(f.scene.screen);
            Assert.Equal(top * scale, pixels.top, 3);
            Assert.Equal(new Rect(x / scale, y / scale, w / scale, h / scale), SafeArea.InCanvas(f.canvas));
        }
    }
}
