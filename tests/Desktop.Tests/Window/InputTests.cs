using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>Real mouse and key events, sent to the window by xdotool, reach the scene's input in engine pixels.</summary>
[Collection(WindowCollection.NAME)]
public class InputTests(WindowFixture window)
{
    [WindowFact]
    public void A_click_in_the_window_arrives_as_a_press_and_release_counted_from_the_bottom_left()
    {
        // Raylib samples the button once per frame, so the press lasts a few frames as a finger's would.
        var seen = Drive("windowraise %1 mousemove --window %1 100 200 mousedown 1 sleep 0.3 mouseup 1");
        var press = Assert.Single(seen, e => e.kind == "press");
        var release = Assert.Single(seen, e => e.kind == "release");
        Assert.Equal(new Vector2(100f, WindowFixture.HEIGHT - 200f), press.at);
        Assert.Equal(press.at, release.at);
    }

    [WindowFact]
    public void Escape_reaches_the_game_instead_of_closing_the_window()
    {
        // Held over a few frames: raylib reads key state once per frame, so a tap shorter than a frame is lost.
        var seen = Drive("windowraise %1 windowfocus --sync %1 keydown Escape sleep 0.3 keyup Escape");
        Assert.Contains(seen, e => e.kind == "escape");
        Assert.True(window.Invoke(_ => !Raylib.WindowShouldClose()), "the window stays open");
    }

    /// <summary>Runs frames while xdotool acts on the window; returns what the scene's input reported.</summary>
    private List<(string kind, Vector2 at)> Drive(string actions)
    {
        var xdotool = VirtualScreen.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed (Debian: apt-get install xdotool)");
        var seen = new List<(string kind, Vector2 at)>();
        window.Render(scene => new GameObject("Recorder").AddComponent<Recorder>().seen = seen, frames: 1, after: (scene, host) =>
        {
            var start = new ProcessStartInfo(xdotool!) { UseShellExecute = false, RedirectStandardError = true };
            start.Environment["DISPLAY"] = VirtualScreen.Display;
            foreach (var part in new[] { "search", "--sync", "--name", $"^{WindowFixture.TITLE}$" }) start.ArgumentList.Add(part);
            foreach (var part in actions.Split(' ')) start.ArgumentList.Add(part);
            using var tool = Process.Start(start)!;
            // Raylib reads the events as frames end, so frames run while the tool works.
            for (var i = 0; i < 300 && !tool.HasExited; i++) host.Run(scene, 1);
            host.Run(scene, 10);
            Assert.True(tool.ExitCode == 0, tool.StandardError.ReadToEnd());
        });
        return seen;
    }

    private sealed class Recorder : Behaviour
    {
        public List<(string kind, Vector2 at)> seen = new();

        protected override void Update()
        {
            if (Input.pointerPressed) seen.Add(("press", Input.pointerPosition));
            if (Input.pointerReleased) seen.Add(("release", Input.pointerPosition));
            if (Input.GetKeyDown(KeyCode.Escape)) seen.Add(("escape", Vector2.Zero));
        }
    }
}
