using System.Diagnostics;
using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Headless;

/// <summary>
/// The game without a window: the same scene, stepped as fast as the machine allows with exactly
/// 1/60 s per frame, optionally played by the bot, until the frame budget is spent or the process
/// is interrupted. It ends with a summary line and fails when the log holds an error.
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

    /// <summary>The wall clock starts at <paramref name="clockStart"/> (else now) and moves with the game's time; <paramref name="botPace"/> seeds the bot's pace.</summary>
    public HeadlessRun(EngineContext context, Action<Scene> build, bool autoplay, bool watchVideos = true, DateTimeOffset? clockStart = null, int? botPace = null)
    {
        this.context = context;
        context.AddLogSink(tally);
        context.sound.output = new MutedAudio();
        context.wallClock = new GameTimeClock(clockStart ?? context.wallClock.GetUtcNow(), () => scene.time.unscaledTimeAsDouble, context.wallClock.LocalTimeZone);
        using (context.MakeCurrent())
        {
            scene.Build(() =>
            {
                build(scene);
                return scene;
            });
            if (autoplay) player = new AutoPlayer(scene, watchVideos, botPace);
        }
    }

    public AutoPlayer? player { get; }
    public int framesRun { get; private set; }
    public double simulatedSeconds => scene.time.unscaledTimeAsDouble;
    public string? firstError => tally.firstError;

    /// <summary>Raised after every frame, with the run's context current.</summary>
    public event Action? Stepped;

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
                Stepped?.Invoke();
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
