/*
 * Normalises the direction once on construction, so GetPoint and Plane.Raycast can both treat
 * their distances as plain lengths.
 */
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // (0, 0, 5) becomes (0, 0, 1), so GetPoint(2) lies 2 units from the origin, not 10.
        this.direction = Vector3.Normalize(direction);
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} -> {direction})";
}
