/*
 * Drives uGUI-style buttons through simulated pointer input and checks when a click is counted,
 * how a held or blocked button looks, and how the click event runs its listeners. Most tests build
 * a UiFixture, queue pointer events on its host, call Step to let a frame process them, and then
 * read the click counter returned with the button. Changes to components are made inside a
 * host.Enter() scope. Pointer places are canvas offsets from the centre, while draw items are
 * measured in window pixels, at half the canvas size here. The listener test needs no canvas and
 * invokes the event directly.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// A covers canvas x -400 to -200 and B covers 200 to 400, both around y 0, so x = 0 lies on
    /// neither. The gesture table relies on that gap. The counters are functions, so a test reads
    /// the current count after its steps.
    /// </summary>
    private static (UiFixture f, Button a, Func<int> aClicks, Button b, Func<int> bClicks) TwoButtons()
    {
        var f = new UiFixture();
        var (a, aClicks) = f.Button("A", size: new(200, 200), position: new(-300, 0));
        var (b, bClicks) = f.Button("B", size: new(200, 200), position: new(300, 0));
        return (f, a, aClicks, b, bClicks);
    }

    public static TheoryData<string, float, float, int, int> Gestures => new()
    {
        // press at x, release at x (canvas offsets from the centre) -> clicks of A, of B
        { "press and release on A", -300, -300, 1, 0 },
        { "press on A, release on B", -300, 300, 0, 0 },
        { "press on A, release on empty space", -300, 0, 0, 0 },
        { "press on empty space, release on A", 0, -300, 0, 0 },
        { "press and release on B", 300, 300, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_over_the_same_button(string gesture, float pressX, float releaseX, int aExpected, int bExpected)
    {
        var (f, _, aClicks, _, bClicks) = TwoButtons();
        using (f)
        {
            // A step after each event puts press, move and release into separate frames. The move
            // goes to the midpoint, so a drag from -300 to 300 passes the empty place at 0 before
            // it reaches B.
            f.host.PointerDown(f.FromCentre(pressX, 0));
            f.Step();
            f.host.PointerMove(f.FromCentre((pressX + releaseX) / 2, 0));
            f.Step();
            f.host.PointerUp(f.FromCentre(releaseX, 0));
            f.Step();
            // One more frame with no input would expose a click that arrives late or is counted
            // twice.
            f.Step();
            Assert.True((aExpected, bExpected) == (aClicks(), bClicks()), gesture);
        }
    }

    [Fact]
    public void Listeners_run_in_the_frame_of_the_release()
    {
        var (f, a, _, _, _) = TwoButtons();
        using (f)
        {
            var frames = new List<int>();
            a.onClick.AddListener(() => frames.Add(f.scene.time.frameCount));
            f.host.PointerDown(f.FromCentre(-300, 0));
            f.Step();
            // The press alone has been processed by now and must not run the listener.
            Assert.Empty(frames);
            f.host.PointerUp(f.FromCentre(-300, 0));
            f.Step();
            // The listener stored the frame count while it ran, and the same number is still
            // current after Step, so the click was raised inside that very frame and not in the
            // next.
            Assert.Equal(new[] { f.scene.time.frameCount }, frames);
            // A tap whose press and release arrive within one frame still clicks once.
            f.host.PointerDown(f.FromCentre(-300, 0));
            f.host.PointerUp(f.FromCentre(-300, 0));
            f.Step();
            Assert.Equal(2, frames.Count);
        }
    }

    /// <summary>
    /// Each action gets a button that sits under a holder. The group case needs that parent to
    /// carry the CanvasGroup, and the cover case needs it to create a sibling.
    /// </summary>
    public static TheoryData<string, Action<Button>> Blockers => new()
    {
        { "not interactable", b => b.interactable = false },
        { "disabled", b => b.enabled = false },
        { "group not interactable", b => b.transform.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false },
        { "covered by a later sibling", b => CoverWith(b) },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Buttons_that_cannot_be_used_do_not_click(string why, Action<Button> block)
    {
        using var f = new UiFixture();
        var holder = f.Rect("holder", size: new(400, 400));
        var (button, clicks) = f.Button("button", holder.transform, size: new(200, 200));
        using (f.host.Enter()) block(button);
        f.host.Click(f.FromCentre(0, 0));
        Assert.True(clicks() == 0, why);
    }

    [Fact]
    public void Blocking_the_button_while_held_cancels_the_click()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("button", size: new(200, 200));
        f.host.PointerDown(f.FromCentre(0, 0));
        f.Step();
        // The press was accepted while the button was usable, so this checks that its state is
        // looked at again before the release becomes a click.
        using (f.host.Enter()) button.interactable = false;
        f.host.PointerUp(f.FromCentre(0, 0));
        f.Step();
        Assert.Equal(0, clicks());
        using (f.host.Enter()) button.interactable = true;
        f.host.PointerDown(f.FromCentre(0, 0));
        f.Step();
        // The button is inactive for one whole frame and active again before the release. A count
        // of 0 therefore shows that switching it off dropped the held press, not merely that an
        // inactive button ignores the release.
        using (f.host.Enter()) button.gameObject.SetActive(false);
        f.Step();
        using (f.host.Enter()) button.gameObject.SetActive(true);
        f.host.PointerUp(f.FromCentre(0, 0));
        f.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_label_on_the_button_passes_the_click_to_the_button()
    {
        using var f = new UiFixture();
        var (button, clicks) = f.Button("button", size: new(300, 120));
        using (f.host.Enter())
        {
            var label = new GameObject("label", button.transform).AddComponent<Text>();
            // Anchors from zero to one with a zero sizeDelta stretch the label over the whole
            // button. The click point then lies on the text as well, and the click has to find its
            // way up to the Button on the parent.
            label.rectTransform.anchorMin = Vector2.Zero;
            label.rectTransform.anchorMax = Vector2.One;
            label.rectTransform.sizeDelta = Vector2.Zero;
            label.text = "BUY";
        }
        f.host.Click(f.FromCentre(0, 0));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Held_button_looks_pressed_only_while_the_pointer_is_over_it()
    {
        using var f = new UiFixture();
        var (button, _) = f.Button("button", size: new(200, 200));
        var image = button.GetComponent<Image>()!;
        using (f.host.Enter()) image.color = new Color(1f, 0.5f, 0f);
        f.host.PointerDown(f.FromCentre(0, 0));
        f.Step();
        Assert.True(button.isPressed);
        var item = f.ui.BuildDrawList().Single();
        // The 200 unit button is 100 pixels wide at scale 0.5, and the pressed look shrinks it to
        // 95 percent around its centre (270, 480): 270 - 47.5 = 222.5 and 480 - 47.5 = 432.5. The
        // item scale is 0.5 * 0.95 = 0.475, and red and green are multiplied by 0.78.
        RectTransformTests.AssertRect(new Rect(222.5f, 432.5f, 95, 95), item.rect);
        Assert.Equal(new Color(0.78f, 0.39f, 0f), item.color);
        Assert.Equal(new Vector2(0.475f, 0.475f), item.scale);

        // Leaving the button ends the pressed look but not the hold: coming back without a new
        // press makes it pressed again.
        f.host.PointerMove(f.FromCentre(300, 0));
        f.Step();
        Assert.False(button.isPressed);
        Assert.Equal(new Color(1f, 0.5f, 0f), f.ui.BuildDrawList().Single().color);
        f.host.PointerMove(f.FromCentre(0, 0));
        f.Step();
        Assert.True(button.isPressed);
        f.host.PointerUp(f.FromCentre(0, 0));
        f.Step();
        Assert.False(button.isPressed);
        using (f.host.Enter()) button.interactable = false;
        // The disabled tint multiplies the colour by 0.6 and the alpha by 0.8, giving 1 * 0.6 and
        // 0.5 * 0.6. It shows in the next draw list without a Step in between.
        Assert.Equal(new Color(0.6f, 0.3f, 0f, 0.8f), f.ui.BuildDrawList().Single().color);
    }

    [Fact]
    public void Listeners_can_rebuild_the_listener_list_and_a_failing_one_does_not_stop_the_others()
    {
        var clicked = new ButtonClickedEvent();
        var log = new List<string>();
        void Second() => log.Add("second");
        // The first listener clears the list and adds another while Invoke is running. The running
        // call must go on with the listeners it started with, so "second" still runs and "rebuilt"
        // waits for the next Invoke.
        clicked.AddListener(() =>
        {
            log.Add("first");
            clicked.RemoveAllListeners();
            clicked.AddListener(() => log.Add("rebuilt"));
        });
        clicked.AddListener(() => throw new InvalidOperationException("boom"));
        clicked.AddListener(Second);
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            clicked.Invoke();
            Assert.Equal(new[] { "first", "second" }, log);
            // The exception does not leave Invoke. It ends up as an error in the log of the host
            // whose scope is entered.
            Assert.True(host.log.Contains(LogLevel.Error, "boom"));
            clicked.Invoke();
            Assert.Equal(new[] { "first", "second", "rebuilt" }, log);
            clicked.AddListener(Second);
            // Each use of Second as an argument converts the method to a delegate anew, so removal
            // has to match by delegate equality for this to leave only "rebuilt".
            clicked.RemoveListener(Second);
            clicked.Invoke();
            Assert.Equal(new[] { "first", "second", "rebuilt", "rebuilt" }, log);
        }
    }

    /// <summary>
    /// The cover is added after the button under the same parent, which puts it in front, and at
    /// 400 by 400 it hides the 200 by 200 button completely.
    /// </summary>
    private static void CoverWith(Button button)
    {
        var cover = new GameObject("cover", button.transform.parent).AddComponent<Image>();
        cover.rectTransform.sizeDelta = new Vector2(400, 400);
    }
}
