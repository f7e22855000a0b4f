using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// The rectangle of a UI object, added beside its Transform; its parent is the RectTransform of the
/// parent object (or the canvas).
/// <para>
/// The object's Transform stays the one source of its position, rotation (about z) and scale: its
/// local origin is the pivot, and localPosition is the pivot's place relative to the parent's pivot,
/// so tweens on the Transform move UI objects as expected and world positions are window pixels.
/// anchoredPosition is that same place measured from the anchor reference point (the anchors
/// blended by the pivot). When anchors, pivot or the parent's size change, localPosition moves so
/// that anchoredPosition and sizeDelta stay as they were. A localPosition set before the first use
/// of the rectangle counts as its anchoredPosition. An object without a RectTransform between the
/// canvas and a rectangle gives it an empty parent rect at its origin.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal, Vertical }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMinValue = Half;
    private Vector2 anchorMaxValue = Half;
    private Vector2 pivotValue = Half;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private bool synced;
    private Transform? syncedParent;
    private Vector2 syncedAnchorReference;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Change(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Change(ref anchorMaxValue, value);
    }

    /// <summary>The point of the rectangle, in fractions of its size, that sits at the local origin.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Change(ref pivotValue, value);
    }

    /// <summary>The size beyond the span of the anchors: the whole size for point anchors.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Change(ref sizeDeltaValue, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            Layout();
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y) - syncedAnchorReference;
        }
        set
        {
            Layout();
            var p = transform.localPosition;
            var target = value + syncedAnchorReference;
            transform.localPosition = new Vector3(target.X, target.Y, p.Z);
        }
    }

    /// <summary>The lower left corner measured from the lower left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var shift = value - offsetMin;
            Move(shift * (Vector2.One - pivotValue), sizeDeltaValue - shift);
        }
    }

    /// <summary>The upper right corner measured from the upper right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var shift = value - offsetMax;
            Move(shift * pivotValue, sizeDeltaValue + shift);
        }
    }

    /// <summary>The rectangle in the object's local units, around its pivot.</summary>
    public Rect rect => Layout();

    /// <summary>The Transform's scale; rotation about z is the Transform's too.</summary>
    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>Sets the size along one axis, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var span = ParentRect().size * (anchorMaxValue - anchorMinValue);
        var delta = sizeDeltaValue;
        if (axis == Axis.Horizontal) delta.X = size - span.X;
        else delta.Y = size - span.Y;
        sizeDelta = delta;
    }

    /// <summary>Window pixels: the bounding box of the rectangle as drawn (before any pressed-button effect).</summary>
    public Rect GetScreenRect()
    {
        var local = Layout();
        return Bounds(local, transform.localToWorldMatrix);
    }

    /// <summary>The screen rectangle in the canvas's reference units (origin bottom left).</summary>
    public Rect GetWorldRect()
    {
        var screen = GetScreenRect();
        var scale = Canvas.RootOf(transform)?.scaleFactor ?? 1f;
        return new Rect(screen.x / scale, screen.y / scale, screen.width / scale, screen.height / scale);
    }

    /// <summary>A window point in this rectangle's local units; false when the rectangle is scaled to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        Layout();
        if (!Matrix3x2.Invert(ToMatrix3x2(transform.localToWorldMatrix), out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocal(screenPoint, out var local) && rect.Contains(local);

    /// <summary>Brings this object and every ancestor up to date with the canvas; returns the local rect.</summary>
    internal Rect Layout()
    {
        if (gameObject.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas)
        {
            canvas.Refresh();
            return canvas.localRect;
        }
        return SyncWith(ParentRect());
    }

    /// <summary>Moves the pivot to follow the anchors inside the given parent rect; returns the local rect.</summary>
    internal Rect SyncWith(Rect parentRect)
    {
        var reference = AnchorReference(parentRect);
        var parent = transform.parent;
        if (!synced || syncedParent != parent)
        {
            // First use takes a localPosition set beforehand as the anchored position; a new parent keeps
            // the place the Transform gave the object.
            if (!synced) Shift(reference);
            synced = true;
            syncedParent = parent;
        }
        else if (reference != syncedAnchorReference) Shift(reference - syncedAnchorReference);
        syncedAnchorReference = reference;
        return LocalRect(parentRect);
    }

    /// <summary>Lays out every RectTransform below the transform, top down, inside its rect.</summary>
    internal static void SyncChildren(Transform parent, Rect parentRect)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            SyncChildren(child, rt.SyncWith(parentRect));
        }
    }

    /// <summary>The bounding box of a local rect under a row-vector matrix.</summary>
    internal static Rect Bounds(Rect local, in Matrix4x4 m)
    {
        var flat = ToMatrix3x2(m);
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), flat);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), flat);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), flat);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMax), flat);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    internal static Matrix3x2 ToMatrix3x2(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    private Rect ParentRect()
    {
        var parent = transform.parent;
        if (parent is null) return default;
        var go = parent.gameObject;
        if (go.GetComponent<RectTransform>() is { } rt) return rt.Layout();
        if (go.GetComponent<Canvas>() is { } canvas && canvas.isRootCanvas)
        {
            canvas.Refresh();
            return canvas.localRect;
        }
        return default;
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);
        return new Vector2(parentRect.x, parentRect.y) + parentRect.size * anchor;
    }

    private Rect LocalRect(Rect parentRect)
    {
        var size = parentRect.size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        Layout();
        field = value;
        SyncChildren(transform, Layout());
    }

    private void Move(Vector2 positionShift, Vector2 newSizeDelta)
    {
        var position = anchoredPosition + positionShift;
        sizeDeltaValue = newSizeDelta;
        anchoredPosition = position;
    }

    private void Shift(Vector2 by)
    {
        if (by == Vector2.Zero) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + by.X, p.Y + by.Y, p.Z);
    }
}
