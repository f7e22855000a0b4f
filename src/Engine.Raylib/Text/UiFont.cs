using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// The bundled font, rasterised at a few sizes so that any drawn size samples an atlas at most
/// twice as large (bilinear, no blur from magnifying). Texts are cached as UTF-8 lines with their
/// measured widths, so drawing a label every frame allocates nothing.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const float LINE_HEIGHT = 1.2f;
    private const int CACHE_LIMIT = 4096;

    private static readonly int[] AtlasSizes = [24, 48, 96];

    private readonly Font[] atlases;
    private readonly bool owned;
    private readonly Dictionary<string, TextLines> cache = new(StringComparer.Ordinal);

    private UiFont(Font[] atlases, bool owned)
    {
        this.atlases = atlases;
        this.owned = owned;
    }

    public bool isFallback => !owned;

    /// <summary>Loads the font file with the characters listed beside it; falls back to raylib's font with one warning.</summary>
    public static UiFont Load(string fontPath, string charactersPath)
    {
        if (!File.Exists(fontPath))
        {
            Log.Warning($"Font '{fontPath}' is missing; texts beyond ASCII will not show");
            return Fallback();
        }
        var codepoints = Codepoints(File.Exists(charactersPath) ? File.ReadAllText(charactersPath) : "");
        var atlases = new Font[AtlasSizes.Length];
        for (var i = 0; i < atlases.Length; i++)
        {
            var font = LoadFontEx(fontPath, AtlasSizes[i], codepoints, codepoints.Length);
            // A file raylib cannot read comes back as its default font of 224 ASCII glyphs.
            if (font.GlyphCount != codepoints.Length || font.Texture.Id == GetFontDefault().Texture.Id)
            {
                for (var j = 0; j < i; j++) UnloadFont(atlases[j]);
                if (font.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(font);
                Log.Warning($"Font '{fontPath}' gave {font.GlyphCount} of {codepoints.Length} glyphs; texts beyond ASCII will not show");
                return Fallback();
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[i] = font;
        }
        return new UiFont(atlases, owned: true);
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

    /// <summary>Width and height in pixels of a text drawn at a pixel size.</summary>
    public Vector2 Measure(string text, float size)
    {
        var atlas = AtlasIndex(size);
        var lines = Lines(text);
        var widest = 0f;
        for (var i = 0; i < lines.lines.Length; i++) widest = MathF.Max(widest, LineWidth(lines, i, atlas));
        var scale = size / atlases[atlas].BaseSize;
        return new Vector2(widest * scale, LineCount(lines, size));
    }

    /// <summary>Draws a text with its top-left corner at a pixel position; each line aligned in the block by align (0 left, 0.5 centre, 1 right).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color, float align = 0f)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var atlas = AtlasIndex(size);
        var font = atlases[atlas];
        var lines = Lines(text);
        var scale = size / font.BaseSize;
        var blockWidth = 0f;
        if (align > 0f)
            for (var i = 0; i < lines.lines.Length; i++) blockWidth = MathF.Max(blockWidth, LineWidth(lines, i, atlas) * scale);
        for (var i = 0; i < lines.lines.Length; i++)
        {
            var x = topLeft.X;
            if (align > 0f) x += (blockWidth - LineWidth(lines, i, atlas) * scale) * align;
            var y = topLeft.Y + i * size * LINE_HEIGHT;
            fixed (byte* utf8 = lines.lines[i])
                DrawTextEx(font, (sbyte*)utf8, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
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
        return new UiFont([font, font, font], owned: false);
    }

    private static float LineCount(TextLines lines, float size) =>
        size + (lines.lines.Length - 1) * size * LINE_HEIGHT;

    private int AtlasIndex(float size)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= size) return i;
        return AtlasSizes.Length - 1;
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
