using System.Collections.Concurrent;
using Twinforge.Game.Battle;

namespace Twinforge.Game;

/// <summary>
/// Sets each late level against the boards the bot really fought with. Late outcomes follow no
/// value closely (the same level is won at 0.8 of its value by one board and lost at 1.2 by
/// another), so a level set by value alone can cost dozens of tries. Level by level, each run's
/// player arrives with the coins it has earned and tries with the boards it fought with at those
/// coins, standing them as the bot does at that try (the board as it came, then the set-ups after
/// each loss); a late level is set a margin below the hardest that more than half the runs win within
/// the tries allowed, and an earlier one only eased, and only where they do not. Each try pays the
/// level's reward, so a run that takes more tries meets the next level with a later board.
/// </summary>
/// <param name="wins">Whether the board of a run's fight (run, fight), stood for the try after that many losses on the
/// level, beats the level (its index among the plans) asked with a factor: a real fight in the tool.</param>
public sealed class LevelCalibrator(IReadOnlyList<LevelPlan> plans, IReadOnlyList<FightTimeline> runs, Func<int, int, int, int, double, bool> wins, int parallelism)
{
    /// <summary>A level the median run wins within this many tries has two to spare before it needs more than five, for a real board that is not the recorded one.</summary>
    public const int ALLOWED_TRIES = 3;
    private const int LOWEST_STEP = -80;
    private const int HIGHEST_STEP = 60;
    /// <summary>Steps either side of the last level's that are played at once.</summary>
    private const int WINDOW = 2;

    public sealed record Result(int[] steps, int[][] tries, double[] arrivalSeconds);

    /// <summary>Where a run's player stands in the walk: the coins it has earned and the game time it has spent.</summary>
    private sealed class Walker(double earned, double seconds)
    {
        public double earned = earned;
        public double seconds = seconds;
        public bool left;
    }

    /// <param name="allowed">The most tries more than half the runs may need on a level.</param>
    /// <param name="margin">Steps a level is left below the hardest that holds.</param>
    /// <param name="easeFrom">The steps the levels have now, when only the walls among them are to be eased: a report of
    /// these levels walks as it was played up to the first wall, so each round eases the walls that report met.</param>
    /// <param name="share">The share of the runs that must win within the tries allowed, more than half by default. A
    /// real run meets a level with a board a little different from the one recorded at its coins, so a level that only
    /// just more than half the recorded runs beat leaves the median real run stuck about half the time.</param>
    /// <param name="tail">At least this share of the runs must also win within this many tries. Runs beyond the median
    /// are otherwise free to need dozens of tries, and a real median run that meets a board of theirs does too.</param>
    public Result Run(int allowed, int margin, Action<string>? progress = null, IReadOnlyList<int>? easeFrom = null, double share = 0.5,
        (int tries, double share)? tail = null)
    {
        var reach = Math.Max(allowed, tail?.tries ?? 0);
        var walkers = runs.Select(r =>
        {
            var first = r.FirstAt(plans[0].index + 1);
            return first < 0 ? new Walker(0, 0) { left = true } : new Walker(r.EarnedBefore(first), r.fights[first].startSeconds);
        }).ToArray();
        var steps = new int[plans.Count];
        var tries = new int[plans.Count][];
        var step = 0;
        // While every level so far keeps the step the report was played with, each run meets this
        // level as the report did, and the report's own verdicts stand for its fights at that step.
        // A trial in a fresh scene turns a close fight now and then, and a wall the report met
        // could pass unseen.
        var asPlayed = easeFrom is not null;
        for (var i = 0; i < plans.Count; i++)
        {
            var own = easeFrom is not null ? easeFrom[i] : 0;
            tries[i] = new int[runs.Count];
            var active = Enumerable.Range(0, runs.Count).Where(r => !walkers[r].left).ToArray();
            if (active.Length == 0)
            {
                steps[i] = step;
                continue;
            }
            var reward = (double)Economy.Reward(plans[i].index);
            // The fight of each run's j-th try at this level, -1 past the end of its run.
            int FightAt(int run, int j) => runs[run].FirstWithEarned(walkers[run].earned + j * reward);
            var cache = new ConcurrentDictionary<(int run, int fight, int losses, int step), bool>();
            bool Wins(int run, int fight, int losses, int s) =>
                asPlayed && s == own && runs[run].fights[fight].won is { } won
                    ? won
                    : cache.GetOrAdd((run, fight, losses, s), key => wins(key.run, key.fight, key.losses, i, LevelCalibration.Factor(key.step)));
            // The try that first wins within the reach of the conditions, or int.MaxValue.
            int Within(int run, int s)
            {
                for (var j = 0; j < reach; j++)
                {
                    var fight = FightAt(run, j);
                    if (fight < 0) return int.MaxValue;
                    if (Wins(run, fight, j, s)) return j + 1;
                }
                return int.MaxValue;
            }
            bool Meets(int[] within) => within.Count(t => t <= allowed) > share * within.Length
                && (tail is not { } t || within.Count(n => n <= t.tries) >= t.share * within.Length);
            // A level the report's runs did not beat as asked is eased even where the walk thinks it
            // holds: the boards the report brought to it are the best word on it.
            var reportBeat = easeFrom is null || ReportBeat(plans[i].index + 1, Meets);
            bool Holds(int s)
            {
                if (s == own && !reportBeat) return false;
                var within = new int[active.Length];
                Parallel.For(0, active.Length, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, r => within[r] = Within(active[r], s));
                return Meets(within);
            }
            void Prepare(IEnumerable<int> window)
            {
                var tasks = window.SelectMany(s => active.Select(r => (s, r))).ToArray();
                Parallel.ForEach(tasks, new ParallelOptions { MaxDegreeOfParallelism = parallelism }, t => Within(t.r, t.s));
            }
            // Early levels, and every level when easing, keep their own step unless it is a wall. The
            // margin allows for a real board at those coins not being the one recorded; outcomes do
            // not fall steadily with the step, so every step of the margin must hold too.
            var kept = easeFrom is not null || plans[i].index < LevelRule.LATE_LEVELS;
            var hardest = Search(kept ? own : step + margin, Holds, Prepare, kept ? own : Top(plans[i]));
            step = kept && hardest == own ? own : Math.Max(LOWEST_STEP, hardest - margin);
            while (step > LOWEST_STEP && !Enumerable.Range(step, Math.Min(margin, hardest - step) + 1).All(Holds)) step--;
            steps[i] = step;
            asPlayed &= step == own;
            foreach (var run in active)
            {
                var taken = 0;
                while (true)
                {
                    var fight = FightAt(run, taken);
                    if (fight < 0) { walkers[run].left = true; break; }
                    walkers[run].seconds += runs[run].Duration(fight);
                    if (Wins(run, fight, taken++, step)) break;
                }
                walkers[run].earned += taken * reward;
                tries[i][run] = taken;
            }
            if (progress is not null && (i % 10 == 0 || i == plans.Count - 1))
                progress($"level {plans[i].index + 1}: factor {LevelCalibration.Factor(step):0.000}, tries [{string.Join(' ', active.Select(r => tries[i][r]))}], {cache.Count} fights");
        }
        return new Result(steps, tries, walkers.Select(w => w.left ? double.NaN : w.seconds).ToArray());
    }

    /// <summary>Whether the report's runs that fought the level (its number) beat it as the conditions ask; true when none has a word on it.</summary>
    private bool ReportBeat(int level, Func<int[], bool> meets)
    {
        var reported = runs.Select(r => r.TriesAt(level)).Where(n => n > 0).ToArray();
        return reported.Length == 0 || meets(reported);
    }

    /// <summary>The step at which the level reaches the ceiling: beyond it the level stays the same.</summary>
    private static int Top(LevelPlan plan)
    {
        var top = LOWEST_STEP;
        while (top < HIGHEST_STEP && LevelCalibration.Factor(top) * plan.value < LevelRule.LateCeiling) top++;
        return top;
    }

    /// <summary>
    /// The highest step that holds, searched from the one before, up to the top. Steps near the
    /// last are judged together, since each costs a few fights per run that can run side by side.
    /// </summary>
    private static int Search(int from, Func<int, bool> holds, Action<IEnumerable<int>> prepare, int top)
    {
        from = Math.Clamp(from, LOWEST_STEP, top);
        prepare(Enumerable.Range(from - WINDOW, 2 * WINDOW + 1).Where(s => s >= LOWEST_STEP && s <= top));
        int good, bad;
        if (holds(from))
        {
            good = from;
            for (var jump = 1; ; jump *= 2)
            {
                var next = Math.Min(top, good + jump);
                if (next == good) return good;
                if (!holds(next)) { bad = next; break; }
                good = next;
            }
        }
        else
        {
            bad = from;
            for (var jump = 1; ; jump *= 2)
            {
                var next = Math.Max(LOWEST_STEP, bad - jump);
                if (next == bad) return bad;
                if (holds(next)) { good = next; break; }
                bad = next;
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
}
