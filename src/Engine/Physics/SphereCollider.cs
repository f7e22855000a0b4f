using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A sphere in the object's local space; its radius scales by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    private Vector3 usedCenter;
    private float usedRadius;

    internal override WorldShape ComputeWorldShape()
    {
        var scale = transform.lossyScale;
        return WorldShape.Sphere(transform.TransformPoint(center), radius * MaxAbs(scale.X, scale.Y, scale.Z));
    }

    private protected override bool TakeSettings()
    {
        if (usedCenter == center && usedRadius == radius) return false;
        usedCenter = center; usedRadius = radius;
        return true;
    }
}
