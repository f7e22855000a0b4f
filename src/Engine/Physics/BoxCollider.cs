using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A box in the object's local space, scaled per axis and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    private Vector3 usedCenter;
    private Vector3 usedSize;

    internal override WorldShape ComputeWorldShape()
    {
        var halfExtents = Vector3.Abs(size * transform.lossyScale) * 0.5f;
        return WorldShape.Box(transform.TransformPoint(center), transform.rotation, halfExtents);
    }

    private protected override bool TakeSettings()
    {
        if (usedCenter == center && usedSize == size) return false;
        usedCenter = center; usedSize = size;
        return true;
    }
}
