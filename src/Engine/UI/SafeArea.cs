namespace Twinforge.Engine;

/// <summary>The part of the window clear of notches and rounded corners, in the units UI code works in.</summary>
public static class SafeArea
{
    /// <summary>The safe area in a canvas's units (origin bottom left).</summary>
    public static Rect InCanvas(Canvas canvas)
    {
        var safe = canvas.gameObject.scene.screen.safeArea;
        var scale = canvas.scaleFactor;
        return new Rect(safe.x / scale, safe.y / scale, safe.width / scale, safe.height / scale);
    }

    /// <summary>How far each edge of the safe area lies inside the canvas's edge, in canvas units.</summary>
    public static Insets InsetsInCanvas(Canvas canvas)
    {
        var safe = InCanvas(canvas);
        var size = canvas.size;
        return new Insets(safe.xMin, safe.yMin, size.X - safe.xMax, size.Y - safe.yMax);
    }

    /// <summary>The insets in window pixels.</summary>
    public static Insets InsetsInPixels(ScreenInfo screen)
    {
        var safe = screen.safeArea;
        return new Insets(safe.xMin, safe.yMin, screen.width - safe.xMax, screen.height - safe.yMax);
    }

    public readonly record struct Insets(float left, float bottom, float right, float top);
}
