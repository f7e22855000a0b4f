/*
 * Checks that InputScript turns lines of the form "frame action arguments" into the input a scene
 * sees. Run parses a script, feeds it to a HeadlessHost frame by frame and records the input after
 * each step; the remaining tests look at parse errors and lastFrame. Frames count from 1 but the
 * recorded list from 0, so frame 3 is seen[2].
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Input;

public class InputScriptTests
{
    private const int SCREEN_HEIGHT = 960;

    /// <summary>What the scene's input saw on each frame, from the first.</summary>
    private static List<(bool pressed, bool held, bool released, Vector2 at, bool escape)> Run(string script, int frames)
    {
        var parsed = InputScript.Parse(script.Split('\n'));
        using var host = new HeadlessHost();
        var seen = new List<(bool, bool, bool, Vector2, bool)>();
        for (var frame = 1; frame <= frames; frame++)
        {
            // Fed before the step, so the step of the same frame already sees it.
            parsed.Feed(host.scene.input, frame, SCREEN_HEIGHT);
            host.Step();
            var input = host.scene.input;
            seen.Add((input.pointerPressed, input.pointerHeld, input.pointerReleased, input.pointerPosition, input.GetKeyDown(KeyCode.Escape)));
        }
        return seen;
    }

    [Fact]
    public void A_tap_presses_on_its_frame_and_releases_on_the_next_at_the_window_point()
    {
        var seen = Run("# a tap near the top left\n3 tap 100 60", 5);
        Assert.False(seen[1].pressed);
        Assert.True(seen[2].pressed);
        Assert.True(seen[3].released);
        // Window pixels count down from the top; the engine's screen counts up from the bottom.
        Assert.Equal(new Vector2(100, SCREEN_HEIGHT - 60), seen[2].at);
        Assert.False(seen[4].pressed || seen[4].released || seen[4].held);
    }

    /// <summary>
    /// Frames 4 and 5 have no line, so seen[4] shows the position from frame 3 carried on, at y 960
    /// - 10 = 950. It also stays after the release.
    /// </summary>
    [Fact]
    public void A_drag_holds_the_pointer_where_the_script_last_put_it()
    {
        var seen = Run("1 down 10 10\n3 move 50 10\n6 up 50 10", 7);
        Assert.All(seen.GetRange(0, 5), s => Assert.True(s.held));
        Assert.Equal(new Vector2(50, SCREEN_HEIGHT - 10), seen[4].at);
        Assert.True(seen[5].released);
        Assert.Equal(new Vector2(50, SCREEN_HEIGHT - 10), seen[6].at);
    }

    /// <summary>
    /// The script writes the key in lower case, so its name is matched without regard to case.
    /// </summary>
    [Fact]
    public void A_key_is_pressed_on_its_frame_only()
    {
        var seen = Run("2 key escape", 4);
        Assert.Equal([false, true, false, false], seen.ConvertAll(s => s.escape));
    }

    [Theory]
    [InlineData("tap 1 2", 1)]
    [InlineData("0 tap 1 2", 1)]
    [InlineData("1 tap 1", 1)]
    [InlineData("1 tap x 2", 1)]
    [InlineData("1 jump 1 2", 1)]
    [InlineData("1 key NoSuchKey", 1)]
    [InlineData("1 key 3", 1)]
    [InlineData("\n# fine\n2 down 1 2\n2 key", 4)]
    public void A_line_it_cannot_read_is_named(string script, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(script.Split('\n')));
        Assert.Contains($"line {line} ", e.Message);
    }

    [Fact]
    public void The_last_frame_counts_the_release_of_a_tap()
    {
        Assert.Equal(8, InputScript.Parse(["2 down 1 1", "7 tap 3 3"]).lastFrame);
    }
}
