using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Entry points of the tween library. Tweens made here belong to the active scene.</summary>
public static class Tweens
{
    public static Sequence Sequence() => new(ActiveScene());

    /// <summary>
    /// An empty sequence like <see cref="Sequence()"/> that makes <paramref name="finished"/> new
    /// again when it is an earlier sequence that has ended and been dropped; the tweens it held are
    /// let go, so their owner can hand them back to their own makers. Only the sequence's owner
    /// may pass it.
    /// </summary>
    public static Sequence Sequence(Tween? finished)
    {
        var scene = ActiveScene();
        if (finished is not Engine.Sequence { Reusable: true } old) return new(scene);
        old.Empty(scene);
        return old;
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return new FloatTween(ActiveScene(), getter, setter, 0f, end, duration, null);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return new VectorTween(ActiveScene(), getter, setter, end, duration, null);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return new ColorTween(ActiveScene(), getter, setter, end, duration, null);
    }

    /// <summary>Fades only the alpha of a colour; the other channels stay as they are each frame.</summary>
    public static Tween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(ActiveScene(), () => getter().a, a => setter(getter() with { a = a }), 0f, endAlpha, duration, null);
    }

    /// <summary>Counts a 64-bit integer from one value to another, handing each frame's value to onValue.</summary>
    public static Tween Counter(long from, long to, float duration, Action<long> onValue) =>
        new CounterTween(ActiveScene(), from, to, duration, onValue);

    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        new FloatTween(ActiveScene(), null, onValue, from, to, duration, null);

    /// <summary>
    /// A value tween like <see cref="Value(float, float, float, Action{float})"/> that makes
    /// <paramref name="finished"/> new again when it is an earlier value tween handing its values
    /// to the same <paramref name="onValue"/> that has ended and been dropped, as the reusing move
    /// does. Only its owner may pass it.
    /// </summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue, Tween? finished) =>
        FloatTween.Reuse(finished, ActiveScene(), onValue, from, to, duration);

    /// <summary>Calls the action once the seconds have passed.</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(ActiveScene(), seconds).OnComplete(callback);
    }

    /// <summary>Kills every running tween whose target is the given object; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var scene = target switch
        {
            GameObject go => go.scene,
            Component { destroyed: false } c => c.gameObject.scene,
            _ => Scene.Active,
        };
        return scene?.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;
    }

    private static Scene ActiveScene() =>
        Scene.Active ?? throw new InvalidOperationException("No active scene to run a tween in");
}
