using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// One graphic to draw this frame, in window pixels (origin bottom left, y up).
/// <see cref="rect"/> is the graphic's rectangle at its scale but before its rotation, which turns
/// it by <see cref="rotation"/> degrees counter-clockwise about <see cref="pivot"/>. A negative
/// scale.Y means the graphic is mirrored top to bottom (after the rotation's frame is applied).
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Rect rect, Vector2 pivot, float rotation, Vector2 scale, Color color, Rect clip, bool clipped, float fontSize)
    {
        this.graphic = graphic;
        this.rect = rect;
        this.pivot = pivot;
        this.rotation = rotation;
        this.scale = scale;
        this.color = color;
        this.clip = clip;
        this.clipped = clipped;
        this.fontSize = fontSize;
    }

    public Graphic graphic { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float rotation { get; }
    /// <summary>Window pixels per unit of the graphic's rect, for font sizes, radii and outline widths.</summary>
    public Vector2 scale { get; }
    /// <summary>The graphic's colour with the alpha of its canvas groups and its button's tint.</summary>
    public Color color { get; }
    /// <summary>When clipped, only the part inside this window rectangle shows.</summary>
    public Rect clip { get; }
    public bool clipped { get; }
    /// <summary>For text: the font size in window pixels (after best fit); 0 otherwise.</summary>
    public float fontSize { get; }
}
