/*
 * Checks how routines, which are iterators started on a behaviour, wait, nest, fail and stop while
 * a headless host steps frames by hand. Tests that need one behaviour take a host and a Probe from
 * Make, start an iterator inside host.Enter(), step a chosen number of frames and compare what the
 * iterator recorded. The bodies are local functions, so they report through variables captured
 * from the test. Frame counts rest on a default step of 1/60 second, by which a wait of 1 second
 * takes 60 frames.
 */
using System.Collections;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// The step taken here means that a test starts with frameCount at 1, which the expected frame
    /// numbers below rely on. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Make()
    {
        var host = new HeadlessHost();
        var probe = host.Build(_ => new GameObject("r").AddComponent<Probe>());
        host.Step();
        return (host, probe);
    }

    /// <summary>
    /// The frame count is the wait divided by 1/60 second, rounded up: 0.5 gives exactly 30, while
    /// 0.01 is shorter than one frame and still takes a whole one.
    /// </summary>
    [Theory]
    [InlineData(1.0, 60)]
    [InlineData(0.5, 30)]
    [InlineData(0.01, 1)]
    [InlineData(2.5, 150)]
    public void Wait_seconds_ends_at_the_first_frame_at_or_after_its_time(double seconds, int frames)
    {
        var (host, probe) = Make();
        using var _ = host;
        var endedAt = -1;
        IEnumerator Body()
        {
            yield return new WaitSeconds((float)seconds);
            endedAt = probe.Time.frameCount;
        }
        using (host.Enter()) probe.StartRoutine(Body());
        var start = probe.Time.frameCount;
        // Two frames more than needed are run, so a wait that ends slightly late shows the frame
        // it ended in instead of the initial -1.
        host.StepFrames(frames + 2);
        Assert.Equal(start + frames, endedAt);
    }

    [Fact]
    public void Scaled_wait_stands_still_at_time_scale_zero_while_real_time_wait_ends()
    {
        var (host, probe) = Make();
        using var _ = host;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitSeconds(2f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitRealtime(2f); realDone = true; }
        probe.Time.timeScale = 0f;
        using (host.Enter()) { probe.StartRoutine(Scaled()); probe.StartRoutine(Real()); }
        host.StepSeconds(3);
        Assert.True(realDone);
        Assert.False(scaledDone);
        // No scaled time has passed so far, so the scaled wait still needs its full 2 seconds; 2.1
        // leaves a small margin.
        probe.Time.timeScale = 1f;
        host.StepSeconds(2.1);
        Assert.True(scaledDone);
    }

    [Fact]
    public void First_step_runs_inside_the_call_and_null_waits_one_frame()
    {
        var (host, probe) = Make();
        using var _ = host;
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(probe.Time.frameCount);
            yield return null;
            steps.Add(probe.Time.frameCount);
            yield return null;
            steps.Add(probe.Time.frameCount);
        }
        using (host.Enter()) probe.StartRoutine(Body());
        // The list is checked before any further frame is stepped, so the entry 1 can only come
        // from the StartRoutine call itself.
        Assert.Equal(new[] { 1 }, steps);
        host.StepFrames(3);
        Assert.Equal(new[] { 1, 2, 3 }, steps);
    }

    [Fact]
    public void Condition_is_tested_once_per_frame()
    {
        var (host, probe) = Make();
        using var _ = host;
        // The condition counts its own calls and turns true on the third, so this number shows
        // both when it is tested and when testing ends.
        var tests = 0;
        var done = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => ++tests >= 3);
            done = true;
        }
        using (host.Enter()) probe.StartRoutine(Body());
        host.StepFrames(2);
        // Two frames give two tests, so the StartRoutine call did not test the condition itself;
        // otherwise the count would be 3 and the wait over.
        Assert.Equal(2, tests);
        Assert.False(done);
        host.Step();
        Assert.True(done);
        host.StepFrames(3);
        Assert.Equal(3, tests);
    }

    [Fact]
    public void Nested_routines_are_waited_for_and_stopped_with_their_parent()
    {
        var (host, probe) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child-start");
            yield return new WaitSeconds(0.1f);
            log.Add("child-end");
        }
        IEnumerator Parent()
        {
            yield return Child();
            log.Add("parent-after");
        }
        Routine handle;
        using (host.Enter()) handle = probe.StartRoutine(Parent());
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "child-start", "child-end", "parent-after" }, log);

        // The second run is stopped straight after it starts. StartRoutine has by then run the
        // parent and the child up to the child's wait, so child-start is logged, and the 0.2
        // seconds that follow would bring out child-end if the child outlived its parent.
        log.Clear();
        using (host.Enter()) handle = probe.StartRoutine(Parent());
        probe.StopRoutine(handle);
        host.StepSeconds(0.2);
        Assert.Equal(new[] { "child-start" }, log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var (host, probe) = Make();
        using var _ = host;
        var ticks = 0;
        IEnumerator Body() { while (true) { ticks++; yield return null; } }
        using (host.Enter()) probe.StartRoutine(Body());
        host.StepFrames(2);
        using (host.Enter()) probe.gameObject.SetActive(false);
        // Switching the object on again before stepping tells stopped from paused: a routine that
        // was only held back would go on ticking in the next three frames.
        using (host.Enter()) probe.gameObject.SetActive(true);
        var before = ticks;
        host.StepFrames(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Fixed_wait_resumes_after_the_next_fixed_step()
    {
        var (host, probe) = Make();
        using var _ = host;
        var resumedAtFixed = -1L;
        IEnumerator Body() { yield return WaitFixed.Step; resumedAtFixed = probe.Time.fixedStepCount; }
        // The count is taken before the routine starts. Two frames are run, yet the routine must
        // see a count only one higher, so it resumes after the first fixed step and not at the end
        // of the run.
        var before = probe.Time.fixedStepCount;
        using (host.Enter()) probe.StartRoutine(Body());
        host.StepFrames(2, 0.02);
        Assert.Equal(before + 1, resumedAtFixed);
    }

    /// <summary>
    /// Being an iterator, it throws on its first MoveNext and not when Throws() is called, so the
    /// exception arises while the child is being run and not inside the parent's own code.
    /// </summary>
    private static IEnumerator Throws()
    {
        throw new InvalidOperationException("bad record");
#pragma warning disable CS0162 // the yield makes this an iterator
        yield break;
#pragma warning restore CS0162
    }

    /// <summary>
    /// Ends on its first MoveNext without yielding, which gives a routine that is finished as soon
    /// as it is started.
    /// </summary>
    private static IEnumerator Empty() { yield break; }

    [Fact]
    public void A_nested_routine_that_throws_on_its_first_step_stops_with_its_parents_after_one_error_line()
    {
        var (host, probe) = Make();
        using var _ = host;
        var parentSteps = 0;
        var grandparentResumed = false;
        IEnumerator Parent()
        {
            // Each pass would start the failing child again, without end, if the failure resumed it.
            while (true)
            {
                parentSteps++;
                yield return Throws();
            }
        }
        IEnumerator Grandparent()
        {
            yield return Parent();
            grandparentResumed = true;
        }
        Routine handle;
        using (host.Enter()) handle = probe.StartRoutine(Grandparent());
        host.StepFrames(3);
        // A failure counts as done for the outermost handle too, although neither outer body ran
        // to its end.
        Assert.True(handle.IsDone);
        Assert.False(grandparentResumed);
        Assert.Equal(1, parentSteps);
        // The one error line has to name the routine that threw, the object it ran on and the
        // exception's message, and the two parents must add no lines of their own.
        var error = Assert.Single(host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("'Throws'", error.message);
        Assert.Contains("'r'", error.message);
        Assert.Contains("bad record", error.message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_that_goes_on_at_once_without_end_is_stopped_with_one_error_line(bool nested)
    {
        var (host, probe) = Make();
        using var _ = host;
        Routine finished;
        using (host.Enter()) finished = probe.StartRoutine(Empty());
        // A nested routine that ends at once hands straight back to its parent; so does waiting on a finished routine.
        IEnumerator Spin() { while (true) yield return nested ? Empty() : finished; }
        Routine handle;
        using (host.Enter()) handle = probe.StartRoutine(Spin());
        // The body never yields anything that takes a frame, so the loop has to be broken inside
        // StartRoutine; without that the call would not return and this line would not be reached.
        Assert.True(handle.IsDone);
        host.StepFrames(2);
        var error = Assert.Single(host.log.Entries, e => e.level == LogLevel.Error);
        Assert.Contains("'Spin'", error.message);
        Assert.Contains("'r'", error.message);
    }

    /// <summary>
    /// Three kinds of wait are made to end in the fourth frame. Timed takes 3 frames for 0.05
    /// seconds and one for the null, ViaFixed resumes from the fixed step and then rounds 0.04
    /// seconds up to 3 frames, and Plain yields four times. Only the starting order can then decide
    /// the log.
    /// </summary>
    [Fact]
    public void Routines_due_in_the_same_frame_resume_in_the_order_they_were_started()
    {
        var (host, probe) = Make();
        using var _ = host;
        var order = new List<string>();
        IEnumerator Timed() { yield return new WaitSeconds(0.05f); yield return null; order.Add("timed"); }
        IEnumerator ViaFixed() { yield return WaitFixed.Step; yield return new WaitSeconds(0.04f); order.Add("fixed"); }
        IEnumerator Plain() { for (var i = 0; i < 4; i++) yield return null; order.Add("plain"); }
        using (host.Enter())
        {
            probe.StartRoutine(Timed());
            probe.StartRoutine(ViaFixed());
            probe.StartRoutine(Plain());
        }
        host.StepFrames(4);
        Assert.Equal(new[] { "timed", "fixed", "plain" }, order);
    }

    [Fact]
    public void Nested_routines_started_one_after_another_each_resume_in_their_own_creation_order()
    {
        var (host, probe) = Make();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Child(int i) { yield return null; log.Add($"c{i}"); }
        IEnumerator Parent() { for (var i = 0; i < 3; i++) yield return Child(i); }
        IEnumerator Other() { for (var i = 0; i < 3; i++) { yield return null; log.Add("q"); } }
        using (host.Enter())
        {
            probe.StartRoutine(Parent());
            probe.StartRoutine(Other());
        }
        // Frame by frame the log reads c0 q, then q c1, then q c2. The parent starts the next
        // child in the frame where the last one ended, and that child comes after Other from then
        // on. The fourth frame adds nothing.
        host.StepFrames(4);
        // The first child began before the other routine, the later ones after it.
        Assert.Equal(new[] { "c0", "q", "q", "c1", "q", "c2" }, log);
    }

    [Fact]
    public void Stopping_a_behaviours_routines_leaves_alone_another_behaviours_nested_routine_that_began_after_one_of_its_own_ended()
    {
        using var host = new HeadlessHost();
        var (first, second) = host.Build(_ => (new GameObject("a").AddComponent<Probe>(), new GameObject("b").AddComponent<Probe>()));
        host.Step();
        var log = new List<string>();
        IEnumerator Quick(string who) { yield return null; log.Add(who); }
        IEnumerator Slow(string who) { for (var i = 0; i < 3; i++) yield return null; log.Add(who); }
        // The long wait keeps the outer routine alive after its inner one has ended, so
        // StopAllRoutines still has something of the first behaviour to stop.
        IEnumerator Outer(Func<IEnumerator> inner) { yield return inner(); yield return new WaitSeconds(10f); }
        using (host.Enter()) first.StartRoutine(Outer(() => Quick("first")));
        host.StepFrames(2);
        using (host.Enter()) second.StartRoutine(Outer(() => Slow("second")));
        using (host.Enter()) first.StopAllRoutines();
        // Slow needs three frames to log its name, so the entry second appears only if its routine
        // and the outer one survived the stop.
        host.StepFrames(4);
        Assert.Equal(new[] { "first", "second" }, log);
    }

    /// <summary>
    /// An iterator method's name stands between the angle brackets, a local function's between g__
    /// and the bar, and a name of neither form is returned whole. The Spin test above depends on
    /// the second form.
    /// </summary>
    [Theory]
    [InlineData("<FightRoutine>d__12", "FightRoutine")]
    [InlineData("<<Test>g__Spin|5_0>d", "Spin")]
    [InlineData("PlainEnumerator", "PlainEnumerator")]
    public void A_routine_is_named_in_the_log_by_its_method(string typeName, string name)
    {
        Assert.Equal(name, RoutineName.FromTypeName(typeName));
    }
}
