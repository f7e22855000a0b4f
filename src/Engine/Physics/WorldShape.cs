/*
 * Holds one shape's world-space geometry, fixed once built. Each factory fills the fields its kind
 * uses, gives the rest neutral values and works out how far the shape reaches from its center per
 * axis, which the constructor turns into bounds. ShapeOverlap picks its test by kind, and
 * PhysicsSystem copies the bounds into its columns.
 */
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A collider's shape resolved into world space, with its bounding box for a quick reject.</summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind kind;
    public readonly Vector3 center;
    /// <summary>Sphere and capsule radius.</summary>
    public readonly float radius;
    /// <summary>Capsule: unit axis and half length of its core segment.</summary>
    public readonly Vector3 axis;
    public readonly float halfSegment;
    /// <summary>Box: rotation and half extents.</summary>
    public readonly Quaternion rotation;
    public readonly Vector3 halfExtents;
    public readonly Vector3 boundsMin;
    public readonly Vector3 boundsMax;

    private WorldShape(ShapeKind kind, Vector3 center, float radius, Vector3 axis, float halfSegment,
        Quaternion rotation, Vector3 halfExtents, Vector3 reach)
    {
        this.kind = kind;
        this.center = center;
        this.radius = radius;
        this.axis = axis;
        this.halfSegment = halfSegment;
        this.rotation = rotation;
        this.halfExtents = halfExtents;
        boundsMin = center - reach;
        boundsMax = center + reach;
    }

    /// <summary>
    /// Ends of the core only; the round caps go a radius further. With halfSegment 0 both ends are
    /// the center.
    /// </summary>
    public Vector3 segmentStart => center - axis * halfSegment;
    public Vector3 segmentEnd => center + axis * halfSegment;

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, radius, Vector3.Zero, 0f, Quaternion.Identity, Vector3.Zero, new Vector3(radius));

    /// <summary>
    /// An upright capsule with halfSegment 0.5 and radius 0.5 reaches (0.5, 1, 0.5).
    /// </summary>
    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfSegment, float radius) =>
        new(ShapeKind.Capsule, center, radius, axis, halfSegment, Quaternion.Identity, Vector3.Zero,
            Vector3.Abs(axis) * halfSegment + new Vector3(radius));

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // Adds each turned half axis's absolute share. Half extents of 1 turned 45 degrees about y
        // reach about 1.414 on x and z.
        var reach = Vector3.Abs(Vector3.Transform(Vector3.UnitX, rotation)) * halfExtents.X
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitY, rotation)) * halfExtents.Y
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rotation)) * halfExtents.Z;
        return new(ShapeKind.Box, center, 0f, Vector3.Zero, 0f, rotation, halfExtents, reach);
    }

    /// <summary>
    /// Agrees with BoundsColumns.Meeting: touching counts, and NaN fails.
    /// </summary>
    public bool BoundsOverlap(in WorldShape other) =>
        boundsMin.X <= other.boundsMax.X && other.boundsMin.X <= boundsMax.X
        && boundsMin.Y <= other.boundsMax.Y && other.boundsMin.Y <= boundsMax.Y
        && boundsMin.Z <= other.boundsMax.Z && other.boundsMin.Z <= boundsMax.Z;
}
