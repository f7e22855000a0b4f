using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// Turns an image's shape and fill into triangles in its rectangle's frame (window pixels, y up,
/// before rotation), each vertex with its place in the rectangle (0..1 from the bottom left) for
/// texturing. Shapes are built as convex pieces, the fill clips them, and the pieces come out as
/// fans. Reuses its buffers, so drawing every frame allocates nothing.
/// </summary>
public sealed class ShapeTessellator
{
    private const int MAX_SEGMENTS = 64;

    private readonly List<Vector2> triangles = new();
    private readonly List<Vector2> outline = new();
    private readonly List<Vector2> piece = new();
    private readonly List<Vector2> scratch = new();
    private readonly List<Vector2> wedgePiece = new();
    private Rect bounds;

    /// <summary>Triangle corners, three per triangle, counter-clockwise.</summary>
    public IReadOnlyList<Vector2> vertices => triangles;

    /// <summary>Where a vertex lies in the rectangle, 0..1 from the bottom left.</summary>
    public Vector2 UV(Vector2 vertex) =>
        new(bounds.width > 0f ? (vertex.X - bounds.x) / bounds.width : 0f, bounds.height > 0f ? (vertex.Y - bounds.y) / bounds.height : 0f);

    public void Build(Rect rect, ImageShape shape, float cornerRadius, float thickness, ImageType type, FillMethod method, float fill)
    {
        triangles.Clear();
        bounds = rect;
        if (rect.width <= 0f || rect.height <= 0f) return;
        if (type == ImageType.Filled && fill <= 0f) return;
        var filled = type == ImageType.Filled && fill < 1f;
        switch (shape)
        {
            case ImageShape.Ring:
                BuildRing(rect, thickness, filled, method, fill);
                break;
            default:
                OutlineOf(rect, shape, cornerRadius);
                Emit(outline, filled, method, fill);
                break;
        }
    }

    /// <summary>How many straight pieces make a curve of this length: smooth, but never wasteful.</summary>
    public static int Segments(float length, int minimum) => Math.Clamp((int)(length / 6f), minimum, MAX_SEGMENTS);

    private void OutlineOf(Rect rect, ImageShape shape, float cornerRadius)
    {
        outline.Clear();
        if (shape == ImageShape.Circle)
        {
            var half = rect.size / 2f;
            var n = Segments(MathF.PI * (half.X + half.Y), 16);
            for (var i = 0; i < n; i++)
            {
                var a = i * 2f * MathF.PI / n;
                outline.Add(rect.center + new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y));
            }
            return;
        }
        var r = shape == ImageShape.RoundedRectangle ? Math.Clamp(cornerRadius, 0f, MathF.Min(rect.width, rect.height) / 2f) : 0f;
        if (r <= 0.5f)
        {
            outline.Add(new Vector2(rect.xMin, rect.yMin));
            outline.Add(new Vector2(rect.xMax, rect.yMin));
            outline.Add(new Vector2(rect.xMax, rect.yMax));
            outline.Add(new Vector2(rect.xMin, rect.yMax));
            return;
        }
        var steps = Segments(MathF.PI * r / 2f, 3);
        Corner(new Vector2(rect.xMax - r, rect.yMin + r), r, -MathF.PI / 2f, steps);
        Corner(new Vector2(rect.xMax - r, rect.yMax - r), r, 0f, steps);
        Corner(new Vector2(rect.xMin + r, rect.yMax - r), r, MathF.PI / 2f, steps);
        Corner(new Vector2(rect.xMin + r, rect.yMin + r), r, MathF.PI, steps);
    }

    private void Corner(Vector2 centre, float r, float start, int steps)
    {
        for (var i = 0; i <= steps; i++)
        {
            var a = start + i * (MathF.PI / 2f) / steps;
            outline.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    private void BuildRing(Rect rect, float thickness, bool filled, FillMethod method, float fill)
    {
        var outer = rect.size / 2f;
        var width = Math.Clamp(thickness, 0f, MathF.Min(outer.X, outer.Y));
        var inner = outer - new Vector2(width, width);
        var n = Segments(MathF.PI * (outer.X + outer.Y), 24);
        for (var i = 0; i < n; i++)
        {
            var a0 = i * 2f * MathF.PI / n;
            var a1 = (i + 1) * 2f * MathF.PI / n;
            Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
            outline.Clear();
            outline.Add(rect.center + d0 * inner);
            outline.Add(rect.center + d0 * outer);
            outline.Add(rect.center + d1 * outer);
            outline.Add(rect.center + d1 * inner);
            Emit(outline, filled, method, fill);
        }
    }

    /// <summary>Clips a convex piece by the fill and adds what is left as triangles.</summary>
    private void Emit(List<Vector2> convex, bool filled, FillMethod method, float fill)
    {
        if (!filled)
        {
            Fan(convex);
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                Clip(convex, piece, new Vector3(-1f, 0f, bounds.x + fill * bounds.width));
                Fan(piece);
                break;
            case FillMethod.Vertical:
                Clip(convex, piece, new Vector3(0f, -1f, bounds.y + fill * bounds.height));
                Fan(piece);
                break;
            default:
                EmitRadial(convex, fill);
                break;
        }
    }

    /// <summary>
    /// A sector from 12 o'clock, clockwise, measured in the rectangle stretched to a square (so a
    /// quarter fill reaches 3 o'clock in any rectangle); cut into convex wedges of at most 90 degrees.
    /// </summary>
    private void EmitRadial(List<Vector2> convex, float fill)
    {
        var total = fill * 2f * MathF.PI;
        var centre = bounds.center;
        var half = bounds.size / 2f;
        for (var start = 0f; start < total - 1e-5f; start += MathF.PI / 2f)
        {
            var end = MathF.Min(start + MathF.PI / 2f, total);
            // Directions clockwise from up, back in the rectangle's own scale.
            var d0 = new Vector2(MathF.Sin(start) * half.X, MathF.Cos(start) * half.Y);
            var d1 = new Vector2(MathF.Sin(end) * half.X, MathF.Cos(end) * half.Y);
            // Clockwise of d0: cross(d0, p - c) <= 0; counter-clockwise of d1: cross(d1, p - c) >= 0.
            Clip(convex, scratch, HalfPlane(centre, -d0));
            Clip(scratch, wedgePiece, HalfPlane(centre, d1));
            Fan(wedgePiece);
        }
    }

    /// <summary>The half-plane of points p with cross(direction, p - origin) >= 0, as (a, b, c): a x + b y + c >= 0.</summary>
    private static Vector3 HalfPlane(Vector2 origin, Vector2 direction) =>
        new(-direction.Y, direction.X, direction.Y * origin.X - direction.X * origin.Y);

    /// <summary>Keeps the part of a convex polygon where a x + b y + c >= 0.</summary>
    private static void Clip(List<Vector2> input, List<Vector2> output, Vector3 plane)
    {
        output.Clear();
        var n = input.Count;
        for (var i = 0; i < n; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % n];
            var fp = plane.X * p.X + plane.Y * p.Y + plane.Z;
            var fq = plane.X * q.X + plane.Y * q.Y + plane.Z;
            if (fp >= 0f) output.Add(p);
            if (fp >= 0f != fq >= 0f) output.Add(p + (q - p) * (fp / (fp - fq)));
        }
    }

    private void Fan(List<Vector2> convex)
    {
        for (var i = 1; i + 1 < convex.Count; i++)
        {
            triangles.Add(convex[0]);
            triangles.Add(convex[i]);
            triangles.Add(convex[i + 1]);
        }
    }
}
