namespace Twinforge.Engine;

/// <summary>A text label; the backend draws it with its bundled font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Font size in the rect's units (reference pixels on a canvas).</summary>
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    /// <summary>Shrinks the font (down to minFontSize) until the text fits its rectangle.</summary>
    public bool bestFit;
    public int minFontSize = 10;
    public Color outlineColor = Color.black;
    /// <summary>Outline width in the rect's units; 0 draws none.</summary>
    public float outlineWidth;

    public float preferredWidth => Measurer.Measure(text, fontSize, fontStyle).X;

    /// <summary>The font size to draw with: fontSize, or with best fit the largest size that fits the rectangle.</summary>
    public float FittedFontSize(Rect rect)
    {
        if (!bestFit || text.Length == 0) return fontSize;
        var measurer = Measurer;
        var low = Math.Min(minFontSize, fontSize);
        var size = measurer.Measure(text, fontSize, fontStyle);
        if (size.X <= rect.width && size.Y <= rect.height) return fontSize;
        // Text grows with its size, so the largest fitting size is found by halving.
        int lo = low, hi = fontSize;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            var m = measurer.Measure(text, mid, fontStyle);
            if (m.X <= rect.width && m.Y <= rect.height) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private ITextMeasurer Measurer => UIWorld.Of(gameObject.scene).textMeasurer;
}
