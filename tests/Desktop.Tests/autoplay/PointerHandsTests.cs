/*
 * Drives PointerHands against a headless scene and checks what the scene's own input and buttons
 * make of it. A gesture is only queued by Drag or Tap; Play then ticks the hands and steps the
 * host once per frame, which carries it out. One test reads the input back through PointerLog, the
 * other counts clicks on a real button.
 */
using System.Numerics;
using Twinforge.Desktop.Autoplay;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Autoplay;

public class PointerHandsTests
{
    /// <summary>Writes down what the scene's input shows in each frame.</summary>
    private sealed class PointerLog : Behaviour
    {
        public readonly List<string> frames = new();

        protected override void Update()
        {
            var input = Input;
            var what = input.pointerPressed ? "down" : input.pointerReleased ? "up" : input.pointerHeld ? "held" : "free";
            frames.Add($"{what} {input.pointerPosition.X:0},{input.pointerPosition.Y:0}");
        }
    }

    private static void Play(HeadlessHost host, PointerHands hands, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The tick comes before the step, so the event it sets is the one behaviours see in
            // that same frame.
            using (host.Enter()) hands.Tick();
            host.Step();
        }
    }

    [Fact]
    public void A_drag_presses_moves_and_releases_on_the_last_point_one_event_per_frame()
    {
        using var host = new HeadlessHost();
        var log = host.Build(_ => new GameObject("Log").AddComponent<PointerLog>());
        var hands = new PointerHands(host.scene.input);
        hands.Drag(new Vector2(0, 0), new Vector2(80, 40));
        Assert.True(hands.busy);
        // One press, the moves, one release and one idle frame: with the four moves listed below
        // that is seven frames, one log entry each.
        Play(host, hands, PointerHands.DRAG_MOVES + 3);
        Assert.False(hands.busy);
        Assert.Equal(["down 0,0", "held 20,10", "held 40,20", "held 60,30", "held 80,40", "up 80,40", "free 80,40"], log.frames);
        Assert.Equal(new Vector2(80, 40), hands.position);
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_once_and_a_new_gesture_waits_for_the_last()
    {
        using var host = new HeadlessHost();
        var button = host.Build(_ =>
        {
            var canvas = SceneKit.Canvas();
            var image = SceneKit.Graphic<Image>(canvas, Vector2.Zero, new Vector2(300, 200));
            return image.gameObject.AddComponent<Button>();
        });
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.Step();
        var hands = new PointerHands(host.scene.input);
        Rect rect;
        using (host.Enter()) rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        hands.Tap(rect.center);
        // The first tap has not been played yet, so a second one must be refused rather than
        // queued or merged into it.
        Assert.Throws<InvalidOperationException>(() => hands.Tap(rect.center));
        Play(host, hands, 4);
        Assert.Equal(1, clicks);
        // Outside the button nothing is clicked.
        hands.Tap(new Vector2(rect.xMax + 5, rect.yMax + 5));
        // Reaching this point also shows that four frames finish a tap, since the new one was
        // accepted.
        Play(host, hands, 4);
        Assert.Equal(1, clicks);
    }
}
