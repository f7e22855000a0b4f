using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A sphere in the object's local space; its radius scales by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set => SetShape(ref centerValue, value); }
    public float radius { get => radiusValue; set => SetShape(ref radiusValue, value); }

    internal override WorldShape ComputeWorldShape()
    {
        var scale = transform.lossyScale;
        return WorldShape.Sphere(transform.TransformPoint(centerValue), radiusValue * MaxAbs(scale.X, scale.Y, scale.Z));
    }
}
