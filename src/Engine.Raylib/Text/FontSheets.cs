using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Twinforge.Backend;

/// <summary>
/// The font's glyphs rasterised at every atlas size, with each size's atlas picture, exactly as
/// raylib's own loader makes them but without a window: so they can be made on a worker while the
/// window opens, and only the textures are made on the window's thread (<see cref="UiFont.From"/>).
/// A font that cannot be used keeps its warning, logged where the font is taken.
/// </summary>
public sealed unsafe class FontSheets : IDisposable
{
    private static readonly int[] sizes = [24, 48, 96];

    /// <summary>The sizes the font is rasterised at, smallest first.</summary>
    public static ReadOnlySpan<int> Sizes => sizes;

    // Raylib's own loader leaves this much room round each glyph in its atlas.
    private const int GLYPH_PADDING = 4;

    private readonly Font[] fonts;
    private readonly Image[] pictures;
    private bool handedOver;

    private FontSheets(Font[] fonts, Image[] pictures, string? warning)
    {
        this.fonts = fonts;
        this.pictures = pictures;
        this.warning = warning;
    }

    /// <summary>Why the font cannot be used, as the warning to log; null when it can.</summary>
    public string? warning { get; }

    /// <summary>Rasterises the font file with the characters listed in the file beside it; needs no window.</summary>
    public static FontSheets Rasterise(string fontPath, string charactersPath)
    {
        if (UiFont.Problem(fontPath) is { } problem) return Unusable($"Font '{fontPath}' {problem}; texts beyond ASCII will not show");
        var codepoints = UiFont.Codepoints(File.Exists(charactersPath) ? File.ReadAllText(charactersPath) : "");
        var data = File.ReadAllBytes(fontPath);
        var fonts = new Font[Sizes.Length];
        var pictures = new Image[Sizes.Length];
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                var glyphs = LoadFontData(file, data.Length, Sizes[i], wanted, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    Free(fonts, pictures);
                    return Unusable($"Font '{fontPath}' gave none of its {codepoints.Length} glyphs; texts beyond ASCII will not show");
                }
                Rectangle* cuts;
                var atlas = GenImageFontAtlas(glyphs, &cuts, codepoints.Length, Sizes[i], GLYPH_PADDING, 0);
                // As raylib's loader does: each glyph's picture becomes its cut of the atlas.
                for (var g = 0; g < codepoints.Length; g++)
                {
                    UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = ImageFromImage(atlas, cuts[g]);
                }
                fonts[i] = new Font { BaseSize = Sizes[i], GlyphCount = codepoints.Length, GlyphPadding = GLYPH_PADDING, Recs = cuts, Glyphs = glyphs };
                pictures[i] = atlas;
            }
        }
        return new FontSheets(fonts, pictures, null);
    }

    /// <summary>
    /// The fonts with their atlases made textures, on the window's thread; from then on they are
    /// the caller's, to free with UnloadFont.
    /// </summary>
    public Font[] Upload()
    {
        if (handedOver || warning is not null) throw new InvalidOperationException("These font sheets cannot be uploaded");
        handedOver = true;
        for (var i = 0; i < fonts.Length; i++)
        {
            fonts[i].Texture = LoadTextureFromImage(pictures[i]);
            UnloadImage(pictures[i]);
        }
        return fonts;
    }

    /// <summary>Frees what was rasterised and never uploaded.</summary>
    public void Dispose()
    {
        if (handedOver) return;
        handedOver = true;
        Free(fonts, pictures);
    }

    /// <summary>Frees every size rasterised so far; the sizes not yet reached have no glyphs.</summary>
    private static void Free(Font[] fonts, Image[] pictures)
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].Glyphs is null) continue;
            UnloadFontData(fonts[i].Glyphs, fonts[i].GlyphCount);
            MemFree(fonts[i].Recs);
            UnloadImage(pictures[i]);
        }
    }

    private static FontSheets Unusable(string warning) => new([], [], warning);
}
