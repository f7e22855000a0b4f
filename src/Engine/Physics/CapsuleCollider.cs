using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// A capsule in the object's local space along the axis <see cref="direction"/> (0 x, 1 y, 2 z). Its
/// height scales with that axis and its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center { get => centerValue; set => SetShape(ref centerValue, value); }
    public float radius { get => radiusValue; set => SetShape(ref radiusValue, value); }
    public float height { get => heightValue; set => SetShape(ref heightValue, value); }
    public int direction { get => directionValue; set => SetShape(ref directionValue, value); }

    internal override WorldShape ComputeWorldShape()
    {
        var scale = transform.lossyScale;
        var axis = Math.Clamp(directionValue, 0, 2);
        var (along, across1, across2, localAxis) = axis switch
        {
            0 => (scale.X, scale.Y, scale.Z, Vector3.UnitX),
            1 => (scale.Y, scale.X, scale.Z, Vector3.UnitY),
            _ => (scale.Z, scale.X, scale.Y, Vector3.UnitZ),
        };
        var worldRadius = radiusValue * MaxAbs(across1, across2);
        var halfSegment = MathF.Max(0f, heightValue * 0.5f * MathF.Abs(along) - worldRadius);
        var worldAxis = Vector3.Normalize(Vector3.Transform(localAxis, transform.rotation));
        return WorldShape.Capsule(transform.TransformPoint(centerValue), worldAxis, halfSegment, worldRadius);
    }
}
