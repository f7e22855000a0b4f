using System.Numerics;

namespace Twinforge.Engine;

/// <summary>Something drawn in a UI rectangle; it also catches the pointer unless told not to.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransformCache;

    public Color color { get; set; } = Color.white;
    /// <summary>Off: the pointer passes through to what lies below.</summary>
    public bool raycastTarget = true;

    /// <summary>The object's rectangle; added on first use when the object has none.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (rectTransformCache is not null && Alive(rectTransformCache)) return rectTransformCache;
            rectTransformCache = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return rectTransformCache;
        }
    }

    /// <summary>The outermost canvas above, or null when the graphic is outside any canvas.</summary>
    public Canvas? canvas => Canvas.RootOf(transform);

    /// <summary>The button whose tint this graphic shows.</summary>
    internal Button? tintedBy;

    /// <summary>Whether a local point (in the rect's units) is on the graphic; shapes narrow the rectangle.</summary>
    internal virtual bool Hits(Vector2 localPoint, Rect rect) => rect.Contains(localPoint);

    protected internal override void Awake() => _ = rectTransform;
}
