using System.Diagnostics;
using Twinforge.Desktop.Autoplay;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Headless;

/// <summary>
/// The game without a window: the same scene, stepped as fast as the machine allows with exactly
/// 1/60 s per frame, optionally played by the bot, until the frame budget is spent or the process
/// is interrupted. The game's wall clock moves with the simulated time. It ends with a summary line
/// and fails when the log holds an error. Asked to record, it mixes what the player would hear in
/// software and writes it to a WAV file.
/// </summary>
public sealed class HeadlessRun
{
    public const int EXIT_OK = 0;
    public const int EXIT_LOG_ERRORS = 4;
    /// <summary>When the live objects are first counted: by then every kind of object has been made at least once.</summary>
    public const int FIRST_HOUR_FRAMES = 60 * 60 * 60;

    private readonly EngineContext context;
    private readonly LogTally tally = new();
    private readonly FrameLoop loop;
    private volatile bool interrupted;

    /// <param name="build">Builds the battle scene; it is registered under its name, so the game can reload it.</param>
    /// <param name="clockStart">Where the wall clock starts (else now); from there it moves with the frames run.</param>
    /// <param name="botPace">Seeds the bot's pace of its own.</param>
    public HeadlessRun(EngineContext context, Action<Scene> build, bool autoplay, string? recordAudio = null,
        bool watchVideos = true, DateTimeOffset? clockStart = null, int? botPace = null)
    {
        this.context = context;
        // Made first: the wall clock counts its frames from the scene's first build on.
        loop = new FrameLoop(context);
        context.AddLogSink(tally);
        // The run's own count of frames, not a scene's clock: a reload starts the scene's time again.
        context.wallClock = new GameTimeClock(clockStart ?? context.wallClock.GetUtcNow(), () => simulatedSeconds, context.wallClock.LocalTimeZone);
        if (recordAudio is null) context.sound.output = new MutedAudio();
        else
        {
            var mix = new MixingAudioOutput();
            context.sound.output = mix;
            mixer = mix.mixer;
            recorder = new WavRecorder(recordAudio, mix.mixer);
        }
        using (context.MakeCurrent())
        {
            GameComposition.LoadBattle(context, build);
            if (autoplay) player = new AutoPlayer(context.scenes, watchVideos, botPace);
        }
        loop.FrameStarting += scene => inputScript?.Feed(scene.input, framesRun + 1, scene.screen.height);
        // Only what this run has goes on the frame's path.
        if (player is { } bot) loop.FrameStarting += _ => bot.Tick();
        if (recorder is { } wav) loop.FrameEnded += wav.Advance;
    }

    public AutoPlayer? player { get; }
    /// <summary>Pointer and key events fed at the frames they name, as the window feeds them.</summary>
    public InputScript? inputScript { get; init; }
    /// <summary>The software mix and its recording, when the run records audio.</summary>
    public VoiceMixer? mixer { get; }
    public WavRecorder? recorder { get; }
    public int framesRun => loop.framesRun;
    public double simulatedSeconds => framesRun * FrameLoop.STEP;
    public string? firstError => tally.firstError;

    /// <summary>Raised after every frame, with the run's context current.</summary>
    public event Action? Stepped;
    /// <summary>Objects in the scene after the first game hour, when the run got that far.</summary>
    public int? objectsAfterFirstHour { get; private set; }

    /// <summary>Stops the run after the frame that is being stepped.</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Runs the frames (null: until interrupted), logs the summary, writes it out too and returns the exit code.</summary>
    public int Run(int? frames, TextWriter? output = null)
    {
        var wall = Stopwatch.StartNew();
        using (context.MakeCurrent())
        {
            while (!interrupted && (frames is not { } max || framesRun < max))
            {
                loop.RunFrame(FrameLoop.STEP);
                if (framesRun == FIRST_HOUR_FRAMES) objectsAfterFirstHour = LiveObjects(context.scenes.activeScene!);
                Stepped?.Invoke();
            }
            recorder?.Dispose();
            var summary = Summary(wall.Elapsed);
            Log.Info(summary);
            output?.WriteLine(summary);
            context.scenes.UnloadAll();
        }
        return tally.errors > 0 ? EXIT_LOG_ERRORS : EXIT_OK;
    }

    /// <summary>Every object of the scene, children included.</summary>
    public static int LiveObjects(Scene scene)
    {
        var count = 0;
        var pending = new Stack<Transform>();
        foreach (var root in scene.RootObjects) pending.Push(root.transform);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            count++;
            foreach (var child in t.Children) pending.Push(child);
        }
        return count;
    }

    private string Summary(TimeSpan wall)
    {
        var record = UserData.Cache;
        var text = $"Headless run: {framesRun} frames, {simulatedSeconds:0.0} s simulated, {wall.TotalSeconds:0.0} s wall, "
            + $"stored level {record.level}, coins {record.coin}, {tally.warnings} warnings, {tally.errors} errors";
        var army = new List<(MonsterType, int)>();
        foreach (var unit in record.units) army.Add((unit.type, unit.level));
        text += $", saved army {Sight.DescribeArmy(army)}";
        text += $", {LiveObjects(context.scenes.activeScene!)} live objects";
        if (objectsAfterFirstHour is { } early) text += $" ({early} after the first hour)";
        if (player is { } bot) text += "; bot: " + bot.Summary();
        if (recorder is { } wav && mixer is { } mix)
            text += FormattableString.Invariant($"; audio: {wav.seconds:0.0} s, peak {Decibels(wav.peak):0.0} dBFS, {wav.clipped} clipped, ")
                + $"{mix.plays} plays, {mix.coalescedPlays} coalesced, {mix.stolenVoices} stolen, at most {mix.mostActiveEffects} voices";
        if (tally.firstError is { } first) text += $"; first error: {first}";
        return text;
    }

    private static double Decibels(float magnitude) => magnitude > 0f ? 20.0 * Math.Log10(magnitude) : double.NegativeInfinity;
}
