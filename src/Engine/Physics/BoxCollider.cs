using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A box in the object's local space, scaled per axis and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set => SetShape(ref centerValue, value); }
    public Vector3 size { get => sizeValue; set => SetShape(ref sizeValue, value); }

    internal override WorldShape ComputeWorldShape()
    {
        var halfExtents = Vector3.Abs(sizeValue * transform.lossyScale) * 0.5f;
        return WorldShape.Box(transform.TransformPoint(centerValue), transform.rotation, halfExtents);
    }
}
