namespace Twinforge.Engine;

public enum DevOverlayCommandKind
{
    Box,
    Label,
    Button,
}

/// <summary>One control of the developer overlay, in window pixels (origin bottom left, y up).</summary>
public readonly record struct DevOverlayCommand(DevOverlayCommandKind kind, Rect rect, string text, Color color, bool pressed);
