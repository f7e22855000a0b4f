using System.Numerics;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// Plays the game through its interface: before each frame it looks at the screen, decides with
/// <see cref="Tactics"/> and plays the chosen press or drag into the scene's input. It holds no
/// reference to the game's operations. When the stage has not changed for a minute of game time it
/// warns with what it sees and starts trying the buttons it does not know.
/// </summary>
public sealed class AutoPlayer
{
    public const double STUCK_SECONDS = 60.0;
    /// <summary>Frames given to the game to answer a gesture before the bot looks again.</summary>
    public const int SETTLE_FRAMES = 8;
    /// <summary>Frames between looks while there is nothing to do.</summary>
    public const int IDLE_FRAMES = 15;
    /// <summary>Frames between tries of unknown buttons while stuck.</summary>
    public const int PROBE_FRAMES = 120;
    /// <summary>With a seed, each gesture also waits up to this many more frames: players differ in pace.</summary>
    public const int THINK_FRAMES = 12;

    private readonly GameEyes eyes;
    private readonly PointerHands hands;
    private readonly Tactics tactics;
    private readonly Sight sight = new();
    private int waitFrames;
    private Intent? pending;
    private long pendingFingerprint;
    private bool seenStage;
    private GameStage stage;
    private double nextWarning;
    private bool probing;
    private int probeIndex;
    private bool probeTurn;
    private int scenesSeen;
    private readonly Random? pace;

    /// <param name="scenes">The game's scenes: the bot looks at whichever is active, so it plays on through a reload.</param>
    /// <param name="paceSeed">Gives the bot a pace of its own; without one every gesture settles in the same number of frames.</param>
    public AutoPlayer(SceneService scenes, bool watchVideos = true, int? paceSeed = null)
    {
        if (paceSeed is { } seed) pace = new Random(seed);
        var scene = scenes.activeScene ?? throw new InvalidOperationException("No scene is loaded");
        eyes = new GameEyes(scenes);
        // A reloaded scene takes over the input of the one it replaces, so the hands stay valid.
        hands = new PointerHands(scene.input);
        tactics = new Tactics { watchVideos = watchVideos };
        nextWarning = STUCK_SECONDS;
    }

    public int gestures { get; private set; }
    public int wins { get; private set; }
    public int losses { get; private set; }
    public int warnings { get; private set; }
    public int dailyClaims { get; private set; }
    public int idleClaims { get; private set; }
    public int bonusClaims { get; private set; }

    private bool recordSeen;
    private int lastDailyIndex;
    private long lastIdleClaim;
    /// <summary>The video on screen was asked for by the flying bonus's offer.</summary>
    private bool bonusVideo;

    /// <summary>Where the bot's pointer is, in screen pixels (origin bottom left).</summary>
    public Vector2 pointer => hands.position;

    /// <summary>What the bot saw at its last look.</summary>
    public Sight lastSight => sight;

    /// <summary>The bot's figures for a closing log line.</summary>
    public string Summary() =>
        $"{wins} wins, {losses} losses, {gestures} gestures, {warnings} warnings, {dailyClaims} daily, {idleClaims} idle and {bonusClaims} bonus claims; "
        + $"last seen at stored level {sight.storedLevel} with {sight.coins} coins";

    /// <summary>Call once before each frame, with the game's engine context current and its scene active.</summary>
    public void Tick()
    {
        if (hands.busy || waitFrames > 0)
        {
            if (!hands.busy) waitFrames--;
            hands.Tick();
            return;
        }
        eyes.Look(sight);
        var fingerprint = sight.Fingerprint();
        if (pending is { } done && fingerprint == pendingFingerprint) tactics.MarkFailed(done, fingerprint);
        pending = null;
        Watch();
        CountClaims();
        var intent = tactics.Decide(sight, fingerprint);
        // While stuck, unknown buttons take turns with the plan, which may be what keeps failing.
        if (probing && (intent.kind == IntentKind.Wait || probeTurn)) Probe();
        else Act(intent, fingerprint);
        probeTurn = probing && !probeTurn;
        hands.Tick();
    }

    private void Act(Intent intent, long fingerprint)
    {
        switch (intent.kind)
        {
            case IntentKind.Press:
                hands.Tap(intent.button.centre);
                Videos(intent.button.role);
                break;
            case IntentKind.Drag:
                if (eyes.GrabPoint(intent.from) is not { } from || eyes.DropPoint(intent.to) is not { } to)
                {
                    tactics.MarkFailed(intent, fingerprint);
                    waitFrames = 1;
                    return;
                }
                hands.Drag(from, to);
                break;
            default:
                waitFrames = IDLE_FRAMES;
                return;
        }
        gestures++;
        pending = intent;
        pendingFingerprint = fingerprint;
        waitFrames = SETTLE_FRAMES + (pace?.Next(THINK_FRAMES + 1) ?? 0);
    }

    /// <summary>Claims show in the record: the daily count rises, the idle pot restarts.</summary>
    private void CountClaims()
    {
        if (!sight.ready) return;
        if (recordSeen)
        {
            if (sight.dailyRewardIndex > lastDailyIndex) dailyClaims += sight.dailyRewardIndex - lastDailyIndex;
            // The end-of-level popup starts the pot from nothing; only a restart is a claim.
            if (lastIdleClaim != 0 && sight.idleClaimTime != lastIdleClaim) idleClaims++;
        }
        recordSeen = true;
        lastDailyIndex = sight.dailyRewardIndex;
        lastIdleClaim = sight.idleClaimTime;
    }

    /// <summary>The flying bonus pays when the video it asked for is closed after its reward.</summary>
    private void Videos(ButtonRole pressed)
    {
        if (pressed == ButtonRole.AdClose && bonusVideo) bonusClaims++;
        if (pressed is ButtonRole.AdClose or ButtonRole.EndClaim or ButtonRole.DailyClaimVideo or ButtonRole.IdleClaimVideo) bonusVideo = false;
        if (pressed == ButtonRole.BonusVideo) bonusVideo = true;
    }

    private void Watch()
    {
        // A reloaded scene starts its own level flow: what the old one was showing is no outcome.
        if (eyes.scenesSeen != scenesSeen)
        {
            scenesSeen = eyes.scenesSeen;
            seenStage = false;
        }
        if (sight.ready && (!seenStage || sight.stage != stage))
        {
            StageChanged();
            nextWarning = sight.time + STUCK_SECONDS;
            probing = false;
            return;
        }
        if (sight.time < nextWarning) return;
        nextWarning = sight.time + STUCK_SECONDS;
        warnings++;
        probing = true;
        Log.Warning($"Autoplay: no change of stage for {STUCK_SECONDS:0} s; trying other buttons. It sees: {sight.Describe()}");
    }

    private void StageChanged()
    {
        var first = !seenStage;
        seenStage = true;
        var previous = stage;
        stage = sight.stage;
        if (stage == GameStage.Fight)
        {
            Log.Info($"Autoplay: fight on level {sight.storedLevel + 1} at {sight.time / 60:0.0} min with {sight.DescribeArmy()} against {sight.enemies} enemies, {sight.coins} coins left");
        }
        else if (stage == GameStage.Prepare && !first && previous == GameStage.End)
        {
            if (sight.lastFightWon) wins++;
            else losses++;
        }
    }

    /// <summary>Presses the next button that is not part of the HUD, in turn; the stuck sight may have a popup the bot does not know.</summary>
    private void Probe()
    {
        var candidates = 0;
        foreach (var b in sight.buttons)
            if (b.role != ButtonRole.Hud) candidates++;
        waitFrames = PROBE_FRAMES;
        if (candidates == 0) return;
        var pick = probeIndex++ % candidates;
        foreach (var b in sight.buttons)
        {
            if (b.role == ButtonRole.Hud) continue;
            if (pick-- > 0) continue;
            Log.Warning($"Autoplay: trying '{b.name}'");
            hands.Tap(b.centre);
            gestures++;
            return;
        }
    }
}
