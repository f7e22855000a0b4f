/*
 * Moves a float between two values through a setter, and lets Reuse recycle an ended tween instead
 * of allocating another.
 */
namespace Twinforge.Engine;

internal sealed class FloatTween(Scene scene, Func<float>? getter, Action<float> setter, float start, float end, float duration, object? target)
    : ValueTween<float>(scene, getter, setter, start, end, duration, target)
{
    /// <summary>The finished value tween made new for the same callback, or a fresh one; either has no target.</summary>
    public static FloatTween Reuse(Tween? finished, Scene scene, Action<float> onValue, float from, float to, float duration)
    {
        // All the tests must pass, because the tween is overwritten in place; a null finished
        // falls through to a new one.
        if (finished is FloatTween t && t.Reusable && t.Hands(onValue))
        {
            t.start = from;
            t.end = to;
            t.target = null;
            t.Rearm(scene, duration);
            return t;
        }
        return new FloatTween(scene, null, onValue, from, to, duration, null);
    }

    /// <summary>
    /// Not clamped, so overshooting eases work: 10 to 20 at 1.1 gives 21.
    /// </summary>
    protected override float Lerp(float from, float to, float eased) => from + (to - from) * eased;
    protected override double Distance(float from, float to) => Math.Abs(to - from);
}
