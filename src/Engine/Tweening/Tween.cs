namespace Twinforge.Engine;

/// <summary>
/// A value animation over time, driven by its scene's <see cref="TweenSystem"/> or by the sequence
/// that holds it. Configure it with the fluent setters of <see cref="TweenSetters"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack for time comparisons, so sums of frame steps reach their marks.</summary>
    internal const double EPSILON = 1e-6;

    internal int id;
    internal int createdFrame;
    internal float durationArgument;
    /// <summary>True while the scene's tween system holds it in its run list.</summary>
    internal bool listed;

    internal Sequence? parent;
    internal Ease ease = Ease.OutQuad;
    internal int loops = 1;
    internal LoopType loopType;
    internal float delay;
    internal bool ignoreTimeScale;
    internal bool speedBased;
    internal object? target;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;

    private double position;
    private double loopDuration;
    private bool durationFixed;
    private int currentLoop;

    internal Tween(Scene scene, float duration, object? target)
    {
        this.target = target;
        Arm(scene, duration);
    }

    /// <summary>
    /// Whether this finished tween may be started again as a new one: its system has dropped it,
    /// so nothing runs it twice.
    /// </summary>
    internal bool Reusable => killed && !listed && parent is null;

    /// <summary>Makes a finished tween new again, as if just created: default settings, no callbacks, queued to run from the next frame.</summary>
    internal void Rearm(Scene scene, float duration)
    {
        parent = null;
        ease = Ease.OutQuad;
        loops = 1;
        loopType = default;
        delay = 0f;
        ignoreTimeScale = false;
        speedBased = false;
        onComplete = null;
        onUpdate = null;
        onKill = null;
        started = completed = killed = paused = false;
        position = 0.0;
        loopDuration = 0.0;
        durationFixed = false;
        currentLoop = 0;
        Arm(scene, duration);
    }

    private void Arm(Scene scene, float duration)
    {
        var system = scene.GetSystem<TweenSystem>();
        id = system.NextId();
        createdFrame = scene.time.frameCount;
        durationArgument = duration;
        system.Add(this);
    }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive() => !killed;

    public bool IsPlaying() => !killed && !paused && (parent is null || parent.IsPlaying());

    /// <summary>Seconds played after the delay; with loops, across all of them.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        var local = Math.Max(0.0, position - delay);
        if (!includeLoops) local -= currentLoop * LoopDuration;
        return (float)local;
    }

    /// <summary>Seconds of one loop, or of all loops (infinite when endless). A speed-based tween measures from the current value until it starts.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return (float)LoopDuration;
        var count = EffectiveLoops;
        return count < 0 ? float.PositiveInfinity : (float)(LoopDuration * count);
    }

    /// <summary>Ends the tween. With complete, it jumps to its end value and runs OnComplete first.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence is controlled by the sequence; kill the sequence instead");
            return;
        }
        if (complete) Finish();
        MarkKilled(silent: false);
    }

    /// <summary>Jumps to the end value, runs OnComplete and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => paused = true;

    public void Play() => paused = false;

    /// <summary>A wait for a frame routine that ends once the tween has completed or been killed.</summary>
    public RoutineWait WaitForCompletion() => new TweenCompletionWait(this);

    // ---- driving, called by the system and by sequences ----

    /// <summary>True once the tween has been advanced or has started.</summary>
    internal bool HasPlayed => started || position > 0.0;

    internal int EffectiveLoops => parent is not null && loops < 0 ? 1 : loops;

    internal double LoopDuration => durationFixed ? loopDuration : Measure();

    /// <summary>Delay plus every loop: the span the tween takes inside a sequence.</summary>
    internal double Span => delay + LoopDuration * Math.Max(1, EffectiveLoops);

    internal void FixDuration()
    {
        if (durationFixed) return;
        loopDuration = Measure();
        durationFixed = true;
    }

    internal bool Advance(double deltaSeconds) => !paused && Render(position + deltaSeconds);

    /// <summary>Shows the tween at the given time since it began (delay included); true when that is its end.</summary>
    internal bool Render(double time)
    {
        position = time;
        if (!started)
        {
            if (time + EPSILON < delay) return false;
            StartUp();
        }
        var local = Math.Max(0.0, time - delay);
        var d = loopDuration;
        var count = EffectiveLoops;
        if (count >= 0 && local + EPSILON >= d * count)
        {
            Land(count - 1);
            return true;
        }
        var loop = d > 0.0 ? (int)Math.Min(Math.Floor(local / d), int.MaxValue - 1) : 0;
        if (count >= 0) loop = Math.Min(loop, count - 1);
        var fraction = d > 0.0 ? Math.Clamp((local - loop * d) / d, 0.0, 1.0) : 1.0;
        currentLoop = loop;
        completed = false;
        Pose(loop, fraction, loopType == LoopType.Yoyo && (loop & 1) == 1);
        Invoke(onUpdate);
        return false;
    }

    /// <summary>Jumps to the end: the last loop's end, or the current loop's end when endless.</summary>
    internal void Finish()
    {
        if (!started) StartUp();
        var count = EffectiveLoops;
        var last = count < 0 ? currentLoop : count - 1;
        position = delay + loopDuration * (last + 1);
        Land(last);
    }

    /// <summary>Back to the start values, as before the first frame; used by sequences.</summary>
    internal void Rewind()
    {
        if (!started) return;
        position = 0.0;
        currentLoop = 0;
        completed = false;
        PoseStart();
        Invoke(onUpdate);
    }

    internal void MarkKilled(bool silent)
    {
        if (killed) return;
        killed = true;
        OnKilled(silent);
        if (!silent) Invoke(onKill);
    }

    /// <summary>Seconds of one loop when the tween is not speed-based.</summary>
    internal virtual double PlainDuration => Math.Max(0f, durationArgument);

    internal virtual bool TargetGone() => target is EngineObject obj && !EngineObject.Alive(obj);

    /// <summary>The distance a speed-based tween covers, or NaN when speed does not apply.</summary>
    internal virtual double MeasureDistance() => double.NaN;

    /// <summary>Reads the start values; runs when the tween first plays.</summary>
    internal abstract void Begin();

    /// <summary>Shows a point inside a loop; backward for the odd loops of a yoyo.</summary>
    internal abstract void Pose(int loop, double fraction, bool backward);

    /// <summary>The eased progress through a loop; a yoyo's odd loops run it backwards.</summary>
    internal float Eased(double fraction, bool backward) => Easing.Evaluate(ease, (float)(backward ? 1.0 - fraction : fraction));

    /// <summary>Shows the exact end of a loop: the end value going forward, the start value going back.</summary>
    internal abstract void PoseEnd(int loop, bool forward);

    /// <summary>Shows the state before the first frame.</summary>
    internal virtual void PoseStart() => PoseEnd(0, forward: false);

    internal virtual void OnKilled(bool silent) { }

    internal static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, "a tween callback");
        }
    }

    private void StartUp()
    {
        started = true;
        Begin();
        FixDuration();
    }

    private double Measure()
    {
        if (!speedBased) return PlainDuration;
        var distance = MeasureDistance();
        if (double.IsNaN(distance)) return PlainDuration;
        return durationArgument > 0f ? distance / durationArgument : 0.0;
    }

    private void Land(int lastLoop)
    {
        currentLoop = Math.Max(0, lastLoop);
        PoseEnd(currentLoop, loopType == LoopType.Restart || (currentLoop & 1) == 0);
        Invoke(onUpdate);
        if (completed) return;
        completed = true;
        Invoke(onComplete);
    }
}
