using Twinforge.Desktop.Headless;

namespace Twinforge.Desktop.Balance;

/// <summary>One player of the balance report: a new game in a folder of its own, played headless by the bot in one style for a span of game time.</summary>
public sealed class BalanceRun(PlayerStyle style, int seed, double hours, string folder)
{
    /// <summary>Every run starts on the same date, so a seed gives the same report.</summary>
    public static readonly DateTimeOffset CLOCK_START = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    private readonly LevelTrace trace = new();
    private double simulated;

    public PlayerStyle style { get; } = style;
    public int seed { get; } = seed;
    public string folder { get; } = folder;
    public string logPath => Path.Combine(folder, GameIdentity.App.logFileName);
    public double totalSeconds => hours * 3600.0;
    /// <summary>Game seconds played so far; read from other threads for the progress bar.</summary>
    public double simulatedSeconds => Volatile.Read(ref simulated);
    public string? error { get; private set; }
    public IEnumerable<LevelStats> levels => trace.Levels;
    public IReadOnlyList<FightRecord> fights => trace.Fights;

    /// <summary>Plays the run to its end, or until cancelled; false when the game logged an error or threw.</summary>
    public bool Play(CancellationToken cancel)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Directory.CreateDirectory(folder);
        var options = new LaunchOptions { dataDir = folder, seed = seed, autoplay = true, headless = true };
        using var context = GameComposition.CreateContext(options, console: false);
        try
        {
            var run = new HeadlessRun(context, scene => GameComposition.BuildScene(scene, options), autoplay: true,
                watchVideos: style == PlayerStyle.Videos, clockStart: CLOCK_START, botPace: seed);
            run.Stepped += () =>
            {
                trace.Observe(run.simulatedSeconds);
                if (run.framesRun % 600 == 0) Volatile.Write(ref simulated, run.simulatedSeconds);
                if (cancel.IsCancellationRequested || run.firstError is not null) run.Interrupt();
            };
            run.Run((int)Math.Ceiling(totalSeconds / FrameLoop.STEP));
            Volatile.Write(ref simulated, run.simulatedSeconds);
            error = run.firstError;
        }
        catch (Exception e)
        {
            using (context.MakeCurrent()) Log.Error($"Balance run {style.Name()} seed {seed} failed: {e}");
            error = e.Message;
        }
        return error is null;
    }
}
