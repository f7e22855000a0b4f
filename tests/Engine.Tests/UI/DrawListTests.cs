/*
 * Checks the flat draw list that BuildDrawList makes from the canvases: the order of its items and
 * the colour, rectangle, rotation, scale, font size and clip each one carries. Tests set up
 * graphics through UiFixture, change them inside host.Enter(), and read the list straight away
 * without stepping a frame. Item values are in window pixels, and the fixture's canvas scale of
 * 0.5 halves canvas units. Text fitting depends on the text measurer of the UI world, which one
 * test replaces. The last test guards against allocations on repeated use.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Items_come_back_to_front_with_group_alpha_and_without_hidden_graphics()
    {
        using var f = new UiFixture();
        var panel = f.Image("panel", size: new(400, 400));
        var icon = f.Image("icon", panel.transform, size: new(100, 100));
        var hidden = f.Image("hidden", panel.transform, size: new(100, 100));
        var overlayCanvas = f.host.Build(_ => new GameObject("Top").AddComponent<Canvas>());
        // The higher order puts this canvas after the fixture's canvas, so "late" comes before
        // "toast" although it was created after it.
        overlayCanvas.sortingOrder = 5;
        f.Image("toast", overlayCanvas.transform);
        f.Image("late", size: new(10, 10));
        using (f.host.Enter())
        {
            panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            icon.color = new Color(1f, 1f, 1f, 0.5f);
            hidden.gameObject.SetActive(false);
        }
        var items = f.ui.BuildDrawList();
        Assert.Equal(new[] { "panel", "icon", "late", "toast" }, items.Select(i => i.graphic.name));
        // The group on the panel multiplies its own graphic and its children: 1 * 0.5 for the
        // panel and 0.5 * 0.5 = 0.25 for the icon. "late" is outside the group and keeps 1.
        Assert.Equal(0.5f, items[0].color.a);
        Assert.Equal(0.25f, items[1].color.a);
        Assert.Equal(1f, items[2].color.a);
    }

    [Fact]
    public void Rotation_pivot_and_scale_describe_the_transform()
    {
        using var f = new UiFixture();
        var ring = f.Image("ring", size: new(200, 100));
        using (f.host.Enter())
        {
            ring.transform.localEulerAngles = new Vector3(0, 0, 30);
            ring.transform.localScale = new Vector3(2, 2, 1);
        }
        var item = f.ui.BuildDrawList().Single();
        Assert.Equal(30f, item.rotation, 3);
        // The pivot is the window centre. The item scale is canvas scale times local scale, 0.5 *
        // 2 = 1, which makes the rect 200 by 100 pixels. The rect is given without the rotation,
        // so a renderer has to turn it around the pivot itself.
        Assert.Equal(new Vector2(270, 480), item.pivot);
        Assert.Equal(1f, item.scale.X, 4);
        RectTransformTests.AssertRect(new Rect(170, 430, 200, 100), item.rect);
        Assert.False(item.clipped);
        using (f.host.Enter()) ring.transform.localScale = new Vector3(-1, 1, 1);
        var mirrored = f.ui.BuildDrawList().Single();
        // A mirror across X equals a half turn plus a mirror across Y, and the item reports the
        // flip as a negative scale.Y.
        Assert.True(mirrored.scale.Y < 0f);
    }

    [Fact]
    public void Text_size_is_given_in_window_pixels_and_best_fit_shrinks_it_to_the_rect()
    {
        using var f = new UiFixture();
        var label = f.Rect("label", size: new(300, 100));
        Text text;
        using (f.host.Enter())
        {
            text = label.gameObject.AddComponent<Text>();
            text.text = "COINS";
            text.fontSize = 60;
        }
        // 60 canvas units at scale 0.5 are 30 window pixels.
        Assert.Equal(30f, f.ui.BuildDrawList().Single().fontSize);
        using (f.host.Enter())
        {
            text.text = "REWARD VIDEO NOT AVAILABLE";
            text.bestFit = true;
        }
        // Doubling brings the pixel size back to canvas units, the space in which the rect is 300
        // wide.
        var fitted = f.ui.BuildDrawList().Single().fontSize * 2f;
        Assert.True(fitted < 60f);
        var measured = EstimatedTextMeasurer.Instance.Measure(text.text, fitted, FontStyle.Normal);
        Assert.True(measured.X <= 300f);
        // One unit more would no longer fit, so best fit has found the largest size to within one
        // unit and not just any size that fits.
        Assert.True(EstimatedTextMeasurer.Instance.Measure(text.text, fitted + 1, FontStyle.Normal).X > 300f);
        using (f.host.Enter()) text.minFontSize = 30;
        // The fit stops at the minimum size: 30 units are 15 pixels.
        Assert.Equal(15f, f.ui.BuildDrawList().Single().fontSize);
    }

    [Fact]
    public void Backend_measurer_replaces_the_estimate()
    {
        using var f = new UiFixture();
        var label = f.Rect("label", size: new(300, 100));
        using (f.host.Enter())
        {
            // The width now comes from this measurer whatever the text is, which shows that
            // preferredWidth asks the UI world's measurer and not the built-in estimate.
            f.ui.textMeasurer = new FixedMeasurer();
            var text = label.gameObject.AddComponent<Text>();
            text.text = "anything";
            Assert.Equal(123f, text.preferredWidth);
        }
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rect()
    {
        using var f = new UiFixture();
        var avatar = f.Image("avatar", size: new(200, 100));
        using (f.host.Enter())
        {
            avatar.sprite = new Sprite(new Texture2D(64, 64));
            avatar.preserveAspect = true;
        }
        // A square sprite in a 200 by 100 rect is limited by the height to 100 by 100 units, or 50
        // by 50 pixels, and is centred on (270, 480).
        RectTransformTests.AssertRect(new Rect(245, 455, 50, 50), f.ui.BuildDrawList().Single().rect);
        using (f.host.Enter()) avatar.SetNativeSize();
        // The native size takes one canvas unit for each texture pixel.
        Assert.Equal(new Vector2(64, 64), avatar.rectTransform.sizeDelta);
    }

    [Fact]
    public void Masks_give_their_descendants_a_clip_rect()
    {
        using var f = new UiFixture();
        var viewport = f.Rect("viewport", size: new(200, 200));
        using (f.host.Enter()) viewport.gameObject.AddComponent<RectMask2D>();
        f.Image("content", viewport.transform, size: new(600, 200));
        var item = f.ui.BuildDrawList().Single();
        Assert.True(item.clipped);
        // The clip is the viewport, 200 units or 100 pixels square around the window centre,
        // although the content is 600 units wide.
        Assert.Equal(new Rect(220, 430, 100, 100), item.clip);
    }

    [Fact]
    public void Building_and_ray_casting_allocate_nothing_once_warm()
    {
        using var f = new UiFixture();
        for (var i = 0; i < 20; i++)
        {
            // The buttons step 10 units to the right and are 50 wide, so those at 0, 10 and 20
            // overlap the centre and the ray cast has several hits to collect.
            var (button, _) = f.Button($"b{i}", size: new(50, 50), position: new(i * 10, 0));
            using (f.host.Enter())
            {
                var label = new GameObject("label", button.transform).AddComponent<Text>();
                label.text = "x" + i;
                label.bestFit = true;
            }
        }
        var hits = new List<Graphic>();
        var point = f.FromCentre(0, 0);
        using (f.host.Enter())
        {
            // One run of each call before measuring lets reusable buffers, including the hits list
            // passed in, grow to their size. Without it that first growth would be counted.
            f.ui.BuildDrawList();
            f.ui.RaycastAll(point, hits);
            f.ui.IsPointerOverUI();
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 10; i++)
                {
                    f.ui.BuildDrawList();
                    f.ui.RaycastAll(point, hits);
                    f.ui.IsPointerOverUI();
                }
            }));
        }
    }

    /// <summary>
    /// Reports a fixed width for any text, so a result of 123 can come only from here.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, FontStyle style) => new(123f, fontSize);
    }
}
