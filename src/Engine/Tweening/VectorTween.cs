/*
 * Tweens a Vector3 from the getter's value, read at start-up, writing each step through the
 * setter.
 */
using System.Numerics;

namespace Twinforge.Engine;

internal sealed class VectorTween(Scene scene, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target)
    : ValueTween<Vector3>(scene, getter, setter, default, end, duration, target)
{
    protected override Vector3 Lerp(Vector3 from, Vector3 to, float eased) => from + (to - from) * eased;
    /// <summary>
    /// Divided by the speed when speed-based: 10 units at 5 last 2 seconds.
    /// </summary>
    protected override double Distance(Vector3 from, Vector3 to) => Vector3.Distance(from, to);
}
