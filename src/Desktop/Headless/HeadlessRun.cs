using System.Diagnostics;
using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Headless;

/// <summary>
/// The game without a window: the same scene, stepped as fast as the machine allows with exactly
/// 1/60 s per frame, optionally played by the bot, until the frame budget is spent or the process
/// is interrupted. The game's wall clock moves with the simulated time. It ends with a summary line
/// and fails when the log holds an error.
/// </summary>
public sealed class HeadlessRun
{
    public const double STEP = 1.0 / 60.0;
    public const int EXIT_OK = 0;
    public const int EXIT_LOG_ERRORS = 4;

    private readonly EngineContext context;
    private readonly Scene scene = new("Battle");
    private readonly LogTally tally = new();
    private volatile bool interrupted;

    public HeadlessRun(EngineContext context, Action<Scene> build, bool autoplay)
    {
        this.context = context;
        context.wallClock = new SimulatedWallClock(context.wallClock.GetUtcNow(), scene.time);
        context.AddLogSink(tally);
        context.sound.output = new MutedAudio();
        using (context.MakeCurrent())
        {
            scene.Build(() =>
            {
                build(scene);
                return scene;
            });
            if (autoplay) player = new AutoPlayer(scene);
        }
    }

    public AutoPlayer? player { get; }
    public int framesRun { get; private set; }

    /// <summary>Stops the run after the frame that is being stepped.</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Runs the frames (null: until interrupted), logs the summary, writes it out too and returns the exit code.</summary>
    public int Run(int? frames, TextWriter? output = null)
    {
        var wall = Stopwatch.StartNew();
        using (context.MakeCurrent())
        {
            scene.MakeActive();
            while (!interrupted && (frames is not { } max || framesRun < max))
            {
                player?.Tick();
                scene.Step(STEP);
                framesRun++;
            }
            var summary = Summary(wall.Elapsed);
            Log.Info(summary);
            output?.WriteLine(summary);
            scene.Unload();
        }
        return tally.errors > 0 ? EXIT_LOG_ERRORS : EXIT_OK;
    }

    private string Summary(TimeSpan wall)
    {
        var record = UserData.Cache;
        var text = $"Headless run: {framesRun} frames, {scene.time.unscaledTimeAsDouble:0.0} s simulated, {wall.TotalSeconds:0.0} s wall, "
            + $"stored level {record.level}, coins {record.coin}, {tally.warnings} warnings, {tally.errors} errors";
        var army = new List<(MonsterType, int)>();
        foreach (var unit in record.units) army.Add((unit.type, unit.level));
        text += $", saved army {Sight.DescribeArmy(army)}";
        if (player is { } bot) text += "; bot: " + bot.Summary();
        if (tally.firstError is { } first) text += $"; first error: {first}";
        return text;
    }
}
