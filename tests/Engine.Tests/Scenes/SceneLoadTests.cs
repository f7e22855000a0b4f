/*
 * Checks how scenes are loaded, replaced and unloaded on a headless host. Stage builds the scene
 * under test, and Host registers it by name, loads it and steps three frames, so tests that use it
 * begin after frame 3 with a routine and a tween under way. Two tests start from a bare host
 * instead. The probe's call log, with entries of the form Name@frame, shows what ran and when.
 */
using System.Collections;
using System.Numerics;
using Twinforge.Engine.Tests.Core;

namespace Twinforge.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Counter
    {
        public int value;
    }

    /// <summary>A scene of one probe whose routine and tween would run forever.</summary>
    private static void Stage(Scene scene)
    {
        var go = new GameObject("Busy");
        var probe = go.AddComponent<Probe>();
        probe.routineOnStart = Forever;
        go.transform.DOMove(new Vector3(100f, 0f, 0f), 100f);
        // Tells shared state from fresh state: a scene with its own Counter ends at 1, while one
        // that took over the old scene's would end at 2.
        scene.Owned<Counter>().value++;
    }

    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.context.scenes.Register("Stage", Stage);
        host.Load("Stage");
        host.StepFrames(3);
        return host;
    }

    [Fact]
    public void Loading_by_name_destroys_the_old_objects_stops_their_work_and_builds_afresh()
    {
        using var host = Host();
        var old = host.scene;
        var oldProbe = old.FindFirstObjectOfType<Probe>()!;
        Routine routine;
        // Forever never returns, so IsDone can turn true later only because the load stopped the
        // routine.
        using (host.Enter()) routine = oldProbe.StartRoutine(Forever());

        // Taken after three frames of the tween. The comparison after two frames of the new scene
        // fails if the old tween still moves this transform.
        var movedSoFar = oldProbe.transform.position.X;
        var fresh = host.Load("Stage");

        Assert.NotSame(old, fresh);
        Assert.False(old.isLoaded);
        Assert.False(EngineObject.Alive(oldProbe));
        Assert.Contains("OnDestroy@3", oldProbe.calls);
        Assert.True(routine.IsDone);
        Assert.Empty(old.RootObjects);
        // State owned by the old scene does not carry over.
        Assert.Equal(1, fresh.Owned<Counter>().value);
        Assert.Same(fresh, Assert.Single(host.context.scenes.loadedScenes));
        host.StepFrames(2);
        Assert.Equal(movedSoFar, oldProbe.transform.position.X);
        // Frame numbers start again in the new scene: Awake and OnEnable run at 0 while it is
        // built, and Start comes with the first step, ahead of Update.
        Assert.Equal(["Awake@0", "OnEnable@0", "Start@1", "Update@1", "Update@2"], fresh.FindFirstObjectOfType<Probe>()!.calls);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_waits_for_the_frame_to_end_and_keeps_window_input_and_time_scale()
    {
        using var host = Host();
        var old = host.scene;
        old.screen.width = 321;
        old.time.timeScale = 2f;
        var probe = old.FindFirstObjectOfType<Probe>()!;
        probe.routineOnStart = null;
        using (host.Enter()) probe.StartRoutine(LoadFromInside(host.context));

        Assert.Same(old, host.scene);
        // This is the fourth frame. The routine resumes and asks for the load within it, and the
        // swap is done by the time Step returns.
        host.Step();
        Assert.NotSame(old, host.scene);
        // The frame that asked for it ran to its end.
        Assert.Contains("Update@4", probe.calls);
        Assert.Equal(321, host.scene.screen.width);
        Assert.Same(old.input, host.scene.input);
        Assert.Equal(2f, host.scene.time.timeScale);
    }

    private static IEnumerator LoadFromInside(EngineContext context)
    {
        // Without this yield the request could be made by StartRoutine itself, before the frame
        // that the test wants it in.
        yield return null;
        context.scenes.LoadScene("Stage");
    }

    [Fact]
    public void An_unknown_name_logs_an_error_and_keeps_the_scene()
    {
        using var host = Host();
        var old = host.scene;
        using (host.Enter()) Assert.Null(host.context.scenes.Load("Nowhere"));
        Assert.Same(old, host.scene);
        Assert.True(old.isLoaded);
        Assert.True(host.log.Contains(LogLevel.Error, "No scene named 'Nowhere'"));
    }

    [Fact]
    public void A_scene_cannot_unload_itself_during_its_frame_and_an_unloaded_scene_does_not_step()
    {
        using var host = new HeadlessHost();
        var scene = host.scene;
        Exception? during = null;
        // Record.Exception catches the throw inside the handler, so Step can go on and the type is
        // checked afterwards. If Draw were not raised, during would stay null and IsType would
        // fail.
        scene.Draw += s => during = Record.Exception(s.Unload);
        host.Step();
        Assert.IsType<InvalidOperationException>(during);
        using (host.Enter()) scene.Unload();
        Assert.Throws<InvalidOperationException>(() => scene.Step(0.1));
    }

    [Fact]
    public void An_object_destroyed_when_it_wakes_never_starts()
    {
        using var host = new HeadlessHost();
        var (doomed, child) = host.Build(_ =>
        {
            var go = new GameObject("Doomed");
            var probe = go.AddComponent<Probe>();
            var below = new GameObject("Child", go.transform).AddComponent<Probe>();
            // Comes after both probes are attached but before the first step. The child hangs
            // under the destroyed object, so neither probe may reach Start.
            EngineObject.Destroy(go);
            return (probe, below);
        });
        host.Step();
        Assert.DoesNotContain(doomed.calls, c => c.StartsWith("Start"));
        Assert.DoesNotContain(child.calls, c => c.StartsWith("Start"));
        Assert.False(EngineObject.Alive(doomed));
    }
}
