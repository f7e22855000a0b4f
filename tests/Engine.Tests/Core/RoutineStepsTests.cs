/*
 * Tests routine bodies that an owner keeps and starts again instead of making an iterator each
 * time. Chaser holds two of them: engagement runs Aim and then Chase, which nests the chase loop,
 * and RoutineSteps.Begin hands each out for a new run. The delegates read the chaser's fields as
 * they run, so target and roundsLeft are set before a body is started. The tests start bodies
 * inside host.Enter(), step frames and compare the chaser's log or counters.
 */
using System.Collections;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Core;

public class RoutineStepsTests
{
    /// <summary>A behaviour that chases whatever its target is now, in two stages, through bodies it keeps.</summary>
    private sealed class Chaser : Behaviour
    {
        public string target = "";
        public int roundsLeft;
        public readonly List<string> log = new();
        /// <summary>Counts chase rounds without a log line, for windows that must allocate nothing.</summary>
        public bool quiet;
        public int chased;
        private int Frame => gameObject.scene.time.frameCount;
        private RoutineStages engagement;
        private RoutineLoop chase;

        /// <summary>
        /// The bodies take instance methods, which field initialisers cannot name. The delegates
        /// are made once here, so engaging again needs no new ones.
        /// </summary>
        public Chaser()
        {
            engagement = new RoutineStages(Aim, Chase);
            chase = new RoutineLoop(ChaseRound, null);
        }

        public RoutineStages Engage() => RoutineSteps.Begin(ref engagement);

        public RoutineLoop ChaseOnly() => RoutineSteps.Begin(ref chase);

        public object? Aim()
        {
            if (!quiet) log.Add($"aim {target}@{Frame}");
            return null;
        }

        private RoutineLoop Chase() => ChaseOnly();

        public bool ChaseRound()
        {
            // The count drops on the last call too: from 2 the calls return true, true, false and
            // leave it at -1, so it must be set again for each run.
            if (roundsLeft-- <= 0)
            {
                if (!quiet) log.Add($"done {target}@{Frame}");
                return false;
            }
            chased++;
            if (!quiet) log.Add($"chase {target}@{Frame}");
            return true;
        }

        /// <summary>The log without the frames.</summary>
        public IEnumerable<string> Steps => log.Select(line => line[..line.IndexOf('@')]);
    }

    private static (HeadlessHost host, Chaser chaser) Make()
    {
        var host = new HeadlessHost();
        var chaser = host.Build(_ => new GameObject("chaser").AddComponent<Chaser>());
        // One step first, so the first frame is over before a test starts a routine. The caller
        // has to dispose the host.
        host.Step();
        return (host, chaser);
    }

    [Fact]
    public void Stages_and_loops_step_frame_by_frame_as_the_iterator_they_stand_for()
    {
        using var host = new HeadlessHost();
        var (kept, iterated) = host.Build(_ => (new GameObject("kept").AddComponent<Chaser>(), new GameObject("iterated").AddComponent<Chaser>()));
        host.Step();
        IEnumerator ChaseLoop()
        {
            while (iterated.ChaseRound()) yield return null;
        }
        IEnumerator AsIterator()
        {
            yield return iterated.Aim();
            yield return ChaseLoop();
        }
        kept.roundsLeft = iterated.roundsLeft = 3;
        Routine routine;
        using (host.Enter())
        {
            routine = kept.StartRoutine(kept.Engage());
            iterated.StartRoutine(AsIterator());
        }
        host.StepFrames(6);

        Assert.True(routine.IsDone);
        Assert.Equal(5, kept.log.Count);
        // The lines carry frame numbers, so equality covers timing as well as order; aim, three
        // chases and done make the five.
        Assert.Equal(iterated.log, kept.log);
    }

    [Fact]
    public void A_body_begun_again_after_its_end_is_the_same_object_and_works_on_the_owners_new_state_from_its_first_stage()
    {
        var (host, chaser) = Make();
        using var _ = host;
        IEnumerator EngageFor(string target, int rounds, int frames)
        {
            IEnumerator body;
            using (host.Enter())
            {
                chaser.target = target;
                chaser.roundsLeft = rounds;
                body = chaser.Engage();
                chaser.StartRoutine(body);
            }
            host.StepFrames(frames);
            return body;
        }
        var first = EngageFor("old", 1, 3);
        // Three steps cover aim, one chase and done; four cover the run with two rounds. The first
        // run has to be over by now, because a body still held by a routine is not handed out
        // again.
        var second = EngageFor("new", 2, 4);

        Assert.Same(first, second);
        Assert.Equal(new[] { "aim old", "chase old", "done old", "aim new", "chase new", "chase new", "done new" }, chaser.Steps);
    }

    [Fact]
    public void A_body_still_held_by_a_running_or_stopped_routine_is_not_begun_again_under_it()
    {
        var (host, chaser) = Make();
        using var _ = host;
        IEnumerator running, beside, afterStop;
        Routine stopped;
        using (host.Enter())
        {
            chaser.target = "a";
            chaser.roundsLeft = 100;
            running = chaser.ChaseOnly();
            stopped = chaser.StartRoutine(running);
            beside = chaser.ChaseOnly();
        }
        // The first body is held by its routine, so Begin returns another object. Stopping the
        // routine does not free it either, and the second body is not handed out twice although
        // nothing ran it.
        Assert.NotSame(running, beside);
        using (host.Enter())
        {
            chaser.StopRoutine(stopped);
            afterStop = chaser.ChaseOnly();
        }
        Assert.NotSame(beside, afterStop);
        Assert.NotSame(running, afterStop);
        // The copy runs as the kept body would have.
        chaser.log.Clear();
        chaser.roundsLeft = 2;
        using (host.Enter()) chaser.StartRoutine(afterStop);
        host.StepFrames(3);
        Assert.Equal(new[] { "chase a", "chase a", "done a" }, chaser.Steps);
    }

    [Fact]
    public void A_routine_that_nests_a_kept_body_for_every_round_allocates_nothing_once_room_is_made()
    {
        var (host, chaser) = Make();
        using var _ = host;
        IEnumerator Rounds()
        {
            while (true)
            {
                chaser.roundsLeft = 1;
                yield return chaser.Engage();
            }
        }
        using (host.Enter())
        {
            host.scene.routines.MakeRoom(8);
            chaser.StartRoutine(Rounds());
        }
        // Log lines are new strings and would show up in the allocation count.
        chaser.quiet = true;
        host.StepFrames(30);
        var before = chaser.chased;

        Assert.Equal(0, SteadyAllocation.Fewest(() => host.StepFrames(30)));
        // Guards against a run that allocates nothing because nothing happens: each engagement
        // chases once, so ten in thirty frames allows three frames a round.
        Assert.True(chaser.chased - before >= 10, $"{chaser.chased - before} rounds");
    }
}
