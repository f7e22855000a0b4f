using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>Writes what has been drawn so far this frame to a PNG file at any path.</summary>
public static class Screenshot
{
    /// <summary>Call between BeginDrawing and EndDrawing, after everything is drawn.</summary>
    public static void Write(string path)
    {
        // Raylib's TakeScreenshot drops the folder; reading the screen ourselves keeps it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!ExportImage(image, path)) Log.Error($"Screenshot could not be written to '{path}'");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
