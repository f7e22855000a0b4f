/*
 * Exercises ShapeCache, which keeps one tessellated shape per image and compares its look on each
 * For call. NextFrame advances the frame count by which shapes not asked for are dropped. The
 * tests watch two counters: builds, the tessellations done so far, and count, the shapes held now.
 */
using Twinforge.Backend;
using static Twinforge.Backend.ShapeCache;

namespace Twinforge.Desktop.Tests.Backend;

/// <summary>Kept shapes: built once per look, built again when the look changes, let go when no longer drawn.</summary>
public class ShapeCacheTests
{
    /// <summary>
    /// The starting look. Tests vary it with "with" expressions, so each case differs only in the
    /// fields it names.
    /// </summary>
    private static readonly ShapeLook Square = new(100f, 100f, ImageShape.RoundedRectangle, 20f, 0f, ImageType.Simple, FillMethod.Horizontal, 1f);

    [Fact]
    public void The_same_look_is_tessellated_once_and_each_change_of_it_again()
    {
        var (cache, images) = Cache(2);
        var first = cache.For(images[0], Square);
        // Moves to a new frame so that the reuse below is shown to last beyond the frame of the
        // build.
        cache.NextFrame();
        Assert.Same(first, cache.For(images[0], Square));
        Assert.Equal(1, cache.builds);

        // No entry equals another or the starting look, so every request must cause exactly one
        // build. The pairs that differ only in thickness or fill amount catch a comparison that
        // leaves out one of those fields.
        var changes = new[]
        {
            Square with { width = 120f },
            Square with { height = 80f },
            Square with { shape = ImageShape.Circle },
            Square with { cornerRadius = 10f },
            Square with { shape = ImageShape.Ring, thickness = 8f },
            Square with { shape = ImageShape.Ring, thickness = 12f },
            Square with { type = ImageType.Filled, fillAmount = 0.5f },
            Square with { type = ImageType.Filled, fillAmount = 0.6f },
            Square with { type = ImageType.Filled, fillMethod = FillMethod.Radial360, fillAmount = 0.6f },
        };
        foreach (var look in changes)
        {
            var builds = cache.builds;
            var shape = cache.For(images[0], look);
            Assert.Equal(builds + 1, cache.builds);
            Assert.Equal(look, shape.look);
        }
        // Another graphic with the first one's old look has triangles of its own.
        cache.For(images[1], Square);
        // Ten looks have gone through the first image, yet it holds one shape: a new look replaces
        // the old. The second image adds the other.
        Assert.Equal(2, cache.count);
    }

    [Fact]
    public void Corners_are_kept_from_the_rectangles_lower_left_with_their_place_in_it()
    {
        var (cache, images) = Cache(1);
        var shape = cache.For(images[0], Square with { shape = ImageShape.Rectangle });
        // Two triangles of three corners each, without shared vertices. The radius of 20 carried
        // over from Square adds no corners to a plain rectangle.
        Assert.Equal(6, shape.points.Length);
        for (var i = 0; i < shape.points.Length; i++)
        {
            Assert.InRange(shape.points[i].X, 0f, 100f);
            Assert.InRange(shape.points[i].Y, 0f, 100f);
            // The place in the rectangle runs from 0 to 1, so the corner (100, 0) is kept as (1,
            // 0). One divisor serves both axes because the rectangle is 100 by 100.
            Assert.Equal(shape.points[i] / 100f, shape.inRect[i]);
        }
    }

    [Fact]
    public void A_graphic_not_drawn_for_a_while_loses_its_triangles_and_one_still_drawn_keeps_them()
    {
        var (cache, images) = Cache(2);
        cache.For(images[0], Square);
        cache.For(images[1], Square);
        // Twice the keeping time is well past the limit, so the test does not depend on the exact
        // frame of removal.
        for (var frame = 0; frame < 2 * KEEP_FRAMES; frame++)
        {
            cache.NextFrame();
            cache.For(images[1], Square);
        }
        Assert.Equal(1, cache.count);
        // Still the two first builds: asking for the second image each frame kept its shape alive
        // without building it again.
        Assert.Equal(2, cache.builds);
    }

    private static (ShapeCache cache, Image[] images) Cache(int images)
    {
        // The host is disposed on return; the tests only hand the images to For, as the owners of
        // shapes.
        using var host = new HeadlessHost();
        var made = host.Build(_ =>
        {
            var list = new Image[images];
            for (var i = 0; i < images; i++) list[i] = new GameObject($"Image {i}").AddComponent<Image>();
            return list;
        });
        return (new ShapeCache(), made);
    }
}
