using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>Puts a frame on the window: the scene draws at its draw point between these, and a capture is taken before the buffers swap.</summary>
internal sealed class WindowDrawer : IFrameDrawer
{
    /// <summary>Where the next frame is written as a PNG; cleared once written.</summary>
    public string? capture;

    public void BeginFrame(Scene scene) => BeginDrawing();

    public void EndFrame(Scene scene)
    {
        if (capture is not null) Screenshot.Write(capture);
        capture = null;
        EndDrawing();
    }
}
