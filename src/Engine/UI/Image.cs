using System.Numerics;

namespace Twinforge.Engine;

/// <summary>A sprite, or without one a drawn shape in the image's colour, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite;
    public ImageShape shape = ImageShape.Rectangle;
    /// <summary>Corner radius of a rounded rectangle, in the rect's units.</summary>
    public float cornerRadius = 16f;
    /// <summary>Width of a ring's outline, in the rect's units.</summary>
    public float thickness = 8f;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Keeps the sprite's aspect, fitted and centred inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>The drawn part of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Mathf.Clamp01(value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = sprite.rect.size;
    }

    /// <summary>Where the image draws inside its rectangle: all of it, or the sprite's aspect fitted and centred.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!preserveAspect || sprite is null || rect.width <= 0f || rect.height <= 0f) return rect;
        var spriteAspect = sprite.rect.width / sprite.rect.height;
        var width = MathF.Min(rect.width, rect.height * spriteAspect);
        var height = width / spriteAspect;
        var centre = rect.center;
        return new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
    }

    internal override bool Hits(Vector2 localPoint, Rect rect)
    {
        // A ring is hit across its hole as well, so thin rings stay easy to tap.
        if (shape is not (ImageShape.Circle or ImageShape.Ring)) return rect.Contains(localPoint);
        if (rect.width <= 0f || rect.height <= 0f) return false;
        var d = (localPoint - rect.center) / (rect.size / 2f);
        return d.LengthSquared() <= 1f;
    }
}
