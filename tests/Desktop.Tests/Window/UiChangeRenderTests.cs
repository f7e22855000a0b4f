using System.Numerics;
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
    private const int CHANGE_FRAME = 3;
    private const int FRAMES = 5;

    public static TheoryData<string> Changes => new() { "grows", "moves", "fills", "rounds", "thins the ring", "recolours", "hides", "parent scales" };

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void A_shape_changed_after_it_was_drawn_shows_its_new_look(string change)
    {
        var image = window.Render(_ =>
        {
            var holder = Graphic<Image>(Canvas(), Vector2.Zero, new Vector2(1000f, 1000f));
            holder.color = Color.clear;
            var shape = Graphic<Image>(holder, Vector2.Zero, new Vector2(200f, 200f));
            shape.color = Color.red;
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
            Assert.True(Near(image[px, py], expected) == covered, $"{change}: ({point.X}, {point.Y}) shows {image[px, py]}");
        }
    }

    [WindowFact]
    public void A_label_whose_text_changes_shows_the_new_text()
    {
        var image = window.Render(_ =>
        {
            var text = Graphic<Text>(Canvas(), Vector2.Zero, new Vector2(1000f, 100f));
            text.text = "I";
            text.fontSize = 60;
            text.alignment = TextAnchor.MiddleLeft;
            text.outlineWidth = 3f;
            text.outlineColor = Color.blue;
            ChangesAt.Add(() => text.text = "IIIIIIIIIIIIIIIIIIII");
        }, FRAMES);
        var (left, top) = CanvasPixel(new Vector2(-500f, 50f));
        Assert.True(WorldRenderTests.CountBright(image, left + 60, top, 100, 50) > 50, "the longer text reaches past where the short one ended");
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
        var (px, py) = CanvasPixel(new Vector2(430f, 180f));
        Assert.True(Near(image[px, py], Color.red), $"the large one's corner shows {image[px, py]}");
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
            if (++frames == CHANGE_FRAME) change();
        }
    }
}
