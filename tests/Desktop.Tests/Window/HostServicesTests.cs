/*
 * Checks services the host provides around drawing, using the one shared window. Work that touches
 * raylib or the host goes through Render or Invoke, which run it on the window's thread and wait
 * for it; results come back in captured variables or as return values and are asserted on the
 * test's thread. The font tests cover measuring, glyph sheets made on another thread, and the
 * fallback when a font file cannot be used.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Twinforge.Backend;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>What the window host does for the engine's services: vibration, the frame rate, the font and its fallback.</summary>
[Collection(WindowCollection.NAME)]
public class HostServicesTests(WindowFixture window)
{
    [WindowFact]
    public void A_vibration_shakes_the_view_briefly_but_never_the_camera()
    {
        var offsets = new List<Vector3>();
        var cameraPositions = new List<Vector3>();
        window.Render(_ => SceneKit.Camera(), frames: 1, after: (scene, host) =>
        {
            Device.Vibrate();
            for (var frame = 0; frame < 15; frame++)
            {
                // Running one frame at a time lets the shake be read after each of the 15 frames.
                host.Run(scene, 1);
                offsets.Add(host.renderer.shake);
                cameraPositions.Add(Camera.main!.transform.position);
            }
        });
        // The shake must show within three frames and be over by the fifteenth. The camera's
        // transform has to stay at (0, 0, -5) throughout, so the offset is kept apart from the
        // scene.
        Assert.Contains(offsets.Take(3), o => o != Vector3.Zero);
        Assert.Equal(Vector3.Zero, offsets[^1]);
        Assert.All(cameraPositions, p => Assert.Equal(new Vector3(0f, 0f, -5f), p));
    }

    [WindowFact]
    public void The_scene_measures_its_texts_with_the_drawing_font()
    {
        ITextMeasurer? measurer = null;
        window.Render(_ => { }, frames: 1, after: (scene, _) => measurer = UIWorld.Of(scene).textMeasurer);
        Assert.IsType<UiFont>(measurer);
        var wide = measurer!.Measure("WWWW", 40f, FontStyle.Normal);
        var narrow = measurer.Measure("iiii", 40f, FontStyle.Normal);
        Assert.True(wide.X > narrow.X * 1.5f, $"W {wide.X}, i {narrow.X}");
        // Two lines at size 40 are 80 times the line height factor, compared to two decimals.
        Assert.Equal(2f * 40f * UiFont.LINE_HEIGHT, measurer.Measure("a\nb", 40f, FontStyle.Normal).Y, 2);
        // Each of the two Chinese characters is as wide as the font size, so the text measures 2 *
        // 40 = 80, compared to the nearest whole number.
        Assert.Equal(80f, measurer.Measure("免费", 40f, FontStyle.Normal).X, 0);
    }

    [WindowFact]
    public unsafe void Glyphs_rasterised_away_from_the_window_make_the_atlases_raylib_s_own_loader_makes()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        var (path, list) = (Path.Combine(folder, "ui.otf"), Path.Combine(folder, "chars.txt"));
        var codepoints = UiFont.Codepoints(File.ReadAllText(list));
        // Made on a thread of its own, as the host makes them while its window opens.
        using var sheets = Task.Run(() => FontSheets.Rasterise(path, list)).Result;
        Assert.Null(sheets.warning);
        // Uploading and raylib's own loading create textures, so both happen on the window's
        // thread. Differences are collected as text, so that a failure lists what differs in all
        // the sizes.
        var differences = window.Invoke(_ =>
        {
            var found = new List<string>();
            var ours = sheets.Upload();
            for (var i = 0; i < ours.Length; i++)
            {
                var theirs = Raylib.LoadFontEx(path, FontSheets.Sizes[i], codepoints, codepoints.Length);
                Compare(FontSheets.Sizes[i], ours[i], theirs, found);
                Raylib.UnloadFont(theirs);
                Raylib.UnloadFont(ours[i]);
            }
            return found;
        });
        Assert.Empty(differences);
    }

    private static unsafe void Compare(int size, Raylib_cs.Font ours, Raylib_cs.Font theirs, List<string> found)
    {
        if ((ours.BaseSize, ours.GlyphCount, ours.GlyphPadding) != (theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding))
        {
            found.Add($"{size}: font {(ours.BaseSize, ours.GlyphCount, ours.GlyphPadding)} vs {(theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding)}");
            // Stops here because the loop below indexes both fonts by one glyph count, and these
            // are raw pointers: with unequal counts it could read past the end of the shorter
            // array.
            return;
        }
        for (var g = 0; g < ours.GlyphCount; g++)
        {
            var (a, b) = (ours.Glyphs[g], theirs.Glyphs[g]);
            var (cut, theirCut) = (ours.Recs[g], theirs.Recs[g]);
            if ((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, cut.X, cut.Y, cut.Width, cut.Height)
                != (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, theirCut.X, theirCut.Y, theirCut.Width, theirCut.Height))
                found.Add($"{size}: glyph {g} ({a.Value})");
        }
        // Copies both atlases back from the graphics card so their bytes can be compared. The
        // images are separate from the textures and are released below.
        var (mine, raylibs) = (Raylib.LoadImageFromTexture(ours.Texture), Raylib.LoadImageFromTexture(theirs.Texture));
        var bytes = Raylib.GetPixelDataSize(mine.Width, mine.Height, mine.Format);
        // The byte count comes from the first image alone, so the pixels are compared only once
        // size and format are known to agree.
        if ((mine.Width, mine.Height, mine.Format) != (raylibs.Width, raylibs.Height, raylibs.Format)) found.Add($"{size}: atlas size or format");
        else if (!new ReadOnlySpan<byte>(mine.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(raylibs.Data, bytes))) found.Add($"{size}: atlas pixels");
        Raylib.UnloadImage(mine);
        Raylib.UnloadImage(raylibs);
    }

    [WindowFact]
    public void The_window_opens_without_x11_s_compose_table_for_a_game_that_reads_no_typed_text()
    {
        // What X11 itself reads: the process's own environment, not the runtime's copy of it.
        var table = window.Invoke(_ => Marshal.PtrToStringUTF8(getenv("XCOMPOSEFILE")));
        // A value the user has set is kept; with none set, the native environment must hold
        // /dev/null.
        Assert.Equal(Environment.GetEnvironmentVariable("XCOMPOSEFILE") ?? "/dev/null", table);
    }

    /// <summary>
    /// Returns the bare pointer because the string belongs to libc: declared as a string, the
    /// marshaller would try to free it.
    /// </summary>
    [DllImport("libc")]
    private static extern nint getenv(string name);

    /// <summary>
    /// Covers a file that is not there, plain text, a collection header with no tables behind it,
    /// and an empty file. Null content means that no file is written.
    /// </summary>
    [WindowTheory]
    [InlineData("missing.otf", null)]
    [InlineData("not-a-font.otf", "plain text, not a font")]
    [InlineData("collection.ttc", "ttcf and then no tables")]
    [InlineData("empty.otf", "")]
    public void A_font_that_cannot_be_loaded_falls_back_with_one_warning(string name, string? content)
    {
        using var folder = new TempFolder();
        var path = folder.File(name);
        if (content is not null) File.WriteAllText(path, content);
        // The test has its own context and log, so warnings from the shared window's context are
        // not counted.
        var log = new MemoryLogSink();
        var context = new EngineContext(folder.path);
        context.AddLogSink(log);
        var fallback = window.Invoke(_ =>
        {
            using (context.MakeCurrent())
            {
                using var font = UiFont.Load(path, folder.File("chars.txt"));
                // The fallback must also be usable: measuring "OK" has to give a width above zero.
                return font.isFallback && font.Measure("OK", 20f).X > 0f;
            }
        });
        Assert.True(fallback);
        // Counts only warnings that name the font file, since chars.txt is not written in this
        // folder either.
        var warnings = log.Entries.Where(e => e.level == LogLevel.Warning && e.message.Contains(name)).ToList();
        Assert.Single(warnings);
    }
}
