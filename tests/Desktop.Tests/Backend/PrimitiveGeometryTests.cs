/*
 * Checks the vertex, normal and index arrays that PrimitiveGeometry produces for each primitive
 * and level of detail. Level 0 is the finest and the last entry of Details the coarsest; LevelFor
 * picks one from a radius in pixels. The tests cover size, triangle count, facet depth, winding
 * and normals, and all of them read one shared instance.
 */
using System.Numerics;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

/// <summary>The built-in meshes have the engine's sizes and face outwards, so culling and light work on them.</summary>
public class PrimitiveGeometryTests
{
    /// <summary>
    /// Static because xUnit makes a new test object for each case; the tests only read from it.
    /// </summary>
    private static readonly PrimitiveGeometry Geometry = new();

    /// <summary>
    /// Lowest and highest corner of each mesh. Cylinder and capsule are 2 units high around the
    /// origin, the cone stands on its base at y = 0, and the plane has no height.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3> Bounds => new()
    {
        { PrimitiveType.Box, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cone, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Each_primitive_has_the_engines_unit_size_at_every_level_of_detail(PrimitiveType type, Vector3 min, Vector3 max)
    {
        for (var level = 0; level < PrimitiveGeometry.Details.Length; level++)
        {
            var points = Geometry.Positions(type, level);
            Assert.True(points.Length > 0 && Geometry.Indices(type, level).Length % 3 == 0);
            // Starting at the opposite extremes lets the first point replace both bounds.
            var low = new Vector3(float.MaxValue);
            var high = new Vector3(float.MinValue);
            foreach (var p in points)
            {
                low = Vector3.Min(low, p);
                high = Vector3.Max(high, p);
            }
            // The tolerance allows for coarse rings that fall slightly short of the true radius
            // between their vertices.
            Assert.True(Vector3.Distance(low, min) < 0.02f && Vector3.Distance(high, max) < 0.02f, $"{type} at level {level}: {low} .. {high}");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Coarser_levels_of_round_primitives_have_fewer_triangles(PrimitiveType type)
    {
        // Starts at 1 since each level is compared with the next finer one. Box and plane are not
        // listed, having no curve to simplify.
        for (var level = 1; level < PrimitiveGeometry.Details.Length; level++)
            Assert.True(Geometry.Indices(type, level).Length < Geometry.Indices(type, level - 1).Length, $"{type}: level {level}");
    }

    [Fact]
    public void A_level_of_detail_keeps_its_facets_within_half_a_pixel_or_is_the_finest()
    {
        // Starts at the coarsest level, so the first, tiny radius may pick any level.
        var previous = PrimitiveGeometry.Details.Length - 1;
        for (var radius = 0.5f; radius < 200f; radius *= 1.1f)
        {
            var level = PrimitiveGeometry.LevelFor(radius);
            // Finer as the curve grows on the screen, never coarser.
            Assert.True(level <= previous, $"radius {radius}: level {level} after {previous}");
            previous = level;
            // The greatest gap between a circle and the straight edge that replaces an arc of it.
            // With 16 slices and a radius of 20 pixels it is 20 * (1 - cos 11.25°), about 0.38
            // pixels.
            var facet = radius * (1f - MathF.Cos(MathF.PI / PrimitiveGeometry.Details[level].slices));
            // Level 0 is exempt because a large enough radius exceeds the limit even there and
            // nothing finer exists.
            Assert.True(level == 0 || facet <= PrimitiveGeometry.MAX_FACET_PIXELS, $"radius {radius}: facets {facet} px deep at level {level}");
        }
        // Pins both ends, as a LevelFor that returned 0 for every radius would pass the loop.
        Assert.Equal(PrimitiveGeometry.Details.Length - 1, PrimitiveGeometry.LevelFor(2f));
        Assert.Equal(0, PrimitiveGeometry.LevelFor(60f));
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Plane)]
    public void Triangles_wind_counter_clockwise_from_outside_and_agree_with_their_normals(PrimitiveType type)
    {
        for (var level = 0; level < PrimitiveGeometry.Details.Length; level++) CheckWinding(type, level);
    }

    private static void CheckWinding(PrimitiveType type, int level)
    {
        var points = Geometry.Positions(type, level);
        var normals = Geometry.Normals(type, level);
        var indices = Geometry.Indices(type, level);
        // A point inside the solid, from which outward is measured. The cone's origin lies in its
        // base, where the direction to a base triangle would be at right angles to its normal and
        // the dot product zero; 0.3 up it is clearly positive.
        var centre = type == PrimitiveType.Cone ? new Vector3(0f, 0.3f, 0f) : Vector3.Zero;
        for (var i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = points[indices[i]], b = points[indices[i + 1]], c = points[indices[i + 2]];
            // By the right-hand rule this points to the side from which a, b, c run
            // counter-clockwise. Its length is twice the triangle's area, so a length near zero
            // means a collapsed triangle.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{type} at level {level}: triangle {i / 3} is degenerate");
            // The flat plane has no inside, so up is taken as its outward side.
            var outward = type == PrimitiveType.Plane ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type}: triangle {i / 3} faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var normal = normals[indices[i + k]];
                Assert.Equal(1f, normal.Length(), 3);
                // Smooth normals on curved surfaces differ from the flat face normal, so they need
                // only point to the same side.
                Assert.True(Vector3.Dot(normal, face) > 0f, $"{type}: a normal of triangle {i / 3} disagrees with its face");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 24)]
    [InlineData(PrimitiveType.Plane, 4)]
    public void Corners_are_shared_where_their_normals_agree(PrimitiveType type, int vertices)
    {
        // A box corner belongs to three faces with different normals and cannot be shared between
        // them: 6 faces of 4 corners make 24. Within a face the two triangles share corners, which
        // would otherwise take 36 vertices.
        Assert.Equal(vertices, Geometry.Positions(type).Length);
        Assert.Equal(Geometry.Positions(type).Length, Geometry.Normals(type).Length);
    }

    /// <summary>
    /// The levels are listed by hand, so a new entry in Details needs a row here.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_capsule_wall_is_straight_between_its_half_spheres(int level)
    {
        var points = Geometry.Positions(PrimitiveType.Capsule, level);
        var normals = Geometry.Normals(PrimitiveType.Capsule, level);
        var wall = 0;
        for (var i = 0; i < points.Length; i++)
        {
            // Skips the caps. The margin above 0.5 keeps the rings at the ends of the wall in the
            // check despite rounding.
            if (MathF.Abs(points[i].Y) > 0.5001f) continue;
            // From y = -0.5 to 0.5 only the wall's vertices, on the full radius, facing sideways.
            Assert.Equal(0.5f, new Vector2(points[i].X, points[i].Z).Length(), 3);
            Assert.Equal(0f, normals[i].Y, 3);
            wall++;
        }
        // Without this the test would pass on a mesh that has no wall vertices, since the loop
        // would have checked nothing.
        Assert.True(wall > 0);
    }
}
