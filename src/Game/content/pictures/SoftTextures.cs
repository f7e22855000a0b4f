using Twinforge.Engine;

namespace Twinforge.Game.Content.Pictures;

/// <summary>
/// Small white pictures the world's glows and markers are tinted from: a soft spot of light and a
/// ring with soft edges. They never change, so every scene shares one copy of each.
/// </summary>
public static class SoftTextures
{
    private const int SIZE = 64;

    public static Texture2D Glow { get; } = new(SIZE, SIZE, SoftSprite.Glow(SIZE)) { name = "Glow" };

    /// <summary>A filled disc with a soft edge one pixel wide.</summary>
    public static Texture2D Disc { get; } = new(SIZE, SIZE, SoftSprite.Pixels(SIZE, r => (1f - r) * SIZE * 0.5f)) { name = "Disc" };

    /// <summary>A band around 82% of the radius, with a faint fill inside it.</summary>
    public static Texture2D Ring { get; } = new(SIZE, SIZE, SoftSprite.Pixels(SIZE, r =>
    {
        var band = Math.Clamp((1f - MathF.Abs(r - 0.82f) / 0.13f) * 2.5f, 0f, 1f);
        return MathF.Max(band * band * (3f - 2f * band), r < 0.82f ? 0.22f : 0f);
    }))
    { name = "Ring" };
}
