/*
 * Checks which graphics lie under a point and in what order, front to back. The helper HitNames
 * runs the ray cast and turns the hits into names, so most tests build a small stack of images,
 * change one thing, and compare name lists. Points come from FromCentre, which takes canvas units
 * measured from the canvas centre. The cases cover sibling and canvas order, graphics that let the
 * pointer through, shapes and masks, and the final test asks the scene's own pointer instead of a
 * given point.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Gives the names front to back, or an empty list when nothing is hit.
    /// </summary>
    private static List<string> HitNames(UiFixture f, Vector2 point)
    {
        var results = new List<Graphic>();
        using (f.host.Enter()) f.ui.RaycastAll(point, results);
        return results.Select(g => g.name).ToList();
    }

    [Fact]
    public void Later_siblings_and_children_are_hit_first()
    {
        using var f = new UiFixture();
        var back = f.Image("back", size: new(400, 400));
        f.Image("back child", back.transform, size: new(100, 100));
        f.Image("front", size: new(200, 200));
        var centre = f.FromCentre(0, 0);
        // This is the reverse of drawing order: the later sibling comes first, and a child comes
        // before the parent it is drawn over.
        Assert.Equal(new[] { "front", "back child", "back" }, HitNames(f, centre));

        // The child moves along with its parent, so both now come before "front".
        using (f.host.Enter()) back.transform.SetAsLastSibling();
        Assert.Equal(new[] { "back child", "back", "front" }, HitNames(f, centre));
        // (150, 150) is within the 200 units that "back" reaches from the centre, but beyond the
        // 100 of "front" and the 50 of the child. (300, 0) is beyond all three.
        Assert.Equal(new[] { "back" }, HitNames(f, f.FromCentre(150, 150)));
        Assert.Empty(HitNames(f, f.FromCentre(300, 0)));
    }

    /// <summary>
    /// Two rows change the parent instead of the image, which is why the test places the image
    /// under a holder.
    /// </summary>
    public static TheoryData<string, Action<Image>> Exclusions => new()
    {
        { "inactive object", i => i.gameObject.SetActive(false) },
        { "inactive parent", i => i.transform.parent!.gameObject.SetActive(false) },
        { "disabled graphic", i => i.enabled = false },
        { "not a raycast target", i => i.raycastTarget = false },
        { "group that lets rays through", i => i.transform.parent!.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false },
        { "scaled to nothing", i => i.transform.localScale = Vector3.Zero },
        { "canvas not on the overlay", i => i.canvas!.renderOverlay = false },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void Graphics_that_cannot_take_the_pointer_are_passed_through(string why, Action<Image> exclude)
    {
        using var f = new UiFixture();
        f.Image("under", size: new(400, 400));
        // The holder has no graphic of its own, so it adds no name to the hits and only "top"
        // stands in front of "under".
        var holder = f.Rect("holder", size: new(300, 300));
        var top = f.Image("top", holder.transform, size: new(200, 200));
        using (f.host.Enter()) exclude(top);
        // Taking the canvas off the overlay removes "under" too, since both images share it. The
        // case is recognised by its text, so renaming that row needs the same change here.
        var expected = why == "canvas not on the overlay" ? Array.Empty<string>() : new[] { "under" };
        Assert.Equal(expected, HitNames(f, f.FromCentre(0, 0)));
    }

    [Fact]
    public void Transparent_graphics_still_catch_the_pointer()
    {
        using var f = new UiFixture();
        var hitArea = f.Image("hit area", size: new(200, 200));
        using (f.host.Enter()) hitArea.color = Color.clear;
        Assert.Equal(new[] { "hit area" }, HitNames(f, f.FromCentre(0, 0)));
        // With alpha 0 there is nothing to draw, so the image is missing from the draw list while
        // it still takes hits. This lets an invisible image serve as a larger touch area.
        Assert.Empty(f.ui.BuildDrawList());
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_hit_first_whatever_the_creation_order()
    {
        using var f = new UiFixture();
        var popupCanvas = f.host.Build(_ => new GameObject("Popups").AddComponent<Canvas>());
        f.Image("hud", size: new(200, 200));
        f.Image("popup", popupCanvas.transform, size: new(200, 200));
        Assert.Equal(new[] { "popup", "hud" }, HitNames(f, f.FromCentre(0, 0)));
        // The new order takes effect in the next ray cast, without a Step.
        popupCanvas.sortingOrder = -1;
        Assert.Equal(new[] { "hud", "popup" }, HitNames(f, f.FromCentre(0, 0)));
    }

    [Fact]
    public void Circles_are_hit_inside_the_circle_only()
    {
        using var f = new UiFixture();
        var dot = f.Image("dot", size: new(200, 200));
        using (f.host.Enter()) dot.shape = ImageShape.Circle;
        // The circle has a radius of 100. (95, 0) is inside it, while (90, 90) is about 127 from
        // the centre: outside the circle but still within the square rect.
        Assert.Equal(new[] { "dot" }, HitNames(f, f.FromCentre(95, 0)));
        Assert.Empty(HitNames(f, f.FromCentre(90, 90)));
        using (f.host.Enter()) dot.shape = ImageShape.RoundedRectangle;
        // The same corner point counts as a hit once the shape is no longer a circle.
        Assert.Equal(new[] { "dot" }, HitNames(f, f.FromCentre(90, 90)));
    }

    [Fact]
    public void Rect_mask_clips_hits_to_its_rectangle()
    {
        using var f = new UiFixture();
        var viewport = f.Rect("viewport", size: new(200, 200));
        using (f.host.Enter()) viewport.gameObject.AddComponent<RectMask2D>();
        f.Image("content", viewport.transform, size: new(600, 200));
        // The viewport reaches 100 units from the centre and the content 300. At x = 90 the point
        // is in both, and at x = 200 it is only in the part of the content that the mask cuts off.
        Assert.Equal(new[] { "content" }, HitNames(f, f.FromCentre(90, 0)));
        Assert.Empty(HitNames(f, f.FromCentre(200, 0)));
    }

    [Fact]
    public void Pointer_over_ui_follows_the_scene_pointer()
    {
        using var f = new UiFixture();
        f.Image("panel", size: new(200, 200));
        f.host.PointerMove(f.FromCentre(0, 0));
        // The queued move has to be processed by a frame before the query can see the new pointer
        // place.
        f.Step();
        Assert.True(EventSystem.IsPointerOverUI(f.scene));
        // EventSystem.current is read inside the host's scope, whereas the static call above is
        // told which scene to ask.
        using (f.host.Enter()) Assert.True(EventSystem.current!.IsPointerOverGameObject());
        f.host.PointerMove(f.FromCentre(300, 300));
        f.Step();
        Assert.False(EventSystem.IsPointerOverUI(f.scene));
    }
}
