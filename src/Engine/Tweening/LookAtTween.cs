using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Turns a transform to face a world point, aiming from where it stands when the tween starts.</summary>
internal sealed class LookAtTween(Transform transform, Vector3 point, float duration)
    : QuaternionTween(transform.gameObject.scene, () => transform.rotation, q => transform.rotation = q,
        transform.rotation, duration, transform.gameObject)
{
    internal override void Begin()
    {
        base.Begin();
        end = Aim(start);
    }

    internal override double MeasureDistance() => started ? base.MeasureDistance() : Distance(transform.rotation, Aim(transform.rotation));

    private Quaternion Aim(Quaternion current)
    {
        var direction = point - transform.position;
        return direction.LengthSquared() < 1e-12f ? current : Mathf.LookRotation(direction, Vector3.UnitY);
    }
}
