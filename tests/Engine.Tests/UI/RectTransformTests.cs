/*
 * Checks the arithmetic that turns anchors, pivot, size delta and anchored position into
 * rectangles, and that these values stay consistent when any of them or the parent changes.
 * UiFixture's canvas is 1080 by 1920 units in a 540 by 960 window, so GetScreenRect gives half of
 * the canvas values, with the origin at the bottom left. Tests build rects through the fixture and
 * then read and change them inside host.Enter(), where results are expected at once without a
 * frame. AssertRect compares the results with a tolerance and also serves the button and draw list
 * tests.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// For "top bar with margins" the anchors span the full width at the top edge, y = 1920. The
    /// width is 1080 - 40 = 1040 and the height 200. The pivot at the top middle lands at (540,
    /// 1910), so the rect covers x 20 to 1060 and y 1710 to 1910, and half of that is (10, 855,
    /// 520, 100).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, screen rect at scale 0.5
        { "stretched over all", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new Rect(0, 0, 540, 960) },
        { "centred point", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 100), new(0, 0), new Rect(220, 455, 100, 50) },
        { "top right corner", new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-20, -30), new Rect(480, 920, 50, 25) },
        { "bottom left corner", new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(20, 30), new Rect(10, 15, 50, 25) },
        { "top bar with margins", new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 200), new(0, -10), new Rect(10, 855, 520, 100) },
        { "left column", new(0, 0), new(0, 1), new(0, 0.5f), new(300, -100), new(0, 0), new Rect(0, 25, 150, 910) },
        { "off-centre pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new(10, 10), new Rect(275, 485, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_give_the_screen_rect(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 position, Rect expected)
    {
        using var f = new UiFixture();
        var rt = f.Rect(name, anchorMin: min, anchorMax: max, pivot: pivot, size: size, position: position);
        using (f.host.Enter())
        {
            AssertRect(expected, rt.GetScreenRect());
            var world = rt.GetWorldRect();
            // The world rect is in canvas units, twice the pixel values at this scale.
            AssertRect(new Rect(expected.x * 2, expected.y * 2, expected.width * 2, expected.height * 2), world);
            // The pivot is the object's world position, in window pixels.
            Assert.Equal(expected.x + pivot.X * expected.width, rt.transform.position.X, 3);
            Assert.Equal(expected.y + pivot.Y * expected.height, rt.transform.position.Y, 3);
            Assert.Equal(position, rt.anchoredPosition);
        }
    }

    [Fact]
    public void Nested_rects_anchor_to_their_parent()
    {
        using var f = new UiFixture();
        // Only anchorMin is given here, and the numbers below hold because the anchor is then a
        // single point, the top right corner.
        var panel = f.Rect("panel", anchorMin: new(1, 1), pivot: new(1, 1), size: new(400, 300), position: new(-20, -20));
        var inner = f.Rect("inner", panel.transform, anchorMin: new(0, 0), anchorMax: new(1, 1), size: new(-20, -20));
        var badge = f.Rect("badge", inner.transform, anchorMin: new(0, 1), size: new(40, 40), pivot: new(0, 1));
        using (f.host.Enter())
        {
            // panel: canvas x 660..1060, y 1600..1900; inner 10 units inside each edge.
            AssertRect(new Rect(335, 805, 190, 140), inner.GetScreenRect());
            // The badge hangs from the top left corner of inner, canvas (670, 1890), and is 40
            // units square: it covers y 1850 to 1890, which halves to 925 and a height of 20.
            AssertRect(new Rect(335, 925, 20, 20), badge.GetScreenRect());
            // The local rect is measured from the object's own pivot. With the pivot in the
            // middle, a 380 by 280 rect starts at (-190, -140).
            Assert.Equal(new Rect(-190, -140, 380, 280), inner.rect);
        }
    }

    [Fact]
    public void Offsets_and_size_delta_stay_consistent()
    {
        using var f = new UiFixture();
        var rt = f.Rect("bar", anchorMin: new(0, 1), anchorMax: new(1, 1), pivot: new(0.5f, 1), size: new(0, 200));
        using (f.host.Enter())
        {
            // offsetMin is the lower left corner relative to the lower left anchor, and offsetMax
            // the upper right corner relative to the upper right anchor. The bar hangs 200 below
            // the top edge, hence -200 and 0.
            Assert.Equal(new Vector2(0, -200), rt.offsetMin);
            Assert.Equal(new Vector2(0, 0), rt.offsetMax);
            // Moving only the top edge down: the bottom edge stays.
            rt.offsetMax = new Vector2(rt.offsetMax.X, -40);
            Assert.Equal(new Vector2(0, -200), rt.offsetMin);
            Assert.Equal(new Vector2(0, -40), rt.offsetMax);
            // The height shrinks from 200 to 160 while the bottom edge stays. The pivot is on the
            // top edge, so the anchored position moves down by the same 40.
            Assert.Equal(new Vector2(0, 160), rt.sizeDelta);
            Assert.Equal(new Vector2(0, -40), rt.anchoredPosition);
            rt.offsetMin = new Vector2(30, -300);
            // The size delta is offsetMax minus offsetMin: 0 - 30 = -30 and -40 + 300 = 260. The
            // top edge must not move this time.
            Assert.Equal(new Vector2(-30, 260), rt.sizeDelta);
            Assert.Equal(new Vector2(30, -300), rt.offsetMin);
            Assert.Equal(new Vector2(0, -40), rt.offsetMax);
            // In canvas units the bar covers x 30 to 1080 and y 1620 to 1880, which is halved
            // here.
            AssertRect(new Rect(15, 810, 525, 130), rt.GetScreenRect());
        }
    }

    [Fact]
    public void Local_position_is_the_pivot_place_so_transform_moves_and_anchored_position_agree()
    {
        using var f = new UiFixture();
        var toast = f.Rect("toast", size: new(600, 80));
        var corner = f.Rect("corner", anchorMin: new(1, 1), pivot: new(1, 1), size: new(100, 100), position: new(-10, -10));
        using (f.host.Enter())
        {
            toast.transform.localPosition = new Vector3(0, -900, 0);
            Assert.Equal(new Vector2(0, -900), toast.anchoredPosition);
            // 900 units below the centre are 450 pixels below the window's middle at 480.
            Assert.Equal(480f - 450f, toast.transform.position.Y, 3);
            // Anchored to the top right, the local position is still measured from the canvas centre.
            Assert.Equal(new Vector3(530, 950, 0), corner.transform.localPosition);
            corner.anchoredPosition = new Vector2(-10, -110);
            // 960 - 110 = 850: writing the anchored position moves the transform too, so either
            // one can be set.
            Assert.Equal(850f, corner.transform.localPosition.Y, 3);
        }
    }

    [Fact]
    public void Position_set_before_first_use_counts_as_anchored_position()
    {
        using var f = new UiFixture();
        var rt = f.host.Build(_ =>
        {
            var go = new GameObject("late", f.canvas.transform);
            // The position is set while the object has only a plain transform. The RectTransform
            // added next has to take it over as its anchored position instead of resetting it.
            go.transform.localPosition = new Vector3(5, 7, 0);
            var r = go.AddComponent<RectTransform>();
            return r;
        });
        using (f.host.Enter())
        {
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
            Assert.Equal(new Vector2(5, 7), rt.anchoredPosition);
            // With the anchors at the bottom left the pivot is at canvas (5, 7). The untouched
            // default size is 100 by 100 with a central pivot, so the rect starts at (-45, -43),
            // which halves to (-22.5, -21.5).
            AssertRect(new Rect(-22.5f, -21.5f, 50, 50), rt.GetScreenRect());
        }
    }

    [Fact]
    public void Changing_anchors_pivot_or_parent_size_keeps_anchored_position_and_size_delta()
    {
        using var f = new UiFixture();
        var parent = f.Rect("parent", size: new(400, 400));
        var child = f.Rect("child", parent.transform, anchorMin: new(1, 1), size: new(50, 50), position: new(-30, -30));
        using (f.host.Enter())
        {
            var before = child.GetScreenRect();
            // The parent's top right corner is at canvas (740, 1160). The child's centre is 30
            // inside it at (710, 1130), so its rect starts at (685, 1105), or (342.5, 552.5) in
            // pixels.
            AssertRect(new Rect(342.5f, 552.5f, 25, 25), before);
            parent.sizeDelta = new Vector2(600, 400);
            Assert.Equal(new Vector2(-30, -30), child.anchoredPosition);
            var after = child.GetScreenRect();
            // Widening the parent by 200 around its centre moves its right edge by 100 units, so
            // the child anchored there moves 50 pixels.
            Assert.Equal(before.x + 50f, after.x, 3);
            child.pivot = new Vector2(0, 0);
            Assert.Equal(new Vector2(-30, -30), child.anchoredPosition);
            // The anchored position is kept, so the new pivot, the lower left corner, goes where
            // the centre was. The rect shifts by half its size, 12.5 pixels on each axis.
            AssertRect(new Rect(after.x + 12.5f, after.y + 12.5f, 25, 25), child.GetScreenRect());
            child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 80);
            Assert.Equal(80f, child.rect.width);
            var stretched = f.Rect("stretched", parent.transform, anchorMin: new(0, 0), anchorMax: new(1, 1), size: new(0, 0));
            stretched.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 100);
            // The requested 100 is the final height. The anchors already span the parent's 400, so
            // the size delta must be 100 - 400 = -300.
            Assert.Equal(new Vector2(0, -300), stretched.sizeDelta);
            Assert.Equal(100f, stretched.rect.height);
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_position()
    {
        using var f = new UiFixture();
        // The two parents sit in opposite corners with different anchors and pivots, so an item
        // that kept its old offset from the parent would visibly jump.
        var a = f.Rect("a", anchorMin: new(0, 0), pivot: new(0, 0), size: new(200, 200), position: new(100, 100));
        var b = f.Rect("b", anchorMin: new(1, 1), pivot: new(1, 1), size: new(200, 200), position: new(-100, -100));
        var item = f.Rect("item", a.transform, size: new(20, 20));
        using (f.host.Enter())
        {
            var before = item.GetScreenRect();
            item.transform.SetParent(b.transform);
            AssertRect(before, item.GetScreenRect());
            // The second check after a frame makes sure that a later layout pass does not move the
            // item back to its old offset.
            f.Step();
            AssertRect(before, item.GetScreenRect());
        }
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_show_in_the_screen_rect()
    {
        using var f = new UiFixture();
        var rt = f.Rect("r", size: new(200, 100));
        using (f.host.Enter())
        {
            rt.localScale = new Vector3(0.5f, 0.5f, 1f);
            // Half of 200 by 100 units is 100 by 50, or 50 by 25 pixels, centred on (270, 480).
            AssertRect(new Rect(245, 467.5f, 50, 25), rt.GetScreenRect());
            rt.transform.localEulerAngles = new Vector3(0, 0, 90);
            // The screen rect is the box around the turned shape, so a quarter turn swaps width
            // and height.
            AssertRect(new Rect(257.5f, 455, 25, 50), rt.GetScreenRect());
            // Both points tell the turned rect from the unturned one: (260, 500) is inside only
            // after the turn, and (290, 480) was inside only before it.
            Assert.True(rt.ContainsScreenPoint(new Vector2(260, 500)));
            Assert.False(rt.ContainsScreenPoint(new Vector2(290, 480)));
        }
    }

    /// <summary>
    /// Allows a rounding error below 0.01 in each value. A NaN fails the comparison, and the
    /// message shows both rects, which separate float checks would not.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 0.01f;
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance
                    && MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
