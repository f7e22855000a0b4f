/*
 * Checks ray and plane intersection, including the distance reported on a miss, and that both
 * types bring their directions to unit length.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Rendering;

public class PlaneTests
{
    /// <summary>
    /// Distances are in world units along the normalised ray. In the second row the ray drops 4
    /// while moving 4 sideways, giving 4√2. A plane behind the origin is a miss with a negative
    /// distance, a parallel ray is a miss with 0, and the last row hits from below.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float> Rays => new()
    {
        // origin, direction -> hit, enter (ground plane y = 1)
        { new(0, 5, 0), new(0, -1, 0), true, 4f },
        { new(3, 5, -2), new(0, -2, 2), true, 4f * MathF.Sqrt(2f) },
        { new(0, 5, 0), new(0, 1, 0), false, -4f },
        { new(0, 5, 0), new(1, 0, 0), false, 0f },
        { new(0, -3, 0), new(0, 1, 0), true, 4f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_reports_the_distance_along_the_ray(Vector3 origin, Vector3 direction, bool hit, float enter)
    {
        var ground = new Plane(Vector3.UnitY, new Vector3(7, 1, -4));
        var ray = new Ray(origin, direction);
        Assert.Equal(hit, ground.Raycast(ray, out var distance));
        Assert.Equal(enter, distance, 4);
        if (hit) Assert.Equal(1f, ray.GetPoint(distance).Y, 4);
    }

    [Fact]
    public void Plane_and_ray_normalise_their_directions()
    {
        var plane = new Plane(new Vector3(0, 10, 0), Vector3.Zero);
        Assert.Equal(Vector3.UnitY, plane.normal);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vector3(5, 2, 5)), 5);
        Assert.Equal(new Vector3(0, 0, 3), new Ray(Vector3.Zero, new Vector3(0, 0, 9)).GetPoint(3));
    }
}
