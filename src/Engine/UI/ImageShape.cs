namespace Twinforge.Engine;

/// <summary>The outline an image fills when drawn as a shape (or masks its sprite to).</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>Corners rounded by the image's cornerRadius.</summary>
    RoundedRectangle,
    /// <summary>The ellipse filling the rectangle: a circle in a square.</summary>
    Circle,
    /// <summary>The circle's outline, thickness wide, inside the rectangle.</summary>
    Ring,
}
