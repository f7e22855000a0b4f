using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Turns along the shortest arc to a rotation.</summary>
internal class QuaternionTween(Scene scene, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target)
    : ValueTween<Quaternion>(scene, getter, setter, Quaternion.Identity, end, duration, target)
{
    protected override Quaternion Lerp(Quaternion from, Quaternion to, float eased) => Quaternion.Slerp(from, to, eased);

    /// <summary>Degrees of the arc, so a speed-based turn reads degrees per second.</summary>
    protected override double Distance(Quaternion from, Quaternion to)
    {
        var dot = Math.Min(1.0, Math.Abs((double)Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))));
        return 2.0 * Math.Acos(dot) * (180.0 / Math.PI);
    }
}
