/*
 * Each test builds a small scene in the callback given to window.Render, gets back an image and
 * checks single pixels or counts of bright ones. Probe points are canvas reference units from the
 * centre with y up, and CanvasPixel maps them to image pixels, whose rows run down from the top.
 * The shape, fill and mask tests probe both covered and empty places, so a picture drawn too large
 * fails as well as one drawn too small. Texts are judged by WorldRenderTests.CountBright over an
 * area rather than by exact pixels.
 */
using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The UI pass in the real window: shapes, fills, pictures, texts, group alpha, clipping and the developer overlay.</summary>
[Collection(WindowCollection.NAME)]
public class UiRenderTests(WindowFixture window)
{
    /// <summary>
    /// Centred on the canvas, this reaches 200 reference units each way, the measure behind the
    /// probe offsets in the tests below.
    /// </summary>
    private static readonly Vector2 Size = new(400f, 400f);

    [WindowTheory]
    // shape, probe offset from the centre (reference px), drawn there
    [InlineData(ImageShape.Rectangle, 190f, 190f, true)]
    [InlineData(ImageShape.RoundedRectangle, 0f, 190f, true)]
    [InlineData(ImageShape.RoundedRectangle, 195f, 195f, false)]
    [InlineData(ImageShape.Circle, 0f, 0f, true)]
    [InlineData(ImageShape.Circle, 180f, 180f, false)]
    [InlineData(ImageShape.Ring, 0f, 0f, false)]
    [InlineData(ImageShape.Ring, 190f, 0f, true)]
    public void Shapes_cover_what_they_should(ImageShape shape, float x, float y, bool covered)
    {
        var image = window.Render(_ =>
        {
            var image = Graphic<Image>(Canvas(), Vector2.Zero, Size);
            image.shape = shape;
            // With a radius of 60 the corner's arc is centred at (140, 140); the probe at (195,
            // 195) is about 78 from there and so outside.
            image.cornerRadius = 60f;
            // The band runs from radius 170 to 200, so the probe at 190 hits it and the centre
            // stays empty.
            image.thickness = 30f;
            image.color = Color.red;
        });
        var (px, py) = CanvasPixel(new Vector2(x, y));
        Assert.True(Near(image[px, py], Color.red) == covered, $"{shape} at ({x}, {y}) shows {image[px, py]}");
    }

    [WindowTheory]
    // method, amount, probe offset from the centre (reference px), drawn there
    [InlineData(FillMethod.Horizontal, 0.5f, -150f, 0f, true)]
    [InlineData(FillMethod.Horizontal, 0.5f, 150f, 0f, false)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, -150f, true)]
    [InlineData(FillMethod.Vertical, 0.25f, 0f, 0f, false)]
    [InlineData(FillMethod.Radial360, 0.25f, 100f, 100f, true)]
    [InlineData(FillMethod.Radial360, 0.25f, 100f, -100f, false)]
    [InlineData(FillMethod.Radial360, 0.25f, -100f, 100f, false)]
    [InlineData(FillMethod.Radial360, 0.75f, -100f, -100f, true)]
    [InlineData(FillMethod.Radial360, 0.75f, -100f, 100f, false)]
    public void Filled_images_draw_their_part(FillMethod method, float amount, float x, float y, bool covered)
    {
        var image = window.Render(_ =>
        {
            var image = Graphic<Image>(Canvas(), Vector2.Zero, Size);
            image.type = ImageType.Filled;
            image.fillMethod = method;
            // Horizontal fills from the left and vertical from the bottom: 0.25 vertical covers y
            // from -200 to -100. Radial fills clockwise from the top, so 0.25 is the upper right
            // quarter and 0.75 leaves out only the upper left one.
            image.fillAmount = amount;
            image.color = Color.green;
        });
        var (px, py) = CanvasPixel(new Vector2(x, y));
        Assert.True(Near(image[px, py], Color.green) == covered, $"{method} {amount} at ({x}, {y}) shows {image[px, py]}");
    }

    [WindowFact]
    public void A_sprite_shows_its_picture_the_right_way_up()
    {
        var image = window.Render(_ =>
        {
            var picture = Quadrants();
            Graphic<Image>(Canvas(), Vector2.Zero, Size).sprite = new Sprite(picture);
        });
        AssertQuadrants(image, Vector2.Zero);
    }

    [WindowFact]
    public void A_sprite_rect_picks_its_part_of_the_texture()
    {
        var image = window.Render(_ =>
        {
            // The lower left quarter of the picture: blue.
            Graphic<Image>(Canvas(), Vector2.Zero, Size).sprite = new Sprite(Quadrants(), new Rect(0f, 0f, 2f, 2f));
        });
        // The 2 x 2 part is stretched over the whole image, so the centre is blue; with the full
        // picture it would be where the four colours meet.
        var (px, py) = CanvasPixel(Vector2.Zero);
        Assert.True(Near(image[px, py], Color.blue), $"{image[px, py]}");
    }

    [WindowFact]
    public void A_raw_image_shows_what_a_camera_renders_into_its_texture()
    {
        var image = window.Render(_ =>
        {
            var target = new RenderTexture(128, 128);
            var camera = Camera(new Vector3(100f, 0f, -5f), new Vector3(100f, 0f, 0f));
            camera.tag = "Untagged";
            camera.targetTexture = target;
            camera.backgroundColor = Color.blue;
            Mesh(PrimitiveType.Box, new Vector3(100f, 0f, 0f), Color.yellow, 2f);
            Graphic<RawImage>(Canvas(), Vector2.Zero, Size).texture = target;
        });
        var (cx, cy) = CanvasPixel(Vector2.Zero);
        var (ex, ey) = CanvasPixel(new Vector2(-190f, 190f));
        Assert.True(Near(image[cx, cy], Color.yellow), $"middle of the picture {image[cx, cy]}");
        Assert.True(Near(image[ex, ey], Color.blue), $"corner of the picture {image[ex, ey]}");
    }

    [WindowFact]
    public void A_render_request_fills_its_readback_texture()
    {
        RenderRequest? request = null;
        Texture2D? readback = null;
        window.Render(_ =>
        {
            var camera = Camera(new Vector3(100f, 0f, -5f), new Vector3(100f, 0f, 0f));
            camera.tag = "Untagged";
            camera.targetTexture = new RenderTexture(64, 32);
            camera.backgroundColor = Color.blue;
            camera.enabled = false;
            Mesh(PrimitiveType.Box, new Vector3(100f, 0f, 0f), Color.red, 1f);
            readback = new Texture2D(64, 32);
            // Only asks for the picture; the request's state and the pixels are read once both
            // frames have run. Readback and target share the size 64 x 32.
            request = camera.Render(readback);
        }, frames: 2);
        Assert.True(request!.done);
        Assert.True(Near(ToPixel(readback!.GetPixel(32, 16)), Color.red), $"middle {readback.GetPixel(32, 16)}");
        // Texture rows count from the bottom, so y = 30 of 32 is near the top.
        Assert.True(Near(ToPixel(readback.GetPixel(1, 30)), Color.blue), $"top left {readback.GetPixel(1, 30)}");
    }

    [WindowFact]
    public void Texts_draw_their_glyphs_inside_their_rectangle_in_the_bundled_font()
    {
        // Checked first, because with a fallback font the glyph count below would say nothing
        // about the bundled one.
        Assert.False(window.Invoke(h => h.font.isFallback), "the bundled font loaded");
        var image = window.Render(_ =>
        {
            var text = Graphic<Text>(Canvas(), Vector2.Zero, new Vector2(600f, 200f));
            text.text = "免费 空间不足";
            text.fontSize = 80;
            text.color = Color.white;
        });
        var (x0, y0) = CanvasPixel(new Vector2(-300f, 100f));
        Assert.True(WorldRenderTests.CountBright(image, x0, y0, 300, 100) > 400, "glyphs in the rectangle");
        // Nothing bright may stand above the rectangle; the strip stops 5 pixels short of its
        // upper edge.
        Assert.Equal(0, WorldRenderTests.CountBright(image, 0, 0, WindowFixture.WIDTH, y0 - 5));
    }

    [WindowTheory]
    [InlineData(TextAnchor.MiddleLeft, -1)]
    [InlineData(TextAnchor.MiddleCenter, 0)]
    [InlineData(TextAnchor.MiddleRight, 1)]
    public void Text_alignment_moves_the_text_in_its_rectangle(TextAnchor alignment, int side)
    {
        var image = window.Render(_ =>
        {
            var text = Graphic<Text>(Canvas(), Vector2.Zero, new Vector2(1000f, 100f));
            text.text = "IIII";
            text.fontSize = 60;
            text.alignment = alignment;
        });
        var (left, top) = CanvasPixel(new Vector2(-500f, 50f));
        // The 1000-unit rectangle is 500 pixels wide; integer division gives thirds of 166 pixels,
        // leaving the last two columns out.
        var third = 500 / 3;
        var counts = new[] { 0, 1, 2 }.Select(i => WorldRenderTests.CountBright(image, left + i * third, top, third, 50)).ToArray();
        var brightest = Array.IndexOf(counts, counts.Max());
        // The side runs from -1 to 1, so adding 1 gives the index of the third expected to be
        // brightest.
        Assert.True(brightest == side + 1, $"{alignment}: bright pixels per third {string.Join(", ", counts)}");
    }

    [WindowFact]
    public void A_canvas_group_fades_everything_below_it()
    {
        var image = window.Render(_ =>
        {
            var canvas = Canvas();
            var group = new GameObject("Group", canvas.transform);
            group.AddComponent<RectTransform>();
            group.AddComponent<CanvasGroup>().alpha = 0.5f;
            Graphic<Image>(group.GetComponent<RectTransform>()!, Vector2.Zero, Size).color = Color.white;
        });
        var (px, py) = CanvasPixel(Vector2.Zero);
        var (r, g, b, _) = image[px, py];
        // Half of 255 is about 127. Equal channels also show that the fade leaves white without a
        // tint.
        Assert.True(r is > 100 and < 155 && r == g && g == b, $"half white over black: {(r, g, b)}");
    }

    [WindowFact]
    public void A_mask_clips_what_lies_outside_it()
    {
        var image = window.Render(_ =>
        {
            var canvas = Canvas();
            var mask = new GameObject("Mask", canvas.transform);
            var rect = mask.AddComponent<RectTransform>();
            // The mask reaches 100 units from the centre and the image inside it 200, so the probe
            // at 150 would be red if nothing clipped it.
            rect.sizeDelta = new Vector2(200f, 200f);
            mask.AddComponent<RectMask2D>();
            Graphic<Image>(rect, Vector2.Zero, Size).color = Color.red;
        });
        var (ix, iy) = CanvasPixel(new Vector2(90f, 0f));
        var (ox, oy) = CanvasPixel(new Vector2(150f, 0f));
        Assert.True(Near(image[ix, iy], Color.red), $"inside {image[ix, iy]}");
        Assert.True(Near(image[ox, oy], Background), $"outside {image[ox, oy]}");
    }

    [WindowFact]
    public void The_developer_overlay_draws_over_the_ui()
    {
        var image = window.Render(_ =>
        {
            Graphic<Image>(Canvas(), Vector2.Zero, new Vector2(1080f, 1920f)).color = Color.blue;
            new GameObject("Panel").AddComponent<OverlayUser>();
        });
        // The overlay counts in window pixels from the bottom left: the box starts at 50, so 30 is
        // outside it and 100 inside.
        Assert.True(Near(image[30, WindowFixture.HEIGHT - 30], Color.blue), "the UI around the box");
        var (r, g, b, _) = image[100, WindowFixture.HEIGHT - 100];
        Assert.True(b < 200 && b > 40 && r < 30, $"the box darkens the UI: {(r, g, b)}");
        // CountBright needs a channel sum above 300; pure blue gives 255, so the UI behind cannot
        // add to the count.
        Assert.True(WorldRenderTests.CountBright(image, 60, WindowFixture.HEIGHT - 200, 200, 60) > 20, "the button label");
    }

    private sealed class OverlayUser : Behaviour
    {
        protected override void Update()
        {
            var overlay = UIWorld.Of(gameObject.scene).overlay;
            overlay.Box(new Rect(50f, 50f, 300f, 300f));
            overlay.Button(new Rect(60f, 150f, 200f, 60f), "RESET");
        }
    }

    /// <summary>A 4 x 4 picture: red top left, green top right, blue bottom left, white bottom right.</summary>
    private static Texture2D Quadrants()
    {
        var picture = new Texture2D(4, 4);
        // Here y grows upwards, so rows 2 and 3 are the upper half: (0, 3) is red and (3, 0)
        // white.
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                picture.SetPixel(x, y, (x < 2, y >= 2) switch
                {
                    (true, true) => Color.red,
                    (false, true) => Color.green,
                    (true, false) => Color.blue,
                    _ => Color.white,
                });
        picture.Apply();
        return picture;
    }

    private static void AssertQuadrants(PngImage image, Vector2 centre)
    {
        // Probes at 150 sit in the middle of the outer texels, each 100 units wide, away from the
        // borders at 0 where colours could mix.
        foreach (var (dx, dy, expected) in new[] { (-150f, 150f, Color.red), (150f, 150f, Color.green), (-150f, -150f, Color.blue), (150f, -150f, Color.white) })
        {
            var (px, py) = CanvasPixel(centre + new Vector2(dx, dy));
            Assert.True(Near(image[px, py], expected), $"({dx}, {dy}) shows {image[px, py]}, expected {expected}");
        }
    }

    /// <summary>
    /// Maps channels from 0..1 to bytes so that Near can compare them as it does image pixels. The
    /// cast cuts off the fraction: 0.5 gives 127, not 128.
    /// </summary>
    private static (byte, byte, byte, byte) ToPixel(Color c) =>
        ((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(c.a * 255f));
}
