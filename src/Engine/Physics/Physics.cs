using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Queries against the colliders of a scene, at the transforms' current poses.</summary>
public static class Physics
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the enabled colliders, triggers included,
    /// that overlap the sphere, and returns how many there are. Allocates nothing once the list has room.
    /// </summary>
    public static int OverlapSphere(Scene scene, Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        var system = scene.FindSystem<PhysicsSystem>();
        if (system is null) return 0;
        var query = WorldShape.Sphere(center, radius);
        var colliders = system.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is null) continue;
            if (ShapeOverlap.Test(query, collider.CurrentWorldShape())) results.Add(collider);
        }
        return results.Count;
    }
}
