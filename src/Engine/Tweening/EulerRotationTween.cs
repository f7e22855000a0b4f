using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Turns through Euler angles to a target orientation, by the shortest way per axis or literally.</summary>
internal sealed class EulerRotationTween : Tween
{
    private readonly Func<Quaternion> getter;
    private readonly Action<Quaternion> setter;
    private readonly Vector3 targetEuler;
    private readonly RotateMode mode;
    private Quaternion startRotation;
    private Vector3 startEuler;
    private Vector3 delta;

    internal EulerRotationTween(Scene scene, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 targetEuler,
        RotateMode mode, float duration, object? target) : base(scene, duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        this.targetEuler = targetEuler;
        this.mode = mode;
    }

    internal override void Begin()
    {
        startRotation = getter();
        (startEuler, delta) = Plan(Mathf.ToEuler(startRotation));
    }

    internal override void Pose(int loop, double fraction, bool backward) =>
        setter(Mathf.Euler(startEuler + delta * Eased(fraction, backward)));

    // The ends are set from the authored angles, not from the sums, so they land exactly.
    internal override void PoseEnd(int loop, bool forward) => setter(forward ? Mathf.Euler(targetEuler) : startRotation);

    internal override double MeasureDistance() => (started ? delta : Plan(Mathf.ToEuler(getter())).delta).Length();

    /// <summary>The angles to start from and the change to add to them.</summary>
    private (Vector3 from, Vector3 delta) Plan(Vector3 from)
    {
        if (mode == RotateMode.FastBeyond360) return (from, targetEuler - from);
        // An orientation has two Euler triples; turning from the nearer one avoids a detour.
        var direct = ShortestDelta(from);
        var other = new Vector3(180f - from.X, from.Y + 180f, from.Z + 180f);
        var mirrored = ShortestDelta(other);
        return mirrored.LengthSquared() + 1e-3f < direct.LengthSquared() ? (other, mirrored) : (from, direct);
    }

    private Vector3 ShortestDelta(Vector3 from) => new(
        Mathf.DeltaAngle(from.X, targetEuler.X),
        Mathf.DeltaAngle(from.Y, targetEuler.Y),
        Mathf.DeltaAngle(from.Z, targetEuler.Z));
}
