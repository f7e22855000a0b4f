namespace Twinforge.Engine;

/// <summary>
/// Clicks when the pointer is pressed and then released over it (over one of its graphics or their
/// children). While held it looks pressed: its target graphic is tinted and the whole button drawn
/// at <see cref="pressedScale"/> around its pivot; the look lives in drawing only, its transform
/// does not change.
/// </summary>
public sealed class Button : Behaviour
{
    private Graphic? target;
    private bool targetSearched;

    public bool interactable = true;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public float pressedScale = 0.95f;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The graphic that shows the tint; by default the graphic on the button's own object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!targetSearched)
            {
                targetSearched = true;
                Link(gameObject.GetComponent<Graphic>());
            }
            return target;
        }
        set
        {
            targetSearched = true;
            Link(value);
        }
    }

    /// <summary>Its own switch, and every canvas group above it lets it be used.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.enabled && !group.interactable) return false;
        }
        return true;
    }

    /// <summary>The tint of the current state, given whether the groups above let it be used.</summary>
    internal Color CurrentTint(bool groupsInteractable)
    {
        if (!interactable || !groupsInteractable) return colors.disabledColor;
        return isPressed ? colors.pressedColor : colors.normalColor;
    }

    protected internal override void OnDisable() => isPressed = false;

    private void Link(Graphic? graphic)
    {
        if (target is not null && target.tintedBy == this) target.tintedBy = null;
        target = graphic;
        if (graphic is not null) graphic.tintedBy = this;
    }
}
