namespace Twinforge.Engine;

/// <summary>The size of the window in pixels and the part of it that is safe to draw controls in.</summary>
public sealed class ScreenInfo
{
    public int width { get; set; } = 540;
    public int height { get; set; } = 960;

    /// <summary>Pixels, origin bottom left; the whole screen unless the host reports a notch or rounded corners.</summary>
    public Rect? safeAreaOverride { get; set; }

    public Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);
}
