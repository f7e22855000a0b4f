namespace Twinforge.Engine;

/// <summary>How a canvas scales its reference size to a window of another aspect.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width and fitting the height (logarithmically) by matchWidthOrHeight.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference size stays visible; the canvas grows in the other direction.</summary>
    Expand,
    /// <summary>The canvas never exceeds the reference size; part of it is cut off.</summary>
    Shrink,
}
