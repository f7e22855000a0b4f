using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// The bundled font, rasterised at a few sizes so that any drawn size samples an atlas at most
/// twice as large (bilinear, no blur from magnifying). Texts are cached as UTF-8 lines with their
/// measured widths, so drawing a label every frame allocates nothing. A line is LINE_HEIGHT font
/// sizes tall with its glyphs centred in it, as the engine's text layout expects.
/// </summary>
public sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    public const float LINE_HEIGHT = 1.2f;
    /// <summary>Bold is drawn twice, this many font sizes apart.</summary>
    public const float BOLD_OFFSET = 0.035f;
    private const int CACHE_LIMIT = 4096;

    /// <summary>A full-width character: its advance is one em.</summary>
    private const int EM_PROBE = 0x514D;

    private readonly Font[] atlases;
    private readonly bool owned;
    private readonly Dictionary<string, TextLines> cache = new(StringComparer.Ordinal);

    private UiFont(Font[] atlases, bool owned, float emScale)
    {
        this.atlases = atlases;
        this.owned = owned;
        this.emScale = emScale;
    }

    public bool isFallback => !owned;

    /// <summary>
    /// Raylib's size per font size. Raylib sizes a font by its whole line (ascent to descent); the
    /// game's font sizes are ems, as UI layouts expect, so a 40 px text has 40 px wide ideographs.
    /// </summary>
    public float emScale { get; }

    /// <summary>Loads the font file with the characters listed beside it; falls back to raylib's font with one warning.</summary>
    public static UiFont Load(string fontPath, string charactersPath)
    {
        using var sheets = FontSheets.Rasterise(fontPath, charactersPath);
        return From(sheets);
    }

    /// <summary>The font of glyphs rasterised beforehand, their atlases made textures now; raylib's font, with the sheets' warning, when they are unusable.</summary>
    public static UiFont From(FontSheets sheets)
    {
        if (sheets.warning is { } warning)
        {
            Log.Warning(warning);
            return Fallback();
        }
        var atlases = sheets.Upload();
        foreach (var atlas in atlases) SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        return new UiFont(atlases, owned: true, EmScale(atlases[^1]));
    }

    /// <summary>Why raylib could not read the file, or null. Raylib crashes on a file that is no font at all.</summary>
    public static string? Problem(string path)
    {
        Span<byte> tag = stackalloc byte[4];
        try
        {
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4) return "is not a font file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read";
        }
        if (tag.SequenceEqual("OTTO"u8) || tag.SequenceEqual("true"u8) || tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0])) return null;
        return tag.SequenceEqual("ttcf"u8) ? "is a font collection, which raylib cannot read (make an .otf)" : "is not a font file";
    }

    /// <summary>Printable ASCII and the given text's other characters, each once.</summary>
    public static int[] Codepoints(string extra)
    {
        var set = new SortedSet<int>();
        for (var c = 32; c <= 126; c++) set.Add(c);
        foreach (var rune in extra.EnumerateRunes())
            if (rune.Value > 126 && !System.Text.Rune.IsWhiteSpace(rune)) set.Add(rune.Value);
        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    /// <summary>Width and height in pixels of a text drawn at a pixel size (an em).</summary>
    public Vector2 Measure(string text, float size) => Measure(text, size, FontStyle.Normal);

    /// <summary>Width of the widest line and the height of all lines, in the font size's units.</summary>
    public Vector2 Measure(string text, float fontSize, FontStyle style)
    {
        if (fontSize <= 0f) return Vector2.Zero;
        var drawn = fontSize * emScale;
        var atlas = AtlasIndex(drawn);
        var lines = Lines(text);
        var widest = 0f;
        for (var i = 0; i < lines.lines.Length; i++) widest = MathF.Max(widest, LineWidth(lines, i, atlas));
        var width = widest * drawn / atlases[atlas].BaseSize;
        if (IsBold(style) && widest > 0f) width += fontSize * BOLD_OFFSET;
        return new Vector2(width, lines.lines.Length * fontSize * LINE_HEIGHT);
    }

    /// <summary>
    /// Draws a text with its top-left corner at a raylib pixel position, each line aligned in the
    /// block by align (0 left, 0.5 centre, 1 right). A rotation (degrees, clockwise on the screen)
    /// turns the block about the pivot.
    /// </summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, float align = 0f,
        FontStyle style = FontStyle.Normal, float rotation = 0f, Vector2 pivot = default)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var drawn = size * emScale;
        var atlas = AtlasIndex(drawn);
        var font = atlases[atlas];
        var lines = Lines(text);
        var scale = drawn / font.BaseSize;
        var blockWidth = 0f;
        if (align > 0f)
            for (var i = 0; i < lines.lines.Length; i++) blockWidth = MathF.Max(blockWidth, LineWidth(lines, i, atlas) * scale);
        var bold = IsBold(style) ? MathF.Max(1f, size * BOLD_OFFSET) : 0f;
        var rotated = MathF.Abs(rotation) > 0.01f;
        for (var i = 0; i < lines.lines.Length; i++)
        {
            var x = topLeft.X;
            if (align > 0f) x += (blockWidth - LineWidth(lines, i, atlas) * scale) * align;
            // Raylib's glyph box (ascent to descent) is centred on its line.
            var y = topLeft.Y + i * LINE_HEIGHT * size + (LINE_HEIGHT * size - drawn) * 0.5f;
            var at = rotated ? new Vector2(x, y) : new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (byte* utf8 = lines.lines[i])
            {
                Line(font, (sbyte*)utf8, at, drawn, color, rotated, rotation, pivot);
                if (bold > 0f) Line(font, (sbyte*)utf8, at + new Vector2(bold, 0f), drawn, color, rotated, rotation, pivot);
            }
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var font in atlases) UnloadFont(font);
    }

    private static UiFont Fallback()
    {
        var font = GetFontDefault();
        return new UiFont([font, font, font], owned: false, emScale: 1f);
    }

    private static float EmScale(Font font)
    {
        var index = GetGlyphIndex(font, EM_PROBE);
        var advance = font.Glyphs[index].Value == EM_PROBE ? font.Glyphs[index].AdvanceX : 0;
        return advance > 0 ? (float)font.BaseSize / advance : 1f;
    }

    private static void Line(Font font, sbyte* utf8, Vector2 at, float size, Raylib_cs.Color color, bool rotated, float rotation, Vector2 pivot)
    {
        if (rotated) DrawTextPro(font, utf8, pivot, pivot - at, rotation, size, 0f, color);
        else DrawTextEx(font, utf8, at, size, 0f, color);
    }

    private static bool IsBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldAndItalic;

    private int AtlasIndex(float size)
    {
        for (var i = 0; i < FontSheets.Sizes.Length; i++)
            if (FontSheets.Sizes[i] >= size) return i;
        return FontSheets.Sizes.Length - 1;
    }

    private TextLines Lines(string text)
    {
        if (cache.TryGetValue(text, out var lines)) return lines;
        if (cache.Count >= CACHE_LIMIT) cache.Clear();
        lines = new TextLines(text, atlases.Length);
        cache.Add(text, lines);
        return lines;
    }

    private float LineWidth(TextLines lines, int line, int atlas)
    {
        ref var width = ref lines.widths[atlas * lines.lines.Length + line];
        if (width >= 0f) return width;
        var font = atlases[atlas];
        fixed (byte* utf8 = lines.lines[line])
            width = MeasureTextEx(font, (sbyte*)utf8, font.BaseSize, 0f).X;
        return width;
    }
}
