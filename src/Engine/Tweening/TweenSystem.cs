namespace Twinforge.Engine;

/// <summary>Runs the scene's tweens once per frame, in creation order, on scaled or real time.</summary>
public sealed class TweenSystem : SceneSystem
{
    private readonly List<Tween> tweens = new();
    private int lastId;

    public override FramePhase Phase => FramePhase.Tween;

    /// <summary>Tweens in the run list, finished ones included until the next run sweeps them out.</summary>
    internal int ListedCount => tweens.Count;

    public override void Run()
    {
        var time = scene.time;
        var frame = time.frameCount;
        // Tweens added while this runs wait for the next frame; the count keeps them out.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.killed || tween.parent is not null || tween.createdFrame >= frame) continue;
            if (tween.TargetGone())
            {
                tween.MarkKilled(silent: true);
                continue;
            }
            var step = tween.ignoreTimeScale ? time.unscaledDeltaTimeAsDouble : time.deltaTimeAsDouble;
            try
            {
                if (tween.Advance(step)) tween.MarkKilled(silent: false);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"tween {tween.id}");
                tween.MarkKilled(silent: true);
            }
        }
        Compact();
    }

    internal int NextId() => ++lastId;

    internal void Add(Tween tween)
    {
        tween.listed = true;
        tweens.Add(tween);
    }

    internal int Kill(object target, bool complete)
    {
        var killed = 0;
        // Tweens that completion callbacks start now are not part of this kill.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.killed || tween.parent is not null || !Equals(tween.target, target)) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Drops finished and nested tweens in place, keeping the order of the rest.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.killed || tween.parent is not null)
            {
                tween.listed = false;
                continue;
            }
            // Stores are type-checked; those before the first gap are left unwritten.
            if (write != read) tweens[write] = tween;
            write++;
        }
        if (write < tweens.Count) tweens.RemoveRange(write, tweens.Count - write);
    }
}
