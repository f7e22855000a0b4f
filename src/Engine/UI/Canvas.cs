using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// The root of a UI tree drawn over the 3D view. It measures in reference pixels of a portrait
/// screen and scales them to the window. Its own transform is kept at the window's centre with the
/// scale factor, so the world positions of UI objects below it are window pixels (origin bottom left,
/// y up); so a root canvas belongs at the top of the hierarchy (or under untransformed objects).
/// A canvas below another canvas is a plain container of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float referenceWidth = 1080f;
    public float referenceHeight = 1920f;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 keeps the reference width across the window, 1 the reference height.</summary>
    public float matchWidthOrHeight;
    /// <summary>Canvases draw in increasing order, so a higher one draws over (and is hit before) a lower one.</summary>
    public int sortingOrder;
    /// <summary>Off: the overlay pass neither draws this canvas nor sends it pointer input.</summary>
    public bool renderOverlay = true;

    private float appliedScale;
    private Vector2 appliedSize;
    private int appliedWidth = -1;
    private int appliedHeight = -1;
    // The settings the applied scale was worked out from: the event system refreshes every canvas
    // every frame, and the scale takes a power and two logarithms.
    private float appliedReferenceWidth;
    private float appliedReferenceHeight;
    private ScreenMatchMode appliedMatchMode;
    private float appliedMatch;

    /// <summary>Window pixels per reference pixel.</summary>
    public float scaleFactor
    {
        get { Refresh(); return appliedScale; }
    }

    /// <summary>The canvas size in reference pixels: the reference size stretched to the window's aspect.</summary>
    public Vector2 size
    {
        get { Refresh(); return appliedSize; }
    }

    /// <summary>The canvas in its own units, origin at the window's bottom left.</summary>
    public Rect rect => new(0f, 0f, size.X, size.Y);

    /// <summary>The canvas rectangle around its own centre, which is what its children anchor to.</summary>
    internal Rect localRect => new(-size.X / 2f, -size.Y / 2f, size.X, size.Y);

    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The scale factor of a window of the given size.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        var w = width / referenceWidth;
        var h = height / referenceHeight;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(w), MathF.Log2(h), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }

    /// <summary>
    /// Follows the window: recomputes the scale and size when the window or the settings changed, and
    /// then moves the anchored children so they keep their anchored positions.
    /// </summary>
    internal void Refresh()
    {
        var screen = gameObject.scene.screen;
        if (screen.width == appliedWidth && screen.height == appliedHeight && referenceWidth == appliedReferenceWidth
            && referenceHeight == appliedReferenceHeight && screenMatchMode == appliedMatchMode && matchWidthOrHeight == appliedMatch) return;
        appliedReferenceWidth = referenceWidth;
        appliedReferenceHeight = referenceHeight;
        appliedMatchMode = screenMatchMode;
        appliedMatch = matchWidthOrHeight;
        var scale = ScaleFactorFor(screen.width, screen.height);
        if (screen.width == appliedWidth && screen.height == appliedHeight && scale == appliedScale) return;
        appliedWidth = screen.width;
        appliedHeight = screen.height;
        appliedScale = scale;
        appliedSize = new Vector2(screen.width / scale, screen.height / scale);
        if (!isRootCanvas) return;
        transform.localPosition = new Vector3(screen.width / 2f, screen.height / 2f, 0f);
        transform.localScale = new Vector3(scale, scale, 1f);
        RectTransform.SyncChildren(transform, localRect);
    }

    protected internal override void Awake() => EventSystem.EnsureIn(gameObject.scene);
    protected internal override void OnEnable() => UIWorld.Of(gameObject.scene).Add(this);
    protected internal override void OnDisable() => UIWorld.Of(gameObject.scene).Remove(this);

    /// <summary>The outermost canvas above or on the transform, or null outside any canvas.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x is not null; x = x.parent)
            if (x.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
