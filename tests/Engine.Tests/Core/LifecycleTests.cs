/*
 * Pins down when the engine calls a behaviour's hooks and when objects die. Each test builds a
 * small tree in a HeadlessHost, where Build wakes the active objects at frame 0, then advances
 * frames with Step or StepFrames and reads what the behaviours recorded. Many changes between
 * frames are made inside a host.Enter() scope, and a destroy is carried out only by a later Step.
 * Probe's records carry the frame number, so an expected string such as Start@2 fixes both order
 * and timing.
 */
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_hook_that_throws_is_logged_once_a_call_and_every_other_behaviour_still_runs_its_hooks()
    {
        using var host = new HeadlessHost();
        var hooks = host.Build(_ => Enumerable.Range(0, 5).Select(i =>
        {
            var h = new GameObject($"h{i}").AddComponent<ThrowingHooks>();
            h.throws = i is 0 or 2 or 4;
            return h;
        }).ToArray());
        for (var frame = 0; frame < 3; frame++) host.Step(FrameLoop.STEP);

        foreach (var h in hooks)
        {
            Assert.Equal(3, h.updates);
            Assert.Equal(3, h.lateUpdates);
            Assert.True(h.fixedUpdates >= 2, $"{h.name}: {h.fixedUpdates} fixed updates");
        }
        // A behaviour that does not throw supplies the number of fixed steps. Three throwers over
        // three frames give 9 Update and 9 LateUpdate errors plus 3 per fixed step: 24 in all for
        // 2 fixed steps.
        var fixedSteps = hooks[1].fixedUpdates;
        Assert.Equal(3 * 3 + 3 * 3 + 3 * fixedSteps, host.log.Count(LogLevel.Error));
        Assert.True(host.log.Contains(LogLevel.Error, "update broke"));
        Assert.True(host.log.Contains(LogLevel.Error, "LateUpdate of 'ThrowingHooks'"));
        Assert.True(host.log.Contains(LogLevel.Error, "fixed broke"));
    }

    [Fact]
    public void A_life_hook_that_throws_is_logged_by_its_name_and_the_life_goes_on()
    {
        using var host = new HeadlessHost();
        var life = host.Build(_ => new GameObject("life").AddComponent<ThrowingLife>());
        host.Step(FrameLoop.STEP);
        using (host.Enter()) life.gameObject.SetActive(false);
        using (host.Enter()) life.gameObject.SetActive(true);
        using (host.Enter()) EngineObject.Destroy(life.gameObject);
        // Destroy only marks the object; the last OnDisable and OnDestroy come during this step.
        host.Step(FrameLoop.STEP);

        // Reactivating brings a second OnEnable but no second Awake or Start, even though both
        // threw the first time.
        string[] hooks = ["Awake", "OnEnable", "Start", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"];
        Assert.Equal(hooks, life.calls);
        foreach (var hook in hooks.Distinct())
        {
            Assert.True(host.log.Contains(LogLevel.Error, $"{hook} of 'ThrowingLife'"), hook);
            Assert.True(host.log.Contains(LogLevel.Error, $"{hook} broke"), hook);
        }
    }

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
        // Build wakes the tree after the callback has returned, still at frame 0; Start waits for
        // the first Step and then comes before Update in the same frame.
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
        // Activation wakes it on the spot, so the frame is still 1.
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
        // The object is only marked so far: it dies, and its component with it, in the next step,
        // where OnDestroy is noted at frame 2.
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
        // The object has to go on the 30th default step, so 0.5 s is reached there at a sixtieth
        // of a second a step; after 29 only about 0.483 s have passed.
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
        // The pending Start was kept over the two disabled frames, so Start and the first Update
        // fall in the same frame.
        Assert.Contains("Start@3", probe.calls);
        Assert.Contains("Update@3", probe.calls);
    }

    /// <summary>
    /// The third way switches the parent and not the probe's own object, so the probe must be built
    /// under one.
    /// </summary>
    public static TheoryData<string, Action<Probe>> OffAndOn => new()
    {
        { "disabled and enabled", p => { p.enabled = false; p.enabled = true; } },
        { "deactivated and activated", p => { p.gameObject.SetActive(false); p.gameObject.SetActive(true); } },
        { "parent deactivated and activated", p => { p.transform.parent!.gameObject.SetActive(false); p.transform.parent!.gameObject.SetActive(true); } },
    };

    [Theory]
    [MemberData(nameof(OffAndOn))]
    public void A_behaviour_switched_off_and_on_updates_once_a_frame_whether_it_came_back_in_the_same_frame_or_later(string how, Action<Probe> offAndOn)
    {
        using var host = new HeadlessHost();
        var probe = host.Build(_ => new GameObject("p", new GameObject("parent").transform).AddComponent<Probe>());
        host.Step();
        // Within a frame, before the scene tidies its lists, and again after a frame spent switched off.
        using (host.Enter()) offAndOn(probe);
        host.Step();
        using (host.Enter()) offAndOn(probe);
        host.Step();
        using (host.Enter()) probe.enabled = false;
        host.Step();
        using (host.Enter()) probe.enabled = true;
        host.StepFrames(2);
        // Frame 4 is missing because the probe was disabled for it. A probe listed twice would
        // note Update@2 or Update@3 twice; one lost from the list would miss a frame.
        Assert.True(new[] { "Update@1", "Update@2", "Update@3", "Update@5", "Update@6" }.SequenceEqual(probe.calls.Where(c => c.StartsWith("Update"))), how);
        Assert.Single(probe.calls, c => c.StartsWith("Start"));
    }

    public static TheoryData<string, int, bool> Dropped => new()
    {
        { "the first disabled", 0, false },
        { "a middle one disabled", 2, false },
        { "the last disabled", 4, false },
        { "the first destroyed", 0, true },
        { "a middle one destroyed", 2, true },
        { "the last destroyed", 4, true },
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void Behaviours_left_in_the_frame_lists_after_one_drops_out_each_update_once_a_frame_in_creation_order(string what, int dropped, bool destroy)
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var all = host.Build(_ => Enumerable.Range(0, 5).Select(i =>
        {
            var r = new GameObject($"r{i}").AddComponent<UpdateOrder>();
            r.order = order;
            return r;
        }).ToArray());
        host.Step();
        using (host.Enter())
        {
            if (destroy) EngineObject.Destroy(all[dropped].gameObject);
            else all[dropped].enabled = false;
        }
        // Gives the scene a frame to carry out the removal. What was noted up to here is thrown
        // away, since an object marked for destruction is still alive during this frame.
        host.Step();
        order.Clear();
        host.StepFrames(2);
        var rest = all.Where((_, i) => i != dropped).Select(r => r.name).ToArray();
        // With r2 dropped, two frames must read r0 r1 r3 r4 r0 r1 r3 r4.
        Assert.True(rest.Concat(rest).SequenceEqual(order), $"{what}: {string.Join(" ", order)}");
        if (destroy) return;
        // Back on, it joins after the others.
        using (host.Enter()) all[dropped].enabled = true;
        order.Clear();
        host.Step();
        // With r2 back on, the frame reads r0 r1 r3 r4 r2: enabling does not restore the old
        // place.
        Assert.True(rest.Append(all[dropped].name).SequenceEqual(order), $"{what}, back on: {string.Join(" ", order)}");
    }

    private sealed class UpdateOrder : Behaviour
    {
        /// <summary>
        /// Must be set before the first Update, which adds to it without a null check. The test
        /// gives all five behaviours the same list, so it shows their order among each other.
        /// </summary>
        public List<string> order = null!;

        protected internal override void Update() => order.Add(name);
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_start_and_on_again_after_the_start_pass_starts_once()
    {
        using var host = new HeadlessHost();
        var probe = host.Build(_ => new GameObject("p").AddComponent<Probe>());
        // It ends disabled, so frame 1 must pass without a Start. Enabling it afterwards leads to
        // one Start at frame 2, however often it was switched before.
        using (host.Enter()) { probe.enabled = false; probe.enabled = true; probe.enabled = false; }
        host.Step();
        using (host.Enter()) probe.enabled = true;
        host.StepFrames(2);
        Assert.Equal(new[] { "Start@2" }, probe.calls.Where(c => c.StartsWith("Start")));
    }

    [Fact]
    public void Reparenting_keeps_the_root_list_in_order_with_each_root_once()
    {
        using var host = new HeadlessHost();
        // The scope stays open for the whole test, Step included, and closes before the host is
        // disposed, as usings end in reverse order.
        using var _ = host.Enter();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        b.transform.SetParent(a.transform);
        b.transform.SetParent(c.transform);
        b.transform.SetParent(null);
        a.transform.SetParent(null);
        // The roots go from a b c to a c when b moves under a, and stay so when it moves on to c;
        // set free, b joins at the end. Setting a's parent to null changes nothing, because a is
        // already a root.
        Assert.Equal(new[] { "a", "c", "b" }, host.scene.RootObjects.Select(r => r.name));
        c.transform.SetParent(b.transform);
        EngineObject.Destroy(a);
        host.Step();
        Assert.Equal(new[] { "b" }, host.scene.RootObjects.Select(r => r.name));
        Assert.Equal(new[] { "c" }, b.transform.Children.Select(t => t.gameObject.name));
    }
}
