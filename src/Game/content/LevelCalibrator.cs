using System.Collections.Concurrent;

namespace Twinforge.Game;

/// <summary>
/// Sets each late level against the boards the bot really fought with. Late outcomes follow no
/// value closely (the same level is won at 0.8 of its value by one board and lost at 1.2 by
/// another), so a level set by value alone can cost dozens of tries. Level by level, each run's
/// player arrives with the boards of its next fights; the level is made as hard as it can be while
/// half the runs win it within the planned tries and three in four within
/// <see cref="MOST_TRIES"/>. Each run then moves on by the tries it took, so the next level meets
/// the boards that run would bring.
/// </summary>
/// <param name="wins">Whether the board of a run's fight (run, fight) beats a late level (its index among the plans) asked with a factor: a real fight in the tool.</param>
public sealed class LevelCalibrator(IReadOnlyList<LatePlan> plans, IReadOnlyList<FightTimeline> runs, Func<int, int, int, double, bool> wins, int parallelism)
{
    public const int MOST_TRIES = 5;
    /// <summary>A run that has not won a level after this many of its boards has left the calibration.</summary>
    private const int GIVE_UP_TRIES = 60;
    private const int LOWEST_STEP = -70;
    private const int HIGHEST_STEP = 55;
    /// <summary>Steps either side of the last level's that are played at once.</summary>
    private const int WINDOW = 2;

    public sealed record Result(int[] steps, int[][] tries, double[] arrivalSeconds);

    /// <param name="plannedTries">For each late level, the median tries it should take.</param>
    public Result Run(Func<int, int> plannedTries, Action<string>? progress = null)
    {
        var position = runs.Select(r => r.FirstAt(LevelRule.LATE_LEVELS + 1)).ToArray();
        var steps = new int[plans.Count];
        var tries = new int[plans.Count][];
        var step = 0;
        for (var i = 0; i < plans.Count; i++)
        {
            var active = Enumerable.Range(0, runs.Count).Where(r => position[r] >= 0).ToArray();
            tries[i] = new int[runs.Count];
            if (active.Length == 0)
            {
                steps[i] = step;
                continue;
            }
            var cache = new ConcurrentDictionary<(int run, int at, int step), bool>();
            bool Wins(int run, int at, int s) => cache.GetOrAdd((run, at, s), key => wins(key.run, key.at, i, LevelCalibration.Factor(key.step)));
            step = Search(step, s => Holds(active, position, s, plannedTries(i), Wins), steps => Prepare(active, position, steps, Wins), Top(plans[i]));
            steps[i] = step;
            foreach (var run in active)
            {
                var taken = 0;
                while (true)
                {
                    var at = position[run] + taken;
                    if (at >= runs[run].fights.Count || taken >= GIVE_UP_TRIES) { position[run] = -1; break; }
                    taken++;
                    if (Wins(run, at, step)) { position[run] = at + 1; break; }
                }
                tries[i][run] = taken;
            }
            if (progress is not null && (i % 10 == 0 || i == plans.Count - 1))
                progress($"level {LevelRule.LATE_LEVELS + i + 1}: factor {LevelCalibration.Factor(step):0.000}, tries [{string.Join(' ', active.Select(r => tries[i][r]))}], {cache.Count} fights");
        }
        var arrival = position.Select((p, r) => p >= 0 && p < runs[r].fights.Count ? runs[r].fights[p].startSeconds : double.NaN).ToArray();
        return new Result(steps, tries, arrival);
    }

    /// <summary>The step at which the level reaches the ceiling: beyond it the level stays the same.</summary>
    private static int Top(LatePlan plan)
    {
        var top = LOWEST_STEP;
        while (top < HIGHEST_STEP && LevelCalibration.Factor(top) * plan.value < LevelRule.LateCeiling) top++;
        return top;
    }

    /// <summary>
    /// The highest step that holds, searched from the one before, up to the top. Steps near the
    /// last are judged together, since each costs a few fights per run that can run side by side.
    /// </summary>
    private int Search(int from, Func<int, bool> holds, Action<IEnumerable<int>> prepare, int top)
    {
        from = Math.Clamp(from, LOWEST_STEP, top);
        var window = Enumerable.Range(from - WINDOW, 2 * WINDOW + 1).Where(s => s >= LOWEST_STEP && s <= top).ToArray();
        prepare(window);
        int good, bad;
        if (holds(from))
        {
            good = from;
            var jump = 1;
            while (true)
            {
                var next = Math.Min(top, good + jump);
                if (next == good) return good;
                if (!holds(next)) { bad = next; break; }
                good = next;
                jump *= 2;
            }
        }
        else
        {
            bad = from;
            var jump = 1;
            while (true)
            {
                var next = Math.Max(LOWEST_STEP, bad - jump);
                if (next == bad) return bad;
                if (holds(next)) { good = next; break; }
                bad = next;
                jump *= 2;
            }
        }
        while (bad - good > 1)
        {
            var mid = (good + bad) / 2;
            if (holds(mid)) good = mid;
            else bad = mid;
        }
        return good;
    }

    /// <summary>Plays, for each step and run side by side, the run's next boards in order until one wins, so the judging below finds them played.</summary>
    private void Prepare(int[] active, int[] position, IEnumerable<int> steps, Func<int, int, int, bool> wins)
    {
        var tasks = steps.SelectMany(s => active.Select(r => (s, r))).ToArray();
        Parallel.ForEach(tasks, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, t =>
        {
            for (var j = 0; j < MOST_TRIES; j++)
            {
                var at = position[t.r] + j;
                if (at >= runs[t.r].fights.Count || wins(t.r, at, t.s)) return;
            }
        });
    }

    /// <summary>Half the runs win within the planned tries, and three in four within the most.</summary>
    private bool Holds(int[] active, int[] position, int step, int planned, Func<int, int, int, bool> wins)
    {
        var within = new int[active.Length];
        Parallel.For(0, active.Length, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, r =>
        {
            within[r] = int.MaxValue;
            for (var j = 0; j < MOST_TRIES; j++)
            {
                var at = position[active[r]] + j;
                if (at >= runs[active[r]].fights.Count) return;
                if (wins(active[r], at, step)) { within[r] = j + 1; return; }
            }
        });
        var half = within.Count(t => t <= planned);
        var most = within.Count(t => t <= MOST_TRIES);
        return 2 * half >= active.Length + 1 && 4 * most >= 3 * active.Length;
    }
}
