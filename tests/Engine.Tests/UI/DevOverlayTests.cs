/*
 * Checks the developer overlay, whose labels and buttons are requested anew in each frame's Update
 * instead of existing as objects. The nested Tool draws one label and one button and counts the
 * frames in which Button returns true. Tests send pointer events in window pixels, step the host,
 * and read either that count or the overlay's command list.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.UI;

public class DevOverlayTests
{
    /// <summary>A developer tool that draws one button every frame and counts its clicks.</summary>
    private sealed class Tool : Behaviour
    {
        /// <summary>
        /// The button spans x 10 to 110 and y 10 to 50, so the tests hit it at (50, 30) and miss it
        /// at x = 300.
        /// </summary>
        public static readonly Rect Area = new(10, 10, 100, 40);
        public int clicks;

        protected internal override void Update()
        {
            var overlay = UIWorld.Of(gameObject.scene).overlay;
            overlay.Label(new Rect(10, 60, 100, 20), "tool");
            if (overlay.Button(Area, "Go")) clicks++;
        }
    }

    [Theory]
    [InlineData(50f, 50f, 1)]
    [InlineData(50f, 300f, 0)]
    [InlineData(300f, 50f, 0)]
    public void Button_clicks_on_a_press_and_release_inside(float pressX, float releaseX, int expected)
    {
        using var host = new HeadlessHost();
        var tool = host.Build(_ => new GameObject("tool").AddComponent<Tool>());
        // The button is drawn once before the press arrives.
        host.Step();
        host.PointerDown(new Vector2(pressX, 30));
        host.Step();
        host.PointerUp(new Vector2(releaseX, 30));
        host.Step();
        host.Step();
        Assert.Equal(expected, tool.clicks);
    }

    [Fact]
    public void Commands_hold_only_this_frame_and_show_the_held_button()
    {
        using var host = new HeadlessHost();
        var tool = host.Build(_ => new GameObject("tool").AddComponent<Tool>());
        var overlay = UIWorld.Of(host.scene).overlay;
        host.PointerDown(new Vector2(50, 30));
        host.Step();
        using (host.Enter())
        {
            // Commands keep the order of the calls in Update, so index 1 is the button.
            Assert.Equal(new[] { DevOverlayCommandKind.Label, DevOverlayCommandKind.Button }, overlay.commands.Select(c => c.kind));
            Assert.True(overlay.commands[1].pressed);
            Assert.True(EventSystem.IsPointerOverUI(host.scene));
        }
        // A disabled tool no longer runs Update. The list must then be empty after one step, with
        // nothing left over from the frame before.
        tool.enabled = false;
        host.Step();
        using (host.Enter()) Assert.Empty(overlay.commands);
    }

    [Fact]
    public void A_press_on_an_overlay_button_does_not_reach_the_ui_below()
    {
        using var f = new UiFixture();
        // At scale 0.5 this button is 1000 by 1000 pixels and fills the window, so both clicks
        // below land on it. Only the first is also on the overlay button.
        var (_, clicks) = f.Button("under", size: new(2000, 2000));
        f.host.Build(_ => new GameObject("tool").AddComponent<Tool>());
        f.Step();
        f.host.Click(new Vector2(50, 30));
        Assert.Equal(0, clicks());
        f.host.Click(new Vector2(300, 300));
        Assert.Equal(1, clicks());
    }
}
