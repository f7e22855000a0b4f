/*
 * Checks headless runs at two levels: HeadlessRun called in this process with tiny scenes, and the
 * real executable started through GameProcess. The scenes Faulty and Reloading record what
 * happened to them, and the tests compare that with the exit code, the printed summary and the log
 * file. Simulated seconds in the summaries are frames divided by 60. Each run gets its own
 * temporary data folder, so it starts as a new player.
 */
using System.Text.RegularExpressions;
using Twinforge.Desktop.Headless;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Autoplay;

[Collection(GameSceneCollection.NAME)]
public class HeadlessRunTests
{
    /// <summary>Logs an error in the given frame, and how long frames last.</summary>
    private sealed class Faulty(int errorFrame)
    {
        /// <summary>
        /// One entry per Update, so its length is the number of frames the scene has lived through.
        /// </summary>
        public readonly List<double> steps = new();

        public void Build(Scene scene) => new GameObject("Faulty").AddComponent<Fault>().owner = this;

        public sealed class Fault : Behaviour
        {
            public Faulty owner = null!;

            protected override void Update()
            {
                owner.steps.Add(Time.unscaledDeltaTimeAsDouble);
                // An errorFrame of -1 matches no frame, which gives a clean run.
                if (Time.frameCount == owner.errorFrame) Log.Error("broken on purpose");
            }
        }

        public int errorFrame { get; } = errorFrame;
    }

    /// <summary>
    /// The context is disposed before the log file is read, so the log is finished by then, and the
    /// text is read while the temporary folder still exists.
    /// </summary>
    private static (int exit, string output, string logFile, Faulty scene) Run(int frames, int errorFrame)
    {
        using var folder = new TempFolder();
        var scene = new Faulty(errorFrame);
        var output = new StringWriter();
        int exit;
        using (var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path }))
            exit = new HeadlessRun(context, scene.Build, autoplay: false).Run(frames, output);
        return (exit, output.ToString(), File.ReadAllText(folder.File(FileLogSink.FILE_NAME)), scene);
    }

    /// <summary>A scene that asks the game to reload it at the given frame, and counts how often it was built.</summary>
    private sealed class Reloading(int reloadFrame)
    {
        /// <summary>
        /// Kept outside the scene, so the count survives the reload that replaces the scene's
        /// objects.
        /// </summary>
        public int builds;

        public void Build(Scene scene)
        {
            builds++;
            // Only the first build gets the real frame. Later builds get -1, which never matches,
            // so the reloaded scene cannot ask for another reload.
            new GameObject("Reloader").AddComponent<Reloader>().frame = builds == 1 ? reloadFrame : -1;
        }

        private sealed class Reloader : Behaviour
        {
            public int frame;

            protected override void Update()
            {
                if (Time.frameCount == frame) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
            }
        }
    }

    [Fact]
    public void A_reload_asked_for_by_the_game_rebuilds_the_scene_and_the_run_goes_on_in_it()
    {
        using var folder = new TempFolder();
        var scene = new Reloading(reloadFrame: 10);
        var output = new StringWriter();
        int exit;
        using (var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path }))
            exit = new HeadlessRun(context, scene.Build, autoplay: false).Run(30, output);
        Assert.Equal(HeadlessRun.EXIT_OK, exit);
        // The initial build and the one reload. The 30 frames in the summary show that the run
        // kept its full length across it.
        Assert.Equal(2, scene.builds);
        Assert.StartsWith("Headless run: 30 frames, 0.5 s simulated, ", output.ToString());
    }

    [Fact]
    public void A_clean_run_steps_exact_sixtieths_and_ends_with_its_summary_in_the_output_and_the_log_file()
    {
        var (exit, output, logFile, scene) = Run(frames: 90, errorFrame: -1);
        Assert.Equal(HeadlessRun.EXIT_OK, exit);
        Assert.Equal(90, scene.steps.Count);
        // Exact equality is intended: each step has to be the constant 1.0 / 60.0, not a measured
        // time that comes close to it.
        Assert.All(scene.steps, s => Assert.Equal(1.0 / 60.0, s));
        Assert.StartsWith("Headless run: 90 frames, 1.5 s simulated, ", output);
        Assert.Contains("stored level 0, coins 0, 0 warnings, 0 errors, saved army 0 Melee [], 0 Ranged []", output);
        // The same summary must stand in both places; Trim drops the line end so that the
        // comparison rests on the text alone.
        Assert.Contains(output.Trim(), logFile);
    }

    [Fact]
    public void An_error_in_the_log_fails_the_run_and_is_named_in_the_summary()
    {
        var (exit, output, _, _) = Run(frames: 30, errorFrame: 10);
        // The run still goes to its end and prints a summary; the exit code alone tells a calling
        // script that the log holds errors.
        Assert.Equal(HeadlessRun.EXIT_LOG_ERRORS, exit);
        Assert.Contains(" 1 errors, ", output);
        Assert.EndsWith("; first error: broken on purpose", output.Trim());
    }

    /// <summary>The executable, headless with the bot, from a new player; its output once it has ended cleanly after the frames.</summary>
    private static string RunBot(int frames)
    {
        using var folder = new TempFolder();
        // The fixed seed and the empty data folder give every call the same starting point.
        var result = GameProcess.Run(false, "--headless", "--autoplay", "--seed", "7", "--frames", frames.ToString(), "--data-dir", folder.path);
        Assert.True(result.exitCode == HeadlessRun.EXIT_OK, result.ToString());
        // For 1200 frames this expects 20.0 s, which shows that the process played its whole
        // budget and did not stop early.
        Assert.Contains($"Headless run: {frames} frames, {frames / 60.0:0.0} s simulated, ", result.stdout);
        return result.stdout;
    }

    [Fact]
    public void The_executable_runs_the_game_headless_with_the_bot_and_reports_its_figures()
    {
        var output = RunBot(1200);
        Assert.Contains("; bot: ", output);
        // Checks only that the figures are reported; twenty seconds of play may leave them at
        // zero.
        Assert.Matches(@"\d+ daily, \d+ idle and \d+ bonus claims", output);
    }

    [Fact]
    public void Two_hours_of_play_from_a_new_player_end_without_errors_and_take_every_kind_of_reward()
    {
        // Two hours of 60 minutes, 60 seconds and 60 frames: 432000 frames, or 7200.0 simulated
        // seconds.
        var output = RunBot(2 * 60 * 60 * 60);
        Assert.Contains(" 0 errors, ", output);
        var claims = Regex.Match(output, @"(\d+) daily, (\d+) idle and (\d+) bonus claims");
        Assert.True(claims.Success, output);
        // Group 0 is the whole match, so the daily, idle and bonus counts are groups 1 to 3, and
        // each must be at least one.
        for (var kind = 1; kind <= 3; kind++) Assert.True(int.Parse(claims.Groups[kind].Value) >= 1, output);
    }

    [Fact]
    public void The_game_s_wall_clock_moves_with_the_simulated_time()
    {
        using var folder = new TempFolder();
        using var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path });
        // Read before the run is built, so the measured move cannot fall below the simulated 600 /
        // 60 = 10 seconds.
        var start = context.wallClock.GetUtcNow();
        var run = new HeadlessRun(context, _ => { }, autoplay: false);
        run.Run(600);
        var moved = context.wallClock.GetUtcNow() - start;
        // Ten simulated seconds, and the little real time the run itself took.
        Assert.InRange(moved.TotalSeconds, 10.0, 12.0);
    }

    [Fact]
    public void The_options_are_read()
    {
        // The two switches stand alone, while --seed and --frames take the argument after them as
        // their value.
        var (options, error) = Launch.CommandLine.Parse(["--autoplay", "--headless", "--seed", "3", "--frames", "10"]);
        Assert.Null(error);
        Assert.True(options!.autoplay);
        Assert.True(options.headless);
        Assert.Equal((3, 10), (options.seed, options.frames));
        Assert.Contains("--autoplay", Launch.CommandLine.Usage([]));
        Assert.Contains("--headless", Launch.CommandLine.Usage([]));
    }
}
