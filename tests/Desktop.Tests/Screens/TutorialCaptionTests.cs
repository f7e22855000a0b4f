/*
 * Runs the game on a fresh player folder in three window sizes and judges the last of 120 fixed
 * frames by colour alone. Box scans the whole screenshot for pixels Near a colour and returns
 * their bounding box and count: the count shows that the caption or hand is drawn, the box that it
 * stays clear of the window's edge. The caption's box then bounds the search for white letters.
 */
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>The first step of the tutorial in windows of three shapes: its caption and hand are whole inside the window.</summary>
[Collection(WindowCollection.NAME)]
public class TutorialCaptionTests
{
    /// <summary>The caption's backing, a violet found nowhere else on the first screen.</summary>
    private const uint CAPTION = 0x5B2BB5;
    private const uint SKIN = 0xFFE2C6;

    [WindowTheory]
    [InlineData(540, 960, "en_US.UTF-8")]
    [InlineData(1280, 720, "en_US.UTF-8")]
    [InlineData(400, 960, "zh_CN.UTF-8")]
    public void The_first_caption_and_its_hand_show_whole_inside_the_window(int width, int height, string locale)
    {
        using var folder = new PlayerFolder();
        // A null value removes the variable: LC_ALL, LC_MESSAGES or LANGUAGE set on the machine
        // running the tests would otherwise take precedence over LANG.
        var environment = new Dictionary<string, string?> { ["LANG"] = locale, ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANGUAGE"] = null };
        var image = folder.LastFrame(GameProcess.Run(true, environment, folder.Args(120, "--size", $"{width}x{height}")));
        Assert.Equal((width, height), (image.width, image.height));

        var caption = Box(image, p => Near(p, CAPTION, 12));
        Assert.True(caption.count > 2000, $"no caption backing in the {width} x {height} window ({caption.count} pixels)");
        // The box's ends are included, so at a width of 540 the last column is 539 and x1 may be
        // at most 537, which leaves two clear columns.
        Assert.True(caption.x0 >= 2 && caption.y0 >= 2 && caption.x1 <= width - 3 && caption.y1 <= height - 3,
            $"the caption {caption} touches the edge of the {width} x {height} window");
        // White letters on the backing.
        var letters = Pixels.Count(image, (caption.x0, caption.y0, caption.x1 + 1, caption.y1 + 1), p => p.r > 220 && p.g > 220 && p.b > 220);
        Assert.True(letters > 150, $"the caption shows no text ({letters} white pixels)");

        var hand = Box(image, p => Near(p, SKIN, 14));
        Assert.True(hand.count > 300, $"no tutorial hand ({hand.count} pixels)");
        Assert.True(hand.x0 >= 1 && hand.y0 >= 1 && hand.x1 <= width - 2 && hand.y1 <= height - 2,
            $"the hand {hand} is cut off by the edge of the {width} x {height} window");
        // y grows downwards, so only the lower edges are compared: the hand must reach further
        // down, though the two boxes may overlap.
        Assert.True(hand.y1 > caption.y1, "the caption is not above the hand");
    }

    private static bool Near((byte r, byte g, byte b) p, uint hex, int tolerance) =>
        Math.Abs(p.r - (int)(hex >> 16 & 0xFF)) <= tolerance
        && Math.Abs(p.g - (int)(hex >> 8 & 0xFF)) <= tolerance
        && Math.Abs(p.b - (int)(hex & 0xFF)) <= tolerance;

    /// <summary>The bounding box of the matching pixels, ends included, and how many match.</summary>
    private static (int x0, int y0, int x1, int y1, int count) Box(PngImage image, Func<(byte r, byte g, byte b), bool> match)
    {
        // With no match these values stay as they are and would pass the edge checks, so callers
        // have to check count first.
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1, count = 0;
        for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (!match((r, g, b))) continue;
                count++;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x);
                y1 = Math.Max(y1, y);
            }
        return (x0, y0, x1, y1, count);
    }
}
