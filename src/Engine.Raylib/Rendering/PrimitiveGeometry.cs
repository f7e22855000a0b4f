using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// The triangles of every primitive, indexed, at the engine's unit size and placement, wound
/// counter-clockwise seen from outside in raylib's right-handed frame. Built in code, low in
/// triangles and sharing vertices: the software renderer pays for every triangle it sets up, and
/// units are small on the screen. Round primitives come at a few levels of detail, the coarser
/// ones for parts so small on the screen that their facets stay under half a pixel.
/// </summary>
public sealed class PrimitiveGeometry
{
    /// <summary>Slices around and rings from pole to pole of each level of detail, finest first.</summary>
    public static readonly (int slices, int rings)[] Details = [(16, 8), (12, 6), (8, 4)];

    // How deep a facet of each level lies inside a curve of radius 1: asked for every round mesh every frame.
    private static readonly float[] FacetDepth = Array.ConvertAll(Details, static d => 1f - MathF.Cos(MathF.PI / d.slices));

    /// <summary>How far, in pixels, a facet may fall inside the true curve before a finer level is taken.</summary>
    public const float MAX_FACET_PIXELS = 0.5f;

    private const int KINDS = 6;

    private readonly Vector3[][] positions = new Vector3[KINDS * Details.Length][];
    private readonly Vector3[][] normals = new Vector3[KINDS * Details.Length][];
    private readonly ushort[][] indices = new ushort[KINDS * Details.Length][];

    public PrimitiveGeometry()
    {
        Build(PrimitiveType.Box, 0, Box);
        Build(PrimitiveType.Plane, 0, Plane);
        for (var level = 0; level < Details.Length; level++)
        {
            var (slices, rings) = Details[level];
            Build(PrimitiveType.Sphere, level, b => Rounded(b, stretch: 0f, slices, rings));
            Build(PrimitiveType.Cylinder, level, b => Cylinder(b, slices));
            Build(PrimitiveType.Capsule, level, b => Rounded(b, stretch: 0.5f, slices, rings));
            Build(PrimitiveType.Cone, level, b => Cone(b, slices));
            if (level == 0) continue;
            // Flat primitives have no curve to coarsen: every level shares the one shape.
            foreach (var flat in new[] { PrimitiveType.Box, PrimitiveType.Plane })
            {
                positions[Slot(flat, level)] = positions[Slot(flat, 0)];
                normals[Slot(flat, level)] = normals[Slot(flat, 0)];
                indices[Slot(flat, level)] = indices[Slot(flat, 0)];
            }
        }
    }

    public ReadOnlySpan<Vector3> Positions(PrimitiveType type, int level = 0) => positions[Slot(type, level)];

    public ReadOnlySpan<Vector3> Normals(PrimitiveType type, int level = 0) => normals[Slot(type, level)];

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<ushort> Indices(PrimitiveType type, int level = 0) => indices[Slot(type, level)];

    /// <summary>The coarsest level whose facets lie within <see cref="MAX_FACET_PIXELS"/> of a curve of this radius on the screen.</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (var level = Details.Length - 1; level > 0; level--)
            if (radiusPixels * FacetDepth[level] <= MAX_FACET_PIXELS) return level;
        return 0;
    }

    private static int Slot(PrimitiveType type, int level) => level * KINDS + (int)type;

    private void Build(PrimitiveType type, int level, Action<Builder> make)
    {
        var builder = new Builder();
        make(builder);
        var slot = Slot(type, level);
        positions[slot] = builder.positions.ToArray();
        normals[slot] = builder.normals.ToArray();
        indices[slot] = builder.indices.ToArray();
    }

    private static void Box(Builder b)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (var sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                // With v = n x u, u x v = n: the corners below run counter-clockwise seen from outside.
                var u = (axis == Vector3.UnitX ? Vector3.UnitZ : Vector3.UnitX) * 0.5f;
                var v = Vector3.Cross(n, u);
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
    }

    /// <summary>A sphere of diameter 1; with a stretch its halves move apart by that much each way, making a capsule.</summary>
    private static void Rounded(Builder b, float stretch, int slices, int rings)
    {
        var rows = new List<(float y, float radius, float ny, float nr)>();
        for (var i = 0; i <= rings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / rings);
            var upper = i < rings / 2 || i == rings / 2 && stretch > 0f;
            rows.Add((0.5f * cos + (upper ? stretch : -stretch), 0.5f * sin, cos, sin));
            // A capsule's equator is there twice: the end of the top half and the start of the bottom one.
            if (stretch > 0f && i == rings / 2) rows.Add((0.5f * cos - stretch, 0.5f * sin, cos, sin));
        }
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            var top = rows[r];
            var bottom = rows[r + 1];
            for (var s = 0; s < slices; s++)
            {
                var (a0s, a0c) = MathF.SinCos(2f * MathF.PI * s / slices);
                var (a1s, a1c) = MathF.SinCos(2f * MathF.PI * (s + 1) / slices);
                var t0 = new Vector3(a0c * top.radius, top.y, a0s * top.radius);
                var t1 = new Vector3(a1c * top.radius, top.y, a1s * top.radius);
                var b0 = new Vector3(a0c * bottom.radius, bottom.y, a0s * bottom.radius);
                var b1 = new Vector3(a1c * bottom.radius, bottom.y, a1s * bottom.radius);
                var nt0 = new Vector3(a0c * top.nr, top.ny, a0s * top.nr);
                var nt1 = new Vector3(a1c * top.nr, top.ny, a1s * top.nr);
                var nb0 = new Vector3(a0c * bottom.nr, bottom.ny, a0s * bottom.nr);
                var nb1 = new Vector3(a1c * bottom.nr, bottom.ny, a1s * bottom.nr);
                if (top.radius > 1e-6f) b.Triangle(t0, t1, b1, nt0, nt1, nb1);
                if (bottom.radius > 1e-6f) b.Triangle(t0, b1, b0, nt0, nb1, nb0);
            }
        }
    }

    private static void Cylinder(Builder b, int slices)
    {
        for (var s = 0; s < slices; s++)
        {
            var (a0s, a0c) = MathF.SinCos(2f * MathF.PI * s / slices);
            var (a1s, a1c) = MathF.SinCos(2f * MathF.PI * (s + 1) / slices);
            var d0 = new Vector3(a0c, 0f, a0s);
            var d1 = new Vector3(a1c, 0f, a1s);
            var up = Vector3.UnitY;
            b.Triangle(d0 * 0.5f + up, d1 * 0.5f + up, d1 * 0.5f - up, d0, d1, d1);
            b.Triangle(d0 * 0.5f + up, d1 * 0.5f - up, d0 * 0.5f - up, d0, d1, d0);
            b.Triangle(up, d1 * 0.5f + up, d0 * 0.5f + up, up, up, up);
            b.Triangle(-up, d0 * 0.5f - up, d1 * 0.5f - up, -up, -up, -up);
        }
    }

    private static void Cone(Builder b, int slices)
    {
        var apex = Vector3.UnitY;
        for (var s = 0; s < slices; s++)
        {
            var (a0s, a0c) = MathF.SinCos(2f * MathF.PI * s / slices);
            var (a1s, a1c) = MathF.SinCos(2f * MathF.PI * (s + 1) / slices);
            var (ms, mc) = MathF.SinCos(2f * MathF.PI * (s + 0.5f) / slices);
            var p0 = new Vector3(a0c, 0f, a0s) * 0.5f;
            var p1 = new Vector3(a1c, 0f, a1s) * 0.5f;
            // The side leans in by the radius over the height: its normal rises by 0.5 per unit out.
            Vector3 Side(float c, float s2) => Vector3.Normalize(new Vector3(c, 0.5f, s2));
            b.Triangle(apex, p1, p0, Side(mc, ms), Side(a1c, a1s), Side(a0c, a0s));
            b.Triangle(Vector3.Zero, p0, p1, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
    }

    private static void Plane(Builder b) =>
        b.Quad(new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);

    private sealed class Builder
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<ushort> indices = new();
        private readonly Dictionary<(Vector3, Vector3), ushort> known = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            indices.Add(Vertex(a, na));
            indices.Add(Vertex(b, nb));
            indices.Add(Vertex(c, nc));
        }

        private ushort Vertex(Vector3 position, Vector3 normal)
        {
            normal = Vector3.Normalize(normal);
            if (known.TryGetValue((position, normal), out var index)) return index;
            index = (ushort)positions.Count;
            positions.Add(position);
            normals.Add(normal);
            known.Add((position, normal), index);
            return index;
        }

        /// <summary>Four corners counter-clockwise seen from the side the normal points to.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal, normal, normal);
            Triangle(a, c, d, normal, normal, normal);
        }
    }
}
