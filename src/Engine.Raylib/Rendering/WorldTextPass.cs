using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// 3D texts drawn flat over the world at their projected point, at the size their world height
/// has there: crisp at any distance, always readable, with a soft shadow for contrast.
/// </summary>
public sealed class WorldTextPass
{
    private const float MIN_PIXELS = 4f;

    public void Draw(List<TextMesh> texts, in CameraView view, UiFont font)
    {
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.text.Length == 0 || t.color.a <= 0f) continue;
            if (!view.ToPixels(t.transform.position, out var pixels, out var depth)) continue;
            var size = t.characterSize * MathF.Abs(t.transform.lossyScale.Y) * view.PixelsPerUnit(depth);
            if (size < MIN_PIXELS) continue;
            var extent = font.Measure(t.text, size);
            var (ax, ay) = AnchorFractions(t.anchor);
            var topLeft = pixels - new Vector2(extent.X * ax, extent.Y * ay);
            var shadow = MathF.Max(1f, size / 16f);
            font.Draw(t.text, topLeft + new Vector2(shadow, shadow), size, NativeColor.From(Color.black, t.color.a * 0.55f), ax);
            font.Draw(t.text, topLeft, size, NativeColor.From(t.color), ax);
        }
    }

    /// <summary>How far across (left 0 to right 1) and down (top 0 to bottom 1) the anchor point sits in the text.</summary>
    public static (float x, float y) AnchorFractions(TextAnchor anchor)
    {
        var index = (int)anchor;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }
}
