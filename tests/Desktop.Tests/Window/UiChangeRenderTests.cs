/*
 * Each case lets a widget be drawn unchanged for a while, changes one property of it, lets more
 * frames run and then reads pixels from the image that window.Render returns. The change goes in
 * through ChangesAt, a behaviour that counts its own updates and calls the stored action at
 * CHANGE_FRAME. Probe points are canvas reference units from the centre, y up, and CanvasPixel
 * turns them into image pixels; one pixel spans two units. Two further tests compare two ways of
 * drawing a label and two graphics of different sizes.
 */
using System.Numerics;
using Twinforge.Backend;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>
/// A widget drawn for a few frames and then changed shows the change in the next captured frame:
/// the painter keeps shapes between frames, and a kept shape must never outlive what it was made from.
/// </summary>
[Collection(WindowCollection.NAME)]
public class UiChangeRenderTests(WindowFixture window)
{
    // Late enough for labels to have their pictures before the change, and again after it.
    private const int CHANGE_FRAME = 2 * OutlinedLabels.STEADY_FRAMES;
    private const int FRAMES = 4 * OutlinedLabels.STEADY_FRAMES;

    public static TheoryData<string> Changes => new() { "grows", "moves", "fills", "rounds", "thins the ring", "recolours", "hides", "parent scales" };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_shape_changed_after_it_was_drawn_shows_its_new_look(string change)
    {
        var image = window.Render(_ =>
        {
            // A transparent parent, so that its scale can change without touching the shape and
            // without adding to the probed pixels.
            var holder = Graphic<Image>(Canvas(), Vector2.Zero, new Vector2(1000f, 1000f));
            holder.color = Color.clear;
            var shape = Graphic<Image>(holder, Vector2.Zero, new Vector2(200f, 200f));
            shape.color = Color.red;
            // These starting looks leave the probed pixel in the opposite state from the one
            // expected later. A quarter filled from the left covers x from -100 to -50, so the
            // probe at 80 starts empty; a ring 100 thick on a shape of radius 100 has no hole, so
            // the probe at 50 starts red.
            if (change == "fills")
            {
                shape.type = ImageType.Filled;
                shape.fillMethod = FillMethod.Horizontal;
                shape.fillAmount = 0.25f;
            }
            if (change == "thins the ring")
            {
                shape.shape = ImageShape.Ring;
                shape.thickness = 100f;
            }
            if (change == "parent scales") holder.transform.localScale = new Vector3(0.5f);
            var rect = shape.GetComponent<RectTransform>()!;
            ChangesAt.Add(() =>
            {
                switch (change)
                {
                    case "grows": rect.sizeDelta = new Vector2(400f, 400f); break;
                    case "moves": rect.anchoredPosition = new Vector2(300f, 0f); break;
                    case "fills": shape.fillAmount = 1f; break;
                    case "rounds": shape.shape = ImageShape.Circle; break;
                    // The ring now runs from radius 80 to 100, so 50 falls in the hole and 95 on
                    // the band.
                    case "thins the ring": shape.thickness = 20f; break;
                    case "recolours": shape.color = Color.green; break;
                    case "hides": shape.gameObject.SetActive(false); break;
                    case "parent scales": holder.transform.localScale = Vector3.One; break;
                }
            });
        }, FRAMES);

        // Each probe: a reference point and whether the new look covers it in red (or green, recoloured).
        (Vector2 point, bool covered)[] probes = change switch
        {
            "grows" => [(new Vector2(180f, 180f), true)],
            "moves" => [(Vector2.Zero, false), (new Vector2(300f, 0f), true)],
            "fills" => [(new Vector2(80f, 0f), true)],
            "rounds" => [(new Vector2(95f, 95f), false), (Vector2.Zero, true)],
            "thins the ring" => [(new Vector2(0f, 50f), false), (new Vector2(0f, 95f), true)],
            "recolours" => [(Vector2.Zero, true)],
            "hides" => [(Vector2.Zero, false)],
            "parent scales" => [(new Vector2(90f, 90f), true)],
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        var expected = change == "recolours" ? Color.green : Color.red;
        foreach (var (point, covered) in probes)
        {
            var (px, py) = CanvasPixel(point);
            // Comparing with covered tests both directions: a probe marked false fails if the old
            // look is still painted there.
            Assert.True(Near(image[px, py], expected) == covered, $"{change}: ({point.X}, {point.Y}) shows {image[px, py]}");
        }
    }

    /// <summary>
    /// A name added here needs a case in both switches of the test below, one to make the change
    /// and one to assert it, because neither switch has a default.
    /// </summary>
    public static TheoryData<string> LabelChanges => new() { "text", "colour", "outline colour", "outline width", "moves", "size", "fades" };

    [WindowTheory]
    [MemberData(nameof(LabelChanges))]
    public void An_outlined_label_changed_after_it_was_drawn_shows_its_new_look(string change)
    {
        var image = window.Render(_ =>
        {
            var text = Graphic<Text>(Canvas(), Vector2.Zero, new Vector2(1000f, 500f));
            text.text = "II";
            text.fontSize = 120;
            text.alignment = TextAnchor.MiddleLeft;
            text.color = Color.red;
            text.outlineWidth = 3f;
            text.outlineColor = Color.blue;
            var rect = text.GetComponent<RectTransform>()!;
            ChangesAt.Add(() =>
            {
                switch (change)
                {
                    case "text": text.text = "IIIIIIIIIIII"; break;
                    case "colour": text.color = Color.green; break;
                    case "outline colour": text.outlineColor = Color.green; break;
                    case "outline width": text.outlineWidth = 12f; break;
                    case "moves": rect.anchoredPosition = new Vector2(600f, 0f); break;
                    case "size": text.fontSize = 240; break;
                    case "fades": text.color = new Color(1f, 0f, 0f, 0.5f); break;
                }
            });
        }, FRAMES);
        // This is the rectangle's left edge, 100 units above its middle line. The 100 pixel rows
        // counted from here span 100 units above to 100 below that line, around the 120-unit text.
        var (left, top) = CanvasPixel(new Vector2(-500f, 100f));
        int Count(Color colour, int x, int width) => CountNear(image, colour, x, top, width, 100);
        switch (change)
        {
            case "text":
                // 80 pixels are 160 reference units, beyond the end of the two-letter text; the
                // twelve-letter one has to put red there.
                Assert.True(Count(Color.red, left + 80, 150) > 100, "the longer text reaches past where the short one ended");
                break;
            case "colour":
                Assert.True(Count(Color.green, left, 100) > 100 && Count(Color.red, left, 100) == 0, "the text is green now");
                break;
            case "outline colour":
                Assert.True(Count(Color.green, left, 100) > 20 && Count(Color.blue, left, 100) == 0, "the outline is green now");
                break;
            case "outline width":
                Assert.True(Count(Color.blue, left, 100) > 3 * OutlineOfTwoBars(), "the outline is wider now");
                break;
            case "moves":
                Assert.True(Count(Color.red, left, 150) == 0 && Count(Color.red, left + 300, 150) > 100, "the text stands at its new place");
                break;
            case "size":
                // The area runs from 70 to 30 pixels above the middle line. At size 120, which is
                // 60 pixels, the text keeps to about 30 pixels either side, so red here needs the
                // larger size.
                Assert.True(CountNear(image, Color.red, left, top - 20, 100, 40) > 50, "the text is twice as tall, above where it stood");
                break;
            case "fades":
                var (r, g, b, _) = image[left + 12, top + 50];
                // Half-transparent red blends with what is behind it and falls outside the
                // tolerance of 40 in CountNear. The pixel read above serves only the failure
                // message.
                Assert.True(Count(Color.red, left, 100) == 0, $"the faded text is no longer full red: {(r, g, b)}");
                break;
        }
    }

    [WindowFact]
    public void An_outlined_label_shown_from_its_picture_matches_one_drawn_directly()
    {
        // Each pair: a label shown from its picture and, 900 reference pixels below, the same label
        // faded a little, so drawn glyph by glyph; the pairs stand at quarter-pixel steps off the grid.
        const float BELOW = 900f;
        // Gives (2, 802), (2.5, 602.5), (3, 403) and (3.5, 203.5). Half a reference unit is a
        // quarter pixel, so each label sits differently within the pixel grid.
        var places = Enumerable.Range(0, 4).Select(k => new Vector2(2f + k * 0.5f, 802f - 200f * k + k * 0.5f)).ToArray();
        // The counter keeps running across renders in the shared window, so the test takes the
        // difference from its value here.
        var before = window.Invoke(host => host.renderer.ui.outlinedLabels.renders);
        var pictures = 0;
        var image = window.Render(_ =>
        {
            var canvas = Canvas();
            foreach (var place in places)
                foreach (var (offset, alpha) in new[] { (0f, 1f), (BELOW, 0.9985f) })
                {
                    var text = Graphic<Text>(canvas, place - new Vector2(0f, offset), new Vector2(800f, 200f));
                    text.text = "FIGHT 免费 99/120";
                    text.fontSize = 70;
                    text.fontStyle = FontStyle.Bold;
                    text.color = new Color(1f, 0.9f, 0.2f, alpha);
                    text.outlineWidth = 3f;
                    text.outlineColor = new Color(0.1f, 0.1f, 0.3f);
                }
        }, FRAMES, (_, host) => pictures = host.renderer.ui.outlinedLabels.renders - before);
        // Each opaque label drawn into its picture once, the faded ones never.
        Assert.Equal(places.Length, pictures);
        foreach (var place in places)
        {
            var (x0, y0) = CanvasPixel(place + new Vector2(-400f, 50f));
            // 900 units are exactly 450 pixels, so both labels of a pair sit alike within the
            // pixel grid and can be compared one to one.
            var y1 = y0 + (int)(BELOW / 2f);
            var differing = 0;
            var drawn = 0;
            for (var y = 0; y < 50; y++)
                for (var x = 0; x < 400; x++)
                {
                    var a = image[x0 + x, y0 + y];
                    var b = image[x0 + x, y1 + y];
                    // Counts lit pixels in the first label, so that two empty areas cannot pass as
                    // equal.
                    if (a.r + a.g + a.b > 60) drawn++;
                    if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 12) differing++;
                }
            Assert.True(drawn > 1000, $"the label at {place} shows ({drawn} pixels)");
            Assert.True(differing == 0, $"at {place}, {differing} pixels differ between the two labels");
        }
    }

    private static int OutlineOfTwoBars() => 30;

    private static int CountNear(PngImage image, Color colour, int x0, int y0, int width, int height)
    {
        var count = 0;
        // Clamped to the window, so an area partly outside counts just its visible part and one
        // wholly outside gives 0.
        for (var y = Math.Max(0, y0); y < Math.Min(WindowFixture.HEIGHT, y0 + height); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(WindowFixture.WIDTH, x0 + width); x++)
                if (Near(image[x, y], colour, 40)) count++;
        return count;
    }

    [WindowFact]
    public void A_shape_kept_by_one_graphic_is_not_drawn_for_another_of_another_size()
    {
        var image = window.Render(_ =>
        {
            var canvas = Canvas();
            Graphic<Image>(canvas, new Vector2(-250f, 0f), new Vector2(100f, 100f)).color = Color.red;
            Graphic<Image>(canvas, new Vector2(250f, 0f), new Vector2(400f, 400f)).color = Color.red;
        }, FRAMES);
        // The large square spans x 50 to 450 and y -200 to 200, so (430, 180) would be empty if
        // the small shape were used for it.
        var (px, py) = CanvasPixel(new Vector2(430f, 180f));
        Assert.True(Near(image[px, py], Color.red), $"the large one's corner shows {image[px, py]}");
        // The small square ends at x = -200. This probe at -170 would be red if the large shape
        // were drawn around -250.
        var (qx, qy) = CanvasPixel(new Vector2(-250f + 80f, 0f));
        Assert.True(Near(image[qx, qy], Background), $"beside the small one {image[qx, qy]}");
    }

    /// <summary>Runs a change in the update of a given frame, after the widget has been drawn as it was.</summary>
    private sealed class ChangesAt : Behaviour
    {
        private Action change = () => { };
        private int frames;

        public static void Add(Action change) => new GameObject("Changer").AddComponent<ChangesAt>().change = change;

        protected override void Update()
        {
            // Equality, not a threshold, makes the action run once. The count is 1 on the first
            // update.
            if (++frames == CHANGE_FRAME) change();
        }
    }
}
