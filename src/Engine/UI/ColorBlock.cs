namespace Twinforge.Engine;

/// <summary>Tints that multiply a button's target graphic in each of its states.</summary>
public readonly record struct ColorBlock(Color normalColor, Color pressedColor, Color disabledColor)
{
    /// <summary>Pressed buttons darken; disabled ones grey out and fade a little.</summary>
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.6f, 0.6f, 0.6f, 0.8f));
}
