using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>The box a look's parts fill, in the frame of the object they were built under.</summary>
public readonly record struct LookBounds(Vector3 min, Vector3 max)
{
    public float height => max.Y;
    public float width => max.X - min.X;

    /// <summary>How big the look reads on the board: its height and its breadth together.</summary>
    public float measure => (height + width) * 0.5f;

    public static LookBounds Of(Transform frame)
    {
        Matrix4x4.Invert(frame.localToWorldMatrix, out var toFrame);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in frame.GetComponentsInChildren<MeshRenderer>())
        {
            // Cylinders and capsules run two units tall, the other primitives one.
            var halfY = part.primitive is PrimitiveType.Cylinder or PrimitiveType.Capsule ? 1f : 0.5f;
            var toLook = part.transform.localToWorldMatrix * toFrame;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -halfY : halfY, (corner & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(local, toLook);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return new LookBounds(min, max);
    }
}
