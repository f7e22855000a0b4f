/*
 * Checks the text preparation that comes before drawing: the codepoints to load for the font, the
 * font files in the output folder, the splitting of text into lines, and the anchor fractions. No
 * window or font texture is opened. TextLines holds each line as zero-terminated UTF-8, with a
 * slot for its width in each atlas.
 */
using System.Text;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

public class TextTests
{
    [Fact]
    public void Font_codepoints_hold_printable_ascii_and_each_extra_character_once()
    {
        // Contains a repeated character, a line break and a space that ASCII already covers; none
        // of them may add an entry.
        var codepoints = UiFont.Codepoints("空间不足\n免费 空×");
        for (var c = 32; c <= 126; c++) Assert.Contains(c, codepoints);
        foreach (var c in "空间不足免费×") Assert.Contains((int)c, codepoints);
        Assert.DoesNotContain((int)'\n', codepoints);
        Assert.Equal(codepoints.Length, codepoints.Distinct().Count());
        // ASCII 32 to 126 gives 95 codepoints and the text adds 7 new ones, 102 in all.
        Assert.Equal(95 + 7, codepoints.Length);
    }

    [Fact]
    public void The_bundled_character_list_covers_the_game_texts_the_font_was_cut_for()
    {
        // Looks beside the running test, so the font files must be copied to the build output.
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        Assert.True(File.Exists(Path.Combine(folder, "ui.otf")), "the font ships beside the backend");
        Assert.True(File.Exists(Path.Combine(folder, "OFL.txt")), "the font's licence ships with it");
        var characters = File.ReadAllText(Path.Combine(folder, "chars.txt"));
        foreach (var c in "空间不足免费黄色拳手银骷髅蜘蛛") Assert.Contains(c, characters);
    }

    /// <summary>
    /// Empty text still makes one line, and a final line break opens an empty one: "crlf", "end"
    /// and "" make 3.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("LV 3", 1)]
    [InlineData("two\nlines", 2)]
    [InlineData("crlf\r\nend\n", 3)]
    public void Texts_split_into_zero_terminated_utf8_lines(string text, int lines)
    {
        var split = new TextLines(text, atlasCount: 3);
        Assert.Equal(lines, split.lines.Length);
        foreach (var line in split.lines)
        {
            // Even an empty line holds its terminating zero, so the last byte can always be read.
            Assert.Equal(0, line[^1]);
            Assert.DoesNotContain((byte)'\r', line);
        }
        // One width per line and atlas: 3 lines with 3 atlases need 9. A negative width marks one
        // not measured yet.
        Assert.Equal(3 * lines, split.widths.Length);
        Assert.All(split.widths, w => Assert.True(w < 0f, "nothing is measured yet"));
    }

    [Fact]
    public void Chinese_text_keeps_its_utf8_bytes()
    {
        var split = new TextLines("免费", atlasCount: 1);
        // Each of the two characters takes 3 bytes, so with the zero the line is 7 bytes long.
        Assert.Equal(Encoding.UTF8.GetBytes("免费\0"), split.lines[0]);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Anchors_place_the_text_around_its_point(TextAnchor anchor, float across, float down)
    {
        // The fractions count from the left and from the top, so a lower anchor gives 1 for down.
        Assert.Equal((across, down), WorldTextPass.AnchorFractions(anchor));
    }
}
