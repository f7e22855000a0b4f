using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// The triangles of each UI graphic's shape, kept between frames and built again only when what
/// shapes them changes: the rectangle's size, the shape, its corner radius and ring width, the
/// fill. Most of the interface stands still, and tessellating all of it every frame was most of
/// the UI's cost on the main thread. Corners are kept from the rectangle's lower left, so a moving
/// widget keeps its triangles; colour, place, turn and mirroring are applied when drawing.
/// </summary>
public sealed class ShapeCache
{
    /// <summary>Frames a graphic may go undrawn before its triangles are let go.</summary>
    public const int KEEP_FRAMES = 300;

    private readonly Dictionary<Graphic, Shape> shapes = new(ReferenceEqualityComparer.Instance);
    private readonly ShapeTessellator tessellator = new();
    private int frame;

    /// <summary>Graphics whose triangles are kept.</summary>
    public int count => shapes.Count;

    /// <summary>Times a shape was tessellated, for telling a kept shape from a rebuilt one.</summary>
    public int builds { get; private set; }

    /// <summary>Starts a frame; every so often drops the shapes of graphics no longer drawn.</summary>
    public void NextFrame()
    {
        frame++;
        if (frame % KEEP_FRAMES != 0) return;
        foreach (var (graphic, shape) in shapes)
            if (frame - shape.lastDrawn > KEEP_FRAMES) shapes.Remove(graphic);
    }

    /// <summary>The graphic's triangles for this look, from the last frame's when the look is the same.</summary>
    public Shape For(Graphic graphic, in ShapeLook look)
    {
        if (!shapes.TryGetValue(graphic, out var shape))
        {
            shape = new Shape();
            shapes.Add(graphic, shape);
        }
        shape.lastDrawn = frame;
        if (shape.built && shape.look.Equals(look)) return shape;
        tessellator.Build(new Rect(0f, 0f, look.width, look.height), look.shape, look.cornerRadius, look.thickness, look.type, look.fillMethod, look.fillAmount);
        shape.Keep(look, tessellator);
        builds++;
        return shape;
    }

    /// <summary>What a shape's triangles depend on, in window pixels.</summary>
    public readonly record struct ShapeLook(float width, float height, ImageShape shape, float cornerRadius, float thickness,
        ImageType type, FillMethod fillMethod, float fillAmount);

    /// <summary>Triangle corners, three per triangle, from the rectangle's lower left, with their place in it (0..1 from the bottom left).</summary>
    public sealed class Shape
    {
        private Vector2[] corners = [];
        private Vector2[] places = [];

        public int count { get; private set; }
        public ShapeLook look { get; private set; }
        public bool built { get; private set; }
        public int lastDrawn { get; set; }

        public ReadOnlySpan<Vector2> points => corners.AsSpan(0, count);
        public ReadOnlySpan<Vector2> inRect => places.AsSpan(0, count);

        public void Keep(in ShapeLook look, ShapeTessellator tessellator)
        {
            var vertices = tessellator.vertices;
            if (corners.Length < vertices.Count)
            {
                corners = new Vector2[vertices.Count];
                places = new Vector2[vertices.Count];
            }
            for (var i = 0; i < vertices.Count; i++)
            {
                corners[i] = vertices[i];
                places[i] = tessellator.UV(vertices[i]);
            }
            count = vertices.Count;
            this.look = look;
            built = true;
        }
    }
}
