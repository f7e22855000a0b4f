/*
 * Decides whether two world shapes meet. Test is the usual way in: it rejects by bounds, puts the
 * pair in kind order and picks one routine. Spheres and capsules are treated as a point or a
 * segment with a radius, so their tests compare a squared distance with a reach. Against a box,
 * the point or segment is first carried into the box's own space; two boxes go through a
 * separating-axis test instead. No state is kept between calls.
 */
using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Exact overlap tests between world shapes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Compared with squared lengths, so a segment of 0.001 or shorter counts as a point.
    /// </summary>
    private const float PARALLEL_EPSILON = 1e-6f;
    /// <summary>
    /// Each step keeps 0.618 of the interval, so 48 leave about 1e-10 of it, finer than a float
    /// resolves near 1.
    /// </summary>
    private const int SEGMENT_SEARCH_STEPS = 48;

    public static bool Test(in WorldShape a, in WorldShape b)
    {
        // Also turns away shapes with NaN bounds, which the greater-than checks in BoxesOverlap
        // could let through.
        if (!a.BoundsOverlap(b)) return false;
        // Box against Sphere comes back as Sphere against Box. The swapped pair is in order, so
        // this recurses at most once and the switch needs six cases, not nine.
        if (a.kind > b.kind) return Test(b, a);
        return (a.kind, b.kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => Within(Vector3.DistanceSquared(a.center, b.center), a.radius + b.radius),
            (ShapeKind.Sphere, ShapeKind.Capsule) =>
                Within(PointSegmentDistanceSquared(a.center, b.segmentStart, b.segmentEnd), a.radius + b.radius),
            (ShapeKind.Sphere, ShapeKind.Box) => Within(PointBoxDistanceSquared(a.center, b), a.radius),
            (ShapeKind.Capsule, ShapeKind.Capsule) => Within(
                SegmentSegmentDistanceSquared(a.segmentStart, a.segmentEnd, b.segmentStart, b.segmentEnd), a.radius + b.radius),
            (ShapeKind.Capsule, ShapeKind.Box) => Within(SegmentBoxDistanceSquared(a.segmentStart, a.segmentEnd, b), a.radius),
            _ => BoxesOverlap(a, b),
        };
    }

    private static bool Within(float distanceSquared, float reach) => distanceSquared <= reach * reach;

    public static float PointSegmentDistanceSquared(Vector3 point, Vector3 start, Vector3 end)
    {
        var segment = end - start;
        var lengthSquared = segment.LengthSquared();
        // The point's projection as a fraction of the segment, held to its ends. From (0,0,0) to
        // (4,0,0), point (6,3,0) gives 24/16 = 1.5, clamped to 1, and a squared distance of 4 + 9
        // = 13. A point-like segment uses its start, which avoids dividing by zero.
        var t = lengthSquared <= PARALLEL_EPSILON ? 0f : Math.Clamp(Vector3.Dot(point - start, segment) / lengthSquared, 0f, 1f);
        return Vector3.DistanceSquared(point, start + segment * t);
    }

    /// <summary>The closest points of two segments, clamped to both.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        // Fractions along the first and second segment; each division below is by a value above
        // the epsilon.
        float s, t;
        if (a <= PARALLEL_EPSILON && e <= PARALLEL_EPSILON) return r.LengthSquared();
        if (a <= PARALLEL_EPSILON)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= PARALLEL_EPSILON)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                // Zero when the segments are parallel. Many values of s may then be equally near,
                // so s starts at 0 and t is fitted to it.
                var denominator = a * e - b * b;
                s = denominator > PARALLEL_EPSILON ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                // The best t for this s. If it falls off the second segment, t is pinned to that
                // end and s must be solved again for it, or the pair of points would not be the
                // closest.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static float PointBoxDistanceSquared(Vector3 point, in WorldShape box) =>
        LocalPointBoxDistanceSquared(ToBoxSpace(point, box), box.halfExtents);

    /// <summary>
    /// The distance to a box is a convex function along a segment, so a golden-section search finds
    /// its minimum to float precision.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 start, Vector3 end, in WorldShape box)
    {
        // Turning and shifting keep distances, so the segment is converted once and each probe is
        // just p + d * x.
        var p = ToBoxSpace(start, box);
        var d = ToBoxSpace(end, box) - p;
        var extents = box.halfExtents;
        const float ratio = 0.618034f;
        float lo = 0f, hi = 1f;
        // The probes start near 0.382 and 0.618. Since ratio squared equals 1 - ratio, the
        // surviving probe lands where the shorter interval needs one, and a step costs one new
        // distance.
        var x1 = hi - ratio * (hi - lo);
        var x2 = lo + ratio * (hi - lo);
        var f1 = LocalPointBoxDistanceSquared(p + d * x1, extents);
        var f2 = LocalPointBoxDistanceSquared(p + d * x2, extents);
        for (var i = 0; i < SEGMENT_SEARCH_STEPS; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - ratio * (hi - lo);
                f1 = LocalPointBoxDistanceSquared(p + d * x1, extents);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + ratio * (hi - lo);
                f2 = LocalPointBoxDistanceSquared(p + d * x2, extents);
            }
        }
        var best = MathF.Min(f1, f2);
        // The probes only close in on 0 and 1, so both ends are measured outright.
        best = MathF.Min(best, LocalPointBoxDistanceSquared(p, extents));
        return MathF.Min(best, LocalPointBoxDistanceSquared(p + d, extents));
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // r[i * 3 + j] is the dot product of a's axis i and b's axis j; t is the center offset
        // along a's axes.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> ea = stackalloc float[] { a.halfExtents.X, a.halfExtents.Y, a.halfExtents.Z };
        Span<float> eb = stackalloc float[] { b.halfExtents.X, b.halfExtents.Y, b.halfExtents.Z };
        var offset = b.center - a.center;
        for (var i = 0; i < 3; i++)
        {
            var axisA = Vector3.Transform(UnitAxis(i), a.rotation);
            t[i] = Vector3.Dot(offset, axisA);
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axisA, Vector3.Transform(UnitAxis(j), b.rotation));
                // The epsilon keeps near-parallel edge pairs from producing a false separating axis.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + PARALLEL_EPSILON;
            }
        }
        // Face axes of a. Two aligned boxes with half extents 0.5 and centers 1.2 apart on x are
        // separated, as 1.2 > 0.5 + 0.5; at 1.0 they touch and go on.
        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        // Face axes of b, read down the columns of r, with the offset rebuilt from its parts along
        // a's axes.
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            var projected = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(projected) > ra + eb[j]) return false;
        }
        // Cross products of an edge of each box. Such an axis is perpendicular to both edges, so
        // only the other two extents of each box count. It is not normalized, because both sides
        // of the comparison scale alike.
        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                if (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) > ra + rb) return false;
            }
        }
        return true;
    }

    private static Vector3 ToBoxSpace(Vector3 point, in WorldShape box) =>
        Vector3.Transform(point - box.center, Quaternion.Conjugate(box.rotation));

    /// <summary>
    /// Folds the point into the positive octant and keeps what sticks out past the extents; a point
    /// inside gives 0.
    /// </summary>
    private static float LocalPointBoxDistanceSquared(Vector3 local, Vector3 extents)
    {
        var excess = Vector3.Max(Vector3.Abs(local) - extents, Vector3.Zero);
        return excess.LengthSquared();
    }

    private static Vector3 UnitAxis(int index) => index switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };
}
