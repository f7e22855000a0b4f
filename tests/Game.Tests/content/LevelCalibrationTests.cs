namespace Twinforge.Game.Tests.content;

public class LevelCalibrationTests
{
    [Fact]
    public void Every_late_level_has_a_step_the_file_keeps_exactly()
    {
        var steps = LevelCalibration.Load();
        Assert.Equal(LevelRule.LEVEL_COUNT - LevelRule.LATE_LEVELS, steps.Count);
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
        var level = LevelRule.LateLevel(LevelRule.LatePlans()[0], 1.0);
        var sheets = SheetContent.Load();
        var strong = BoardText.Parse("M13@0:2 M13@-1:2 M13@1:2 M13@-2:2 M13@2:2 R13@0:0 R13@-1:0 R13@1:0 R13@-2:0 R13@2:0");
        var weak = BoardText.Parse("M3@0:2 R2@0:0");
        Assert.True(TrialFight.BoardWins(strong, level, sheets));
        Assert.False(TrialFight.BoardWins(weak, level, sheets));
    }

    /// <summary>
    /// Three runs whose boards grow by one unit of strength a fight, from different starts; a
    /// board wins when its strength reaches what the level asks. Plans ask 10, 20, 30, ...
    /// </summary>
    private static (LevelCalibrator calibrator, List<(int run, int fight, int level)> played) Fixture(int[] starts, int fights, int levels)
    {
        var runs = starts.Select((start, r) => new FightTimeline(r + 1, Enumerable.Range(0, fights)
            .Select(n => new FightTimeline.Fight(n < 1 ? LevelRule.LATE_LEVELS : LevelRule.LATE_LEVELS + 1, n * 15.0, null, new List<AuthoredUnit>())).ToList())).ToList();
        var plans = Enumerable.Range(0, levels).Select(i => new LatePlan(10.0 * (i + 1), PlayerEconomy.MAX_LEVEL)).ToList();
        var played = new List<(int, int, int)>();
        var calibrator = new LevelCalibrator(plans, runs, (run, fight, level, factor) =>
        {
            lock (played) played.Add((run, fight, level));
            return starts[run] + fight >= factor * plans[level].value;
        }, parallelism: 2);
        return (calibrator, played);
    }

    [Fact]
    public void Each_level_is_as_hard_as_half_the_runs_beat_within_the_planned_tries_and_each_run_moves_on_by_its_tries()
    {
        int[] starts = [10, 12, 20];
        var (calibrator, _) = Fixture(starts, fights: 200, levels: 3);
        var result = calibrator.Run(_ => 2);

        // Every run arrives at fight 1. At level 1 (asking 10 × factor) the middle run brings
        // strength 13, then 14: the factor is the largest step whose level 14 still beats.
        Assert.InRange(LevelCalibration.Factor(result.steps[0]) * 10, 13.0, 14.0);
        Assert.True(LevelCalibration.Factor(result.steps[0] + 1) * 10 > 14.0);
        Assert.Equal([4, 2, 1], result.tries[0]);
        var arrival = new[] { 1, 1, 1 };
        for (var i = 0; i < 3; i++)
        {
            // Within two tries a run's best board is the second it brings.
            int WithinTwo(double factor) => Enumerable.Range(0, 3).Count(r => starts[r] + arrival[r] + 1 >= factor * 10 * (i + 1));
            Assert.True(WithinTwo(LevelCalibration.Factor(result.steps[i])) >= 2, $"level {i + 1}: fewer than half the runs win within two tries");
            Assert.True(WithinTwo(LevelCalibration.Factor(result.steps[i] + 1)) < 2, $"level {i + 1}: a step harder would still hold");
            for (var r = 0; r < 3; r++)
            {
                // Each run takes the tries until its first winning board, and meets the next level with the board after it.
                var factor = LevelCalibration.Factor(result.steps[i]);
                var won = arrival[r] + result.tries[i][r] - 1;
                Assert.True(starts[r] + won >= factor * 10 * (i + 1), $"level {i + 1}, run {r + 1}: its last board loses");
                if (result.tries[i][r] > 1) Assert.True(starts[r] + won - 1 < factor * 10 * (i + 1), $"level {i + 1}, run {r + 1}: an earlier board wins");
                arrival[r] = won + 1;
            }
        }
        Assert.Equal(arrival.Select(a => a * 15.0), result.arrivalSeconds);
    }

    [Fact]
    public void A_run_whose_boards_are_spent_leaves_the_calibration_and_the_rest_go_on()
    {
        var (calibrator, _) = Fixture([10, 12, 14], fights: 3, levels: 4);
        var result = calibrator.Run(_ => 1);
        Assert.Equal(4, result.steps.Length);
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
