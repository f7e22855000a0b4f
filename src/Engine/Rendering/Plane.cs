using System.Numerics;

namespace Twinforge.Engine;

/// <summary>An infinite plane: the points p with dot(normal, p) + distance = 0.</summary>
public readonly struct Plane
{
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        normal = Vector3.Normalize(inNormal);
        distance = -Vector3.Dot(normal, inPoint);
    }

    public Plane(Vector3 inNormal, float distance)
    {
        normal = Vector3.Normalize(inNormal);
        this.distance = distance;
    }

    public Vector3 normal { get; }
    public float distance { get; }

    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    /// <summary>
    /// True when the ray meets the plane ahead of its origin; enter is the distance along the ray.
    /// A ray parallel to the plane gets enter 0; one pointing away gets the negative distance behind it.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.direction, normal);
        var height = GetDistanceToPoint(ray.origin);
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = -height / along;
        return enter > 0f;
    }
}
