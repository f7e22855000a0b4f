namespace Twinforge.Engine;

/// <summary>Round white pictures for tinting: a soft spot of light, or any opacity that depends on the distance to the centre.</summary>
public static class SoftSprite
{
    /// <summary>A bright core with a long soft fall-off, so it reads as light and not as a disc.</summary>
    public static float GlowOpacity(float r) => (1f - r) * (1f - r) * 0.85f + MathF.Max(0f, 1f - r * 3f) * 0.15f;

    public static byte[] Glow(int size) => Pixels(size, GlowOpacity);

    /// <summary>RGBA bytes, top row first; r runs from 0 at the centre to 1 at the rim, nothing lies beyond it.</summary>
    public static byte[] Pixels(int size, Func<float, float> opacityAt)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = r >= 1f ? (byte)0 : (byte)(Math.Clamp(opacityAt(r), 0f, 1f) * 255f);
            }
        return pixels;
    }
}
