namespace Twinforge.Game.Tests.content;

public class LevelCalibrationTests
{
    private const int MARGIN = 3;

    [Fact]
    public void Every_level_from_the_eleventh_has_a_step_the_file_keeps_exactly()
    {
        var steps = LevelCalibration.Load();
        Assert.Equal(LevelRule.LEVEL_COUNT - LevelRule.CALIBRATED_FROM, steps.Count);
        var path = Path.Combine(Path.GetTempPath(), $"calibration-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, LevelCalibration.Write(steps));
        try { Assert.Equal(steps, LevelCalibration.Load(path)); }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("M13@0:2 R4@-1:0 R0@2:1")]
    [InlineData("")]
    public void A_board_reads_back_as_it_was_written(string text)
    {
        Assert.Equal(text, BoardText.Write(BoardText.Parse(text)));
    }

    [Theory]
    [InlineData("X3@0:2")]
    [InlineData("M@0:2")]
    [InlineData("M3@0,2")]
    [InlineData("M3@a:2")]
    public void A_line_that_is_not_a_board_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => BoardText.Parse(text));
    }

    [Fact]
    public void A_real_fight_tells_a_strong_board_from_a_weak_one_on_a_late_level()
    {
        var level = LevelRule.LevelOf(LevelRule.Plans()[LevelRule.LATE_LEVELS - LevelRule.CALIBRATED_FROM], 1.0);
        var sheets = SheetContent.Load();
        var strong = BoardText.Parse("M13@0:2 M13@-1:2 M13@1:2 M13@-2:2 M13@2:2 R13@0:0 R13@-1:0 R13@1:0 R13@-2:0 R13@2:0");
        var weak = BoardText.Parse("M3@0:2 R2@0:0");
        Assert.True(TrialFight.BoardWins(strong, level, sheets));
        Assert.False(TrialFight.BoardWins(weak, level, sheets));
    }

    /// <summary>
    /// Three runs whose boards grow by one unit of strength a fight, from different starts, every
    /// fight on the first planned level; a board wins when its strength reaches what the level
    /// asks. The plans ask 10, 20, 30, ... of the levels from the given index on.
    /// </summary>
    /// <param name="hole">A step at which every board loses, as a formation a little stronger than its neighbours would.</param>
    /// <param name="firstWinningTry">Boards lose every try before this one on a level, as a board that only its later set-ups win.</param>
    private static LevelCalibrator Fixture(int[] starts, int fights, int levels, int firstIndex = LevelRule.LATE_LEVELS, int? hole = null, int firstWinningTry = 1)
    {
        var runs = starts.Select((start, r) => new FightTimeline(r + 1, Enumerable.Range(0, fights)
            .Select(n => new FightTimeline.Fight(firstIndex + 1, n * 15.0, null, new List<AuthoredUnit>())).ToList())).ToList();
        var plans = Enumerable.Range(0, levels).Select(i => new LevelPlan(firstIndex + i, 10.0 * (i + 1), PlayerEconomy.MAX_LEVEL)).ToList();
        return new LevelCalibrator(plans, runs, (run, fight, losses, level, factor) =>
            losses + 1 >= firstWinningTry && starts[run] + fight >= factor * plans[level].value && (int)Math.Round(Math.Log(factor) / Math.Log(LevelCalibration.STEP)) != hole, parallelism: 2);
    }

    [Fact]
    public void A_late_level_is_as_hard_as_more_than_half_the_runs_beat_within_the_tries_allowed_and_each_run_moves_on_by_its_tries()
    {
        int[] starts = [10, 12, 20];
        var result = Fixture(starts, fights: 400, levels: 1).Run(allowed: 2, margin: MARGIN);

        // The middle run brings strength 12, then 13: the hardest level it beats asks the most that
        // 13 beats, and the level stands the margin below it.
        var hardest = result.steps[0] + MARGIN;
        Assert.InRange(LevelCalibration.Factor(hardest) * 10, 12.5, 13.0);
        Assert.True(LevelCalibration.Factor(hardest + 1) * 10 > 13.0);
        // The weakest run needs four tries, the strongest wins at once.
        Assert.Equal([4, 2, 1], result.tries[0]);
        Assert.Equal([4 * 15.0, 2 * 15.0, 15.0], result.arrivalSeconds);
    }

    [Fact]
    public void A_larger_share_of_winning_runs_sets_the_level_by_a_weaker_run()
    {
        // More than 0.7 of three runs is all three: the weakest brings 10, then 11.
        var hardest = Fixture([10, 12, 20], fights: 400, levels: 1).Run(allowed: 2, margin: MARGIN, share: 0.7).steps[0] + MARGIN;
        Assert.InRange(LevelCalibration.Factor(hardest) * 10, 10.7, 11.0);
        Assert.True(LevelCalibration.Factor(hardest + 1) * 10 > 11.0);
    }

    [Theory]
    // Runs bringing 5, 12, 13 and 20, each a unit more a try; more than half (three) must win within two tries.
    [InlineData(0, 0.0, 13.0)]
    // Three of the four within five tries: the median's own condition is the harder one.
    [InlineData(5, 0.75, 13.0)]
    // All four within five tries, or within three: the weakest run's fifth board (9) or third (7).
    [InlineData(5, 1.0, 9.0)]
    [InlineData(3, 1.0, 7.0)]
    public void A_tail_condition_sets_the_level_by_the_runs_beyond_the_median_where_it_binds(int tailTries, double tailShare, double asked)
    {
        var tail = tailTries == 0 ? ((int, double)?)null : (tailTries, tailShare);
        var result = Fixture([5, 12, 13, 20], fights: 400, levels: 1).Run(allowed: 2, margin: 0, tail: tail);
        var step = result.steps[0];
        Assert.True(LevelCalibration.Factor(step) * 10 <= asked && LevelCalibration.Factor(step + 1) * 10 > asked, $"step {step} asks {LevelCalibration.Factor(step) * 10}");
        if (tail is { } t) Assert.True(result.tries[0].Count(n => n <= t.Item1) >= t.Item2 * 4, string.Join(' ', result.tries[0]));
    }

    [Fact]
    public void Each_try_at_a_level_is_judged_with_the_set_up_of_its_losses_before_it()
    {
        // Boards win only from the third try on: no run wins sooner, and the first level is as hard
        // as when every try counts, since the third try brings the strongest board of the three.
        var result = Fixture([10, 12, 20], fights: 400, levels: 2, firstWinningTry: 3).Run(allowed: 3, margin: MARGIN);
        Assert.All(result.tries, t => Assert.All(t, n => Assert.InRange(n, 3, 4)));
        Assert.Equal([3, 3], result.tries[0][1..]);
        Assert.Equal(Fixture([10, 12, 20], fights: 400, levels: 2).Run(allowed: 3, margin: MARGIN).steps[0], result.steps[0]);
    }

    [Fact]
    public void An_early_level_is_only_eased_and_only_as_far_as_the_runs_need()
    {
        // Level 21 asks 10, which every run beats at once: it stays as the rule made it.
        Assert.Equal(0, Fixture([10, 12, 20], fights: 400, levels: 1, firstIndex: 20).Run(allowed: 2, margin: MARGIN).steps[0]);
        // Asking 10 of runs bringing 5, 7 and 20: the middle run's best within two tries is 8.
        var hardest = Fixture([5, 7, 20], fights: 400, levels: 1, firstIndex: 20).Run(allowed: 2, margin: MARGIN).steps[0] + MARGIN;
        Assert.True(LevelCalibration.Factor(hardest) * 10 <= 8.0 && LevelCalibration.Factor(hardest + 1) * 10 > 8.0, $"step {hardest}");
    }

    [Fact]
    public void Easing_moves_only_the_levels_the_runs_cannot_beat()
    {
        // Two late levels asking 10 and 20 of runs bringing 10, 12 and 20: the first holds at its
        // own step and keeps it, the second is a wall and is eased below it.
        var result = Fixture([10, 12, 20], fights: 400, levels: 2).Run(allowed: 2, margin: MARGIN, easeFrom: [5, 10]);
        Assert.Equal(5, result.steps[0]);
        Assert.True(result.steps[1] < 10 - MARGIN, $"step {result.steps[1]}");
    }

    /// <summary>
    /// One run of a report over the two late levels from 92: its fights from secondFrom on are on
    /// the second, and those listed in won are won. Past level 91 rewards rise, so each try moves a
    /// run on by one of its fights. Trials win by the level (0 or 1) and the fight alone.
    /// </summary>
    private static LevelCalibrator ReportOfTwoLevels(int fights, int secondFrom, int[] won, Func<int, int, bool> trialWins)
    {
        const int first = LevelRule.LATE_LEVELS + 1;
        var run = new FightTimeline(1, Enumerable.Range(0, fights)
            .Select(n => new FightTimeline.Fight(n < secondFrom ? first + 1 : first + 2, n * 15.0, won.Contains(n), new List<AuthoredUnit>())).ToList());
        var plans = Enumerable.Range(0, 2).Select(i => new LevelPlan(first + i, 10 * (i + 1), PlayerEconomy.MAX_LEVEL)).ToList();
        return new LevelCalibrator(plans, [run], (_, fight, _, level, _) => trialWins(level, fight), parallelism: 1);
    }

    [Fact]
    public void Easing_takes_the_reports_verdicts_for_its_levels_until_one_moves()
    {
        // The report lost the first level six times and won it at the seventh try, then won the
        // second at the third, from its eighth fight. The trial fights think the first level falls
        // at the fourth try, and the second to the eighth fight whatever its stand.
        int[] winsFrom = [3, 7];
        var result = ReportOfTwoLevels(fights: 10, secondFrom: 7, won: [6, 9], (level, fight) => fight >= winsFrom[level]).Run(allowed: 4, margin: 0, easeFrom: [0, 0]);

        // The wall the report met is eased, though a trial at its step would have passed it.
        Assert.Equal(-1, result.steps[0]);
        Assert.Equal(4, result.tries[0][0]);
        // Eased, it lets the run go three fights sooner: its boards at the second level are not the
        // ones the report fought there, so trials judge them (the report's win on the first level
        // among them), and the eighth board, met at the third try, wins.
        Assert.Equal(0, result.steps[1]);
        Assert.Equal(3, result.tries[1][0]);
    }

    [Fact]
    public void Easing_moves_a_level_the_report_could_not_beat_even_where_the_walk_thinks_it_holds()
    {
        // The report needed seven tries at each of two levels. Eased, the first lets the run on
        // sooner, and the trial fights win the second at once with any board of the run's.
        var result = ReportOfTwoLevels(fights: 14, secondFrom: 7, won: [6, 13], (level, fight) => level == 1 || fight >= 3).Run(allowed: 4, margin: 0, easeFrom: [0, 0]);

        Assert.Equal([-1, -1], result.steps);
        Assert.Equal(1, result.tries[1][0]);
    }

    [Theory]
    // Each fight as its level and its verdict: won, lost, or none yet.
    [InlineData("1W 2L 2L 2W 3L", 2, 3)]
    [InlineData("1W 2L 2L 2L", 2, int.MaxValue)]
    [InlineData("1W 2W", 3, 0)]
    [InlineData("1W 2L 2-", 2, 0)]
    public void A_run_tells_the_tries_it_took_to_win_a_level(string fights, int level, int tries)
    {
        var timeline = new FightTimeline(1, fights.Split(' ').Select((f, n) => new FightTimeline.Fight(f[0] - '0', n * 15.0,
            f[1] switch { 'W' => true, 'L' => false, _ => null }, new List<AuthoredUnit>())).ToList());
        Assert.Equal(tries, timeline.TriesAt(level));
    }

    [Fact]
    public void A_level_stands_where_every_step_of_its_margin_holds()
    {
        // The hardest step is 13, but step 11 holds for no run: the level stands at 7, whose margin up to 10 holds.
        Assert.Equal(7, Fixture([10, 12, 20], fights: 400, levels: 1, hole: 11).Run(allowed: 2, margin: MARGIN).steps[0]);
    }

    [Fact]
    public void A_run_whose_boards_are_spent_leaves_the_calibration_and_the_rest_go_on()
    {
        // Each level takes every run at least a fight, so three fights run out before the sixth level.
        // Past level 91 rewards rise, so each try moves a run on by at least one of its fights.
        var result = Fixture([10, 12, 14], fights: 3, levels: 6, firstIndex: LevelRule.LATE_LEVELS + 1).Run(allowed: 1, margin: MARGIN);
        Assert.Equal(6, result.steps.Length);
        Assert.Equal([0, 0, 0], result.tries[5]);
        Assert.Equal(result.steps[4], result.steps[5]);
        Assert.All(result.arrivalSeconds, s => Assert.True(double.IsNaN(s)));
    }

    [Fact]
    public void A_report_fights_table_reads_as_one_timeline_per_run_of_the_style()
    {
        string[] rows =
        [
            "no-videos,2,91,10.00,0,M13@0:2",
            "videos,1,91,11.00,1,R3@0:0",
            "no-videos,1,91,12.50,1,M4@0:2 R2@1:0",
            "no-videos,2,91,30.00,,M13@0:2",
        ];
        var runs = FightTimeline.Parse(rows, "no-videos");
        Assert.Equal([1, 2], runs.Select(r => r.seed));
        Assert.Equal([(91, 12.5, (bool?)true, 2)], runs[0].fights.Select(f => (f.level, f.startSeconds, f.won, f.board.Count)));
        Assert.Equal([false, null], runs[1].fights.Select(f => f.won));
        Assert.Equal(0, runs[1].FirstAt(91));
        Assert.Equal(-1, runs[1].FirstAt(92));
        Assert.Throws<FormatException>(() => FightTimeline.Parse(["no-videos,1,91"], "no-videos"));
    }
}
