using Raylib_cs;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The system cursor follows the running scene's setting; a run ends as soon as its stop condition holds.</summary>
[Collection(WindowCollection.NAME)]
public class CursorAndStopTests(WindowFixture window)
{
    private sealed class HidesAtFrame : Behaviour
    {
        public int frame;

        protected override void Update()
        {
            if (Time.frameCount == frame) Engine.Cursor.visible = false;
        }
    }

    [WindowFact]
    public void The_cursor_hides_and_shows_with_the_scene_that_runs()
    {
        var hidden = new List<bool>();
        window.Render(_ => new GameObject("Hider").AddComponent<HidesAtFrame>().frame = 2, frames: 1, after: (scene, host) =>
        {
            for (var i = 0; i < 3; i++)
            {
                host.Run(scene, 1);
                hidden.Add(Raylib.IsCursorHidden());
            }
        });
        // Applied at the start of the frame after the one that asked.
        Assert.Equal([false, true, true], hidden);
        window.Render(_ => { }, frames: 1, after: (_, _) => hidden.Add(Raylib.IsCursorHidden()));
        Assert.False(hidden[^1], "a fresh scene shows the cursor again");
    }

    [WindowFact]
    public void A_run_stops_when_its_condition_holds()
    {
        var frames = window.Invoke(host =>
        {
            var scene = new Scene("Stop test");
            var before = host.framesRun;
            host.Run(scene, 100, until: () => host.framesRun - before >= 4);
            return host.framesRun - before;
        });
        // The frame the condition is seen before is still drawn, as a closing window's is.
        Assert.Equal(5, frames);
    }
}
