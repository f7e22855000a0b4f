/*
 * Plays short balance reports with the real game and checks what comes out of them: the runs in
 * memory, the CSV tables of levels and fights, the chart and the exit codes of the balance
 * command. Each in-process test makes a BalanceReport over a temporary folder and calls Play, and
 * only then reads report.runs, which the CSV writers and the chart take as input. The tables are
 * compared with those same runs, so a row that is lost, doubled or out of order shows up. The last
 * test goes through the executable instead.
 */
using System.Globalization;
using Twinforge.Desktop.Balance;
using Twinforge.Desktop.Tests.Autoplay;
using Twinforge.Desktop.Tests.Support;
using Twinforge.Game;

namespace Twinforge.Desktop.Tests.Balance;

[Collection(GameSceneCollection.NAME)]
public class BalanceReportTests
{
    /// <summary>
    /// In hours: 0.1 is 360 seconds of play for each run.
    /// </summary>
    private const double HOURS = 0.1;

    [Fact]
    public void A_short_report_plays_both_styles_on_every_seed_and_its_table_holds_exactly_what_the_runs_saw()
    {
        using var folder = new TempFolder();
        var report = new BalanceReport(seeds: 2, HOURS, folder.path);
        // Play returns false when a run fails; the failure's error then becomes the assertion's
        // message.
        Assert.True(report.Play(new ProgressBar(TextWriter.Null, terminal: false)), report.failure?.error);

        // Two styles on two seeds make four runs; sorting the names keeps this check free of the
        // order the runs are listed in.
        Assert.Equal(["no-videos-1", "no-videos-2", "videos-1", "videos-2"],
            report.runs.Select(r => $"{r.style.Name()}-{r.seed}").Order());
        var rows = BalanceCsv.Write(report.runs).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', BalanceCsv.COLUMNS), rows[0]);
        // Flattened run by run and level by level, the order the table must keep: expected[i]
        // belongs to rows[i + 1], since rows[0] is the header.
        var expected = report.runs.SelectMany(r => r.levels.Select(l => (r, l))).ToArray();
        Assert.Equal(expected.Length, rows.Length - 1);
        for (var i = 0; i < expected.Length; i++)
        {
            var (run, level) = expected[i];
            var cells = rows[i + 1].Split(',');
            Assert.Equal(BalanceCsv.COLUMNS.Length, cells.Length);
            Assert.Equal([run.style.Name(), Str(run.seed), Str(level.level), Str(level.tries), Str(level.wins), Str(level.losses)], cells[..6]);
            // Column 7 is read apart from the first six because it is parsed back to a number;
            // column 6 is not compared here.
            Assert.Equal(level.coinsAtFirstTry, long.Parse(cells[7], CultureInfo.InvariantCulture));
        }
        foreach (var run in report.runs)
        {
            // Six minutes of play see the tutorial's level and a few more, each level's time counted once.
            Assert.True(run.levels.Count() >= 3, $"{run.style.Name()}-{run.seed} reached only level {run.levels.Max(l => l.level)}");
            // The seconds of a run's levels must add up to the whole 360, give or take 0.1, so
            // time is neither lost between levels nor counted twice.
            Assert.Equal(HOURS * 3600, run.levels.Sum(l => l.seconds), 0.1);
            foreach (var level in run.levels)
            {
                // A fight may still run when the time is up.
                Assert.InRange(level.tries - level.wins - level.losses, 0, 1);
                // A player leaves a level by winning it, so each level below the highest has
                // exactly one win; the highest may still be unwon.
                if (level.level < run.levels.Max(l => l.level)) Assert.Equal(1, level.wins);
            }
            Assert.Equal(1, run.levels.First().level);
        }
        var fightRows = FightsCsv.Write(report.runs).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Join(',', FightsCsv.COLUMNS), fightRows[0]);
        foreach (var timeline in PlayerStyles.All.SelectMany(style => FightTimeline.Parse(fightRows.Skip(1), style.Name()).Select(t => (style, t))))
        {
            // Single throws unless exactly one run has this style and seed, so a timeline without
            // its run fails the test too.
            var run = report.runs.Single(r => r.style == timeline.style && r.seed == timeline.t.seed);
            // A fight a row per try, in the order fought, each with the army the player had on the board.
            Assert.Equal(run.levels.SelectMany(l => Enumerable.Repeat(l.level, l.tries)), timeline.t.fights.Select(f => f.level));
            // Comparing the start times with their sorted copy proves that the fights are listed
            // in time order.
            Assert.Equal(timeline.t.fights.Select(f => f.startSeconds).Order(), timeline.t.fights.Select(f => f.startSeconds));
            Assert.All(timeline.t.fights, f => Assert.NotEmpty(f.board));
            // won is nullable, and a fight with no verdict yet must not count as a win, hence the
            // comparison with true.
            Assert.Equal(run.levels.Sum(l => l.wins), timeline.t.fights.Count(f => f.won == true));
        }
        // Fights do not depend on chance, so the seed is the player's own pace.
        var (one, two) = (report.runs[0], report.runs[1]);
        // The first two runs must share a style, or the difference in times below could come from
        // the style and not from the seed.
        Assert.Equal(one.style, two.style);
        Assert.NotEqual(one.levels.Select(l => l.seconds), two.levels.Select(l => l.seconds));
    }

    [Fact]
    public void A_new_player_wins_each_of_the_first_ten_levels_at_the_first_try_whether_it_watches_videos_or_not()
    {
        using var folder = new TempFolder();
        // 0.08 hours are 288 seconds, which must be enough for both styles to get to level 10.
        var report = new BalanceReport(seeds: 1, 0.08, folder.path);
        Assert.True(report.Play(new ProgressBar(TextWriter.Null, terminal: false)), report.failure?.error);
        foreach (var run in report.runs)
        {
            var firstTen = run.levels.Where(l => l.level <= 10).ToArray();
            // Also fails when a run stops short of level 10, which the check of tries alone would
            // let pass.
            Assert.Equal(Enumerable.Range(1, 10), firstTen.Select(l => l.level));
            Assert.All(firstTen, l => Assert.True(l.tries == 1 && l.wins == 1, $"{run.style.Name()}: level {l.level} took {l.tries} fights"));
        }
    }

    [Fact]
    public void A_fight_the_report_recorded_replays_to_the_same_verdict_on_its_board()
    {
        using var folder = new TempFolder();
        // 540 seconds, longer than in the other tests here, because the fights must include a
        // loss.
        var report = new BalanceReport(seeds: 1, 0.15, folder.path);
        Assert.True(report.Play(new ProgressBar(TextWriter.Null, terminal: false)), report.failure?.error);
        var levels = LevelContent.Load();
        var sheets = SheetContent.Load();
        // The tutorial's level is left out: its fight is played under the tutorial's hand.
        var fights = report.runs.SelectMany(r => r.fights).Where(f => f.level > 1 && f.won is not null).ToArray();
        // Without a lost fight the replay below would only prove that wins repeat.
        Assert.Contains(fights, f => f.won == false);
        // Levels count from 1 and the loaded list from 0, so level 2 is levels[1].
        Assert.All(fights, f => Assert.True(TrialFight.BoardWins(BoardText.Parse(f.board), levels[f.level - 1], sheets) == f.won,
            $"level {f.level} with {f.board}: the report saw {(f.won == true ? "a win" : "a loss")}"));
    }

    [Fact]
    public void The_picture_is_a_png_of_the_size_asked_for()
    {
        using var folder = new TempFolder();
        var report = new BalanceReport(seeds: 1, 0.02, folder.path);
        Assert.True(report.Play(new ProgressBar(TextWriter.Null, terminal: false)), report.failure?.error);
        var path = folder.File(BalanceChart.FILE_NAME);
        BalanceChart.Save(report.runs, path, 640, 480);
        // Loading the file back proves that it decodes as a PNG, and gives the size really
        // written.
        var image = PngImage.Load(path);
        Assert.Equal((640, 480), (image.width, image.height));
    }

    [Fact]
    public void The_executable_writes_the_table_and_the_picture_and_names_a_failed_run_with_its_seed_and_log()
    {
        using var folder = new TempFolder();
        // 0.01 hours are 36 seconds of play per run, enough for the files to be written.
        var result = GameProcess.Run(false, "balance", "--seeds", "1", "--hours", "0.01", "--out", folder.path);
        Assert.True(result.exitCode == Program.EXIT_OK, result.ToString());
        Assert.True(File.Exists(folder.File(BalanceCsv.FILE_NAME)) && File.Exists(folder.File(BalanceChart.FILE_NAME)), result.ToString());
        Assert.Contains("videos: median level reached", result.stdout);

        using var broken = new TempFolder();
        // The variable names a file that does not exist, which makes the run fail inside the child
        // process and leaves this process's environment alone.
        var env = new Dictionary<string, string?> { ["TWINFORGE_CIPHER_SETTINGS"] = broken.File("missing.json") };
        var failed = GameProcess.Run(false, env, "balance", "--seeds", "1", "--hours", "0.01", "--out", broken.path);
        Assert.True(failed.exitCode == Program.EXIT_FAILED, failed.ToString());
        // The message must carry the seed and the path of the log, so that a failed run can be
        // repeated and looked into.
        Assert.Matches(@"run on seed 1 failed: .*; its log: .*twinforge\.log", failed.stderr);
    }

    private static string Str(long n) => n.ToString(CultureInfo.InvariantCulture);
}
