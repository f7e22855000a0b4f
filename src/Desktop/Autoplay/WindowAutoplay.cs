using Raylib_cs;

namespace Twinforge.Desktop.Autoplay;

/// <summary>
/// Lets the bot play in the window. The window host reports its own mouse position every frame,
/// so after each frame the bot plays its next event and puts the window's mouse where its pointer
/// is; the next frame then sees the bot's press, move or release at the bot's point.
/// </summary>
public sealed class WindowAutoplay(SceneService scenes, AutoPlayer player)
{
    public AutoPlayer player { get; } = player;

    public void AfterFrame(int framesRun)
    {
        player.Tick();
        var at = player.pointer;
        // The window counts pixels from the top left.
        Raylib.SetMousePosition((int)MathF.Round(at.X), (int)MathF.Round(scenes.activeScene!.screen.height - at.Y));
    }
}
