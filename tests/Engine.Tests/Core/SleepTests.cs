/*
 * Checks what a sleeping behaviour misses and where it rejoins the frame order when woken. Row
 * builds three Sleepers, A, B and C, which write their Update and LateUpdate calls with the frame
 * number into one shared journal, so its order is the order of the calls. A test puts B to sleep
 * or wakes it through an onUpdate hook or directly between frames, steps the host and compares the
 * journal.
 */
using System.Collections;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class SleepTests
{
    /// <summary>Writes its frame hooks into a shared journal; its Update may do something first.</summary>
    private sealed class Sleeper : Behaviour
    {
        /// <summary>
        /// Has to be set before the first frame, since Update and LateUpdate write to it unchecked;
        /// Row does so right after adding the component.
        /// </summary>
        public List<string> journal = null!;
        public Action<Sleeper>? onUpdate;
        public int fixedUpdates;
        public int disables;

        protected internal override void Update()
        {
            journal.Add($"{name}@{gameObject.scene.time.frameCount}");
            // Runs after the journal entry, so a behaviour that puts itself to sleep here is still
            // logged for that frame.
            onUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => journal.Add($"late {name}@{gameObject.scene.time.frameCount}");
        protected internal override void FixedUpdate() => fixedUpdates++;
        protected internal override void OnDisable() => disables++;
    }

    private static Sleeper[] Row(HeadlessHost host, List<string> journal) => host.Build(_ => new[] { "A", "B", "C" }
        .Select(n =>
        {
            var s = new GameObject(n).AddComponent<Sleeper>();
            s.journal = journal;
            return s;
        }).ToArray());

    public static TheoryData<string, string[]> Wakers => new()
    {
        // Earlier in the pass than the sleeper: its place is still to come, so it runs in that pass.
        { "A", ["A@4", "B@4", "C@4", "late A@4", "late B@4", "late C@4", "A@5", "B@5", "C@5"] },
        // Later: its place has gone by, so it runs from the next frame, in its place.
        { "C", ["A@4", "C@4", "late A@4", "late B@4", "late C@4", "A@5", "B@5", "C@5"] },
        { "between frames", ["A@4", "B@4", "C@4", "late A@4", "late B@4", "late C@4", "A@5", "B@5", "C@5"] },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_woken_behaviour_takes_its_old_place_in_the_frame_order(string waker, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var row = Row(host, journal);
        var (a, b, c) = (row[0], row[1], row[2]);
        // Tied to frame 2, so B does not fall asleep again when its Update runs after the wake in
        // frame 4 or 5.
        b.onUpdate = self => { if (self.Time.frameCount == 2) self.Sleep(); };
        host.StepFrames(3, FrameLoop.STEP);
        Assert.DoesNotContain("B@3", journal);
        Assert.DoesNotContain("late B@3", journal);
        Assert.True(b.isAsleep);

        if (waker == "between frames") b.Wake();
        else (waker == "A" ? a : c).onUpdate = self => { if (self.Time.frameCount == 4) b.Wake(); };
        // Only frames 4 and 5 are compared, so the entries of the first three frames are dropped.
        journal.Clear();
        host.StepFrames(2, FrameLoop.STEP);
        // Late entries are kept for frame 4 only, the frame of the wake; those of frame 5 are left
        // out of the expected lists.
        Assert.Equal(expected, journal.Where(j => !j.StartsWith("late", StringComparison.Ordinal) || j.EndsWith("@4", StringComparison.Ordinal)));
    }

    [Fact]
    public void Woken_in_the_frame_it_fell_asleep_it_misses_nothing_after_that_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var row = Row(host, journal);
        row[1].onUpdate = self => { if (self.Time.frameCount == 2) self.Sleep(); };
        // C comes after B in the pass, so B sleeps and is woken within frame 2, before the late
        // pass; late B@2 must therefore still appear.
        row[2].onUpdate = self => { if (self.Time.frameCount == 2) row[1].Wake(); };
        host.StepFrames(3, FrameLoop.STEP);
        Assert.Equal(["A@3", "B@3", "C@3"], journal.Where(j => j.EndsWith("@3", StringComparison.Ordinal) && !j.StartsWith("late", StringComparison.Ordinal)));
        Assert.Contains("late B@2", journal);
    }

    [Fact]
    public void Asleep_it_stays_enabled_its_routines_run_on_and_switching_it_off_and_on_does_not_wake_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var b = Row(host, journal)[1];
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        host.Step(FrameLoop.STEP);
        using (host.Enter())
        {
            b.StartRoutine(Tick());
            b.Sleep();
        }
        var fixedBefore = b.fixedUpdates;
        host.StepFrames(5, FrameLoop.STEP);
        Assert.True(b.enabled);
        Assert.Equal(0, b.disables);
        Assert.Equal(fixedBefore, b.fixedUpdates);
        // One tick comes from the StartRoutine call and five from the frames after it.
        Assert.Equal(6, ticks);

        b.enabled = false;
        // A whole frame passes while B is off, so it really leaves the order before it is switched
        // on again.
        host.Step(FrameLoop.STEP);
        b.enabled = true;
        journal.Clear();
        host.StepFrames(2, FrameLoop.STEP);
        Assert.DoesNotContain(journal, j => j.StartsWith('B') || j.StartsWith("late B", StringComparison.Ordinal));

        // Switched on again, it joined the end of the order, as any behaviour does.
        b.Wake();
        journal.Clear();
        host.Step(FrameLoop.STEP);
        // Ten frames have been stepped by now: 1, 5, 1, 2 and this one.
        Assert.Equal(["A@10", "C@10", "B@10", "late A@10", "late C@10", "late B@10"], journal);
        Assert.True(b.fixedUpdates > fixedBefore);
    }
}
