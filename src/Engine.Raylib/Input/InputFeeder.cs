using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>Copies the window's mouse and keyboard events of the last frame into a scene's input.</summary>
public static class InputFeeder
{
    /// <summary>Raylib counts pixels from the top left; the engine from the bottom left, y up.</summary>
    public static Vector2 ToEngineScreen(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    public static void Feed(InputState input, int screenHeight)
    {
        var pointer = ToEngineScreen(GetMousePosition(), screenHeight);
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var released = IsMouseButtonReleased(MouseButton.Left);
        if (pressed) input.FeedPointerDown(pointer);
        if (released) input.FeedPointerUp(pointer);
        if (!pressed && !released) input.FeedPointerMove(pointer);

        foreach (var (engine, native) in KeyMap.All)
        {
            if (IsKeyPressed(native)) input.FeedKeyDown(engine);
            if (IsKeyReleased(native)) input.FeedKeyUp(engine);
        }
    }
}
