using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_waits_for_the_whole_tree_and_start_runs_next_frame()
    {
        using var host = new HeadlessHost();
        Probe? child = null;
        var root = host.Build(scene =>
        {
            var go = new GameObject("root");
            var probe = go.AddComponent<Probe>();
            // Not awake while the tree is still being built.
            Assert.Empty(probe.calls);
            child = new GameObject("child", go.transform).AddComponent<Probe>();
            return probe;
        });
        Assert.Equal(new[] { "Awake@0", "OnEnable@0" }, root.calls);
        Assert.Equal(new[] { "Awake@0", "OnEnable@0" }, child!.calls);
        host.Step();
        Assert.Equal(new[] { "Awake@0", "OnEnable@0", "Start@1", "Update@1" }, root.calls);
    }

    [Fact]
    public void Inactive_object_wakes_when_first_activated()
    {
        using var host = new HeadlessHost();
        var probe = host.Build(_ =>
        {
            var go = new GameObject("sleeper");
            go.SetActive(false);
            return go.AddComponent<Probe>();
        });
        host.Step();
        Assert.Empty(probe.calls);
        using (host.Enter()) probe.gameObject.SetActive(true);
        Assert.Equal(new[] { "Awake@1", "OnEnable@1" }, probe.calls);
        host.Step();
        Assert.Contains("Start@2", probe.calls);
    }

    [Fact]
    public void Destroyed_object_is_alive_until_the_end_of_its_frame()
    {
        using var host = new HeadlessHost();
        var probe = host.Build(_ => new GameObject("doomed").AddComponent<Probe>());
        host.Step();
        using (host.Enter()) EngineObject.Destroy(probe.gameObject);
        Assert.True(EngineObject.Alive(probe.gameObject));
        host.Step();
        Assert.False(EngineObject.Alive(probe.gameObject));
        Assert.False(EngineObject.Alive(probe));
        Assert.Equal("OnDestroy@2", probe.calls[^1]);
        Assert.False(EngineObject.Alive(null));
    }

    [Fact]
    public void Delayed_destroy_waits_on_scaled_time()
    {
        using var host = new HeadlessHost();
        var go = host.Build(_ => new GameObject("later"));
        using (host.Enter()) EngineObject.Destroy(go, 0.5f);
        host.StepFrames(29);
        Assert.True(EngineObject.Alive(go));
        host.Step();
        Assert.False(EngineObject.Alive(go));
    }

    [Fact]
    public void Disabled_behaviour_skips_update_but_keeps_its_start_for_later()
    {
        using var host = new HeadlessHost();
        var probe = host.Build(_ => new GameObject("p").AddComponent<Probe>());
        probe.enabled = false;
        host.StepFrames(2);
        Assert.DoesNotContain(probe.calls, c => c.StartsWith("Start") || c.StartsWith("Update"));
        probe.enabled = true;
        host.Step();
        Assert.Contains("Start@3", probe.calls);
        Assert.Contains("Update@3", probe.calls);
    }
}
