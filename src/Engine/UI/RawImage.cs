namespace Twinforge.Engine;

/// <summary>A texture shown as it is, such as a camera's render texture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>The part of the texture shown, as fractions of it (origin bottom left).</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
