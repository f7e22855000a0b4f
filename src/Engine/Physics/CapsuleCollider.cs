using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// A capsule in the object's local space along the axis <see cref="direction"/> (0 x, 1 y, 2 z). Its
/// height scales with that axis and its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
    private Vector3 usedCenter;
    private float usedRadius;
    private float usedHeight;
    private int usedDirection;

    internal override WorldShape ComputeWorldShape()
    {
        var scale = transform.lossyScale;
        var axis = Math.Clamp(direction, 0, 2);
        var (along, across1, across2, localAxis) = axis switch
        {
            0 => (scale.X, scale.Y, scale.Z, Vector3.UnitX),
            1 => (scale.Y, scale.X, scale.Z, Vector3.UnitY),
            _ => (scale.Z, scale.X, scale.Y, Vector3.UnitZ),
        };
        var worldRadius = radius * MaxAbs(across1, across2);
        var halfSegment = MathF.Max(0f, height * 0.5f * MathF.Abs(along) - worldRadius);
        var worldAxis = Vector3.Normalize(Vector3.Transform(localAxis, transform.rotation));
        return WorldShape.Capsule(transform.TransformPoint(center), worldAxis, halfSegment, worldRadius);
    }

    private protected override bool TakeSettings()
    {
        if (usedCenter == center && usedRadius == radius && usedHeight == height && usedDirection == direction) return false;
        usedCenter = center; usedRadius = radius; usedHeight = height; usedDirection = direction;
        return true;
    }
}
