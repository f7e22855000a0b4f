using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// A measurer without a font, for headless runs: Latin characters are a bit over half the font
/// size wide, CJK characters one font size, lines 1.2 font sizes high.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float NARROW_ADVANCE = 0.55f;
    public const float LINE_HEIGHT = 1.2f;

    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            line += c >= '\u2E80' ? 1f : NARROW_ADVANCE;
        }
        widest = MathF.Max(widest, line);
        var bold = style is FontStyle.Bold or FontStyle.BoldAndItalic ? 1.05f : 1f;
        return new Vector2(widest * fontSize * bold, lines * fontSize * LINE_HEIGHT);
    }
}
