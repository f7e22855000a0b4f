using System.Numerics;

namespace Twinforge.Backend;

/// <summary>Where and how large a UI text is drawn this frame, in raylib pixels, and the drawing of a text with its outline.</summary>
public readonly record struct LabelLayout(Vector2 at, Vector2 pivot, float size, float align, float outlineWidth)
{
    // The eight directions an outline is drawn in, worked out once rather than for every outlined text every frame.
    private static readonly Vector2[] Around = Directions();

    /// <summary>The layout of a text item; false when there is nothing to draw.</summary>
    public static bool Of(in UIDrawItem item, Text text, UiFont font, int screenHeight, out LabelLayout layout)
    {
        layout = default;
        var size = item.fontSize;
        if (text.text.Length == 0 || size <= 0.5f) return false;
        var extent = font.Measure(text.text, size, text.fontStyle);
        var (ax, ay) = WorldTextPass.AnchorFractions(text.alignment);
        var rect = item.rect;
        var topLeft = new Vector2(rect.x + (rect.width - extent.X) * ax, rect.yMax - (rect.height - extent.Y) * ay);
        var outline = text.outlineWidth > 0f && text.outlineColor.a > 0f ? MathF.Max(1f, text.outlineWidth * MathF.Abs(item.scale.X)) : 0f;
        layout = new LabelLayout(new Vector2(topLeft.X, screenHeight - topLeft.Y), UiPainter.Place(item, item.pivot, screenHeight), size, ax, outline);
        return true;
    }

    /// <summary>The outline as the text drawn at eight points around it, then the text itself; no outline when its width is 0.</summary>
    public static void DrawOutlined(UiFont font, string text, Vector2 at, float size, FontStyle style, float align, float outlineWidth,
        Raylib_cs.Color fill, Raylib_cs.Color outline, float rotation, Vector2 pivot)
    {
        if (outlineWidth > 0f)
            for (var k = 0; k < Around.Length; k++)
            {
                var offset = Around[k] * outlineWidth;
                font.Draw(text, at + offset, size, outline, align, style, rotation, pivot + offset);
            }
        font.Draw(text, at, size, fill, align, style, rotation, pivot);
    }

    private static Vector2[] Directions()
    {
        var directions = new Vector2[8];
        for (var k = 0; k < directions.Length; k++)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 4f);
            directions[k] = new Vector2(cos, sin);
        }
        return directions;
    }
}
