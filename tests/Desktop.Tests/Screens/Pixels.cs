using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>Statistics over a rectangle of a screenshot, in window pixels from the top left (ends excluded).</summary>
public static class Pixels
{
    public static int Count(PngImage image, (int x0, int y0, int x1, int y1) area, Func<(byte r, byte g, byte b), bool> match)
    {
        var count = 0;
        for (var y = area.y0; y < area.y1; y++)
            for (var x = area.x0; x < area.x1; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (match((r, g, b))) count++;
            }
        return count;
    }

    public static int Near(PngImage image, (int x0, int y0, int x1, int y1) area, uint hex, int tolerance = 30) =>
        Count(image, area, p =>
            Math.Abs(p.r - (int)(hex >> 16 & 0xFF)) <= tolerance
            && Math.Abs(p.g - (int)(hex >> 8 & 0xFF)) <= tolerance
            && Math.Abs(p.b - (int)(hex & 0xFF)) <= tolerance);

    /// <summary>Distinct colours on a coarse grid: a flat or empty region has one or two.</summary>
    public static int Colours(PngImage image, (int x0, int y0, int x1, int y1) area)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var y = area.y0; y < area.y1; y += 4)
            for (var x = area.x0; x < area.x1; x += 4)
            {
                var (r, g, b, _) = image[x, y];
                seen.Add((r, g, b));
            }
        return seen.Count;
    }

    /// <summary>The coin's yellow and its shaded rim, not the ground's sand or grass.</summary>
    public static bool CoinYellow((byte r, byte g, byte b) p) => p.r > 190 && p.g is > 140 and < 215 && p.b < 70;
}
