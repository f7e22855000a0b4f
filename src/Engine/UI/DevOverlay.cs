using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Immediate-mode controls for developer tools, drawn over everything. Call the controls from an
/// Update every frame they should show; the backend draws the controls of the current frame. A
/// button clicks when the pointer is pressed and released inside it.
/// </summary>
public sealed class DevOverlay
{
    public static readonly Color BoxColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color ButtonColor = new(0.25f, 0.25f, 0.3f, 0.9f);
    public static readonly Color PressedColor = new(0.45f, 0.45f, 0.55f, 0.9f);
    public static readonly Color TextColor = Color.white;

    private readonly Scene scene;
    private readonly List<DevOverlayCommand> list = new();
    private readonly List<DevOverlayCommand> previous = new();
    private int recordedFrame = -1;
    private Rect? pressedRect;

    internal DevOverlay(Scene scene) => this.scene = scene;

    /// <summary>The controls recorded in this frame, in call order (drawn back to front).</summary>
    public IReadOnlyList<DevOverlayCommand> commands
    {
        get
        {
            BeginFrameIfNew();
            return list;
        }
    }

    public void Box(Rect pixelRect) => Record(DevOverlayCommandKind.Box, pixelRect, "", BoxColor, false);

    public void Label(Rect pixelRect, string text) => Record(DevOverlayCommandKind.Label, pixelRect, text, TextColor, false);

    /// <summary>Draws a button; true in the frame the pointer is released inside it after being pressed inside it.</summary>
    public bool Button(Rect pixelRect, string label)
    {
        BeginFrameIfNew();
        var input = scene.input;
        var inside = pixelRect.Contains(input.pointerPosition);
        if (input.pointerPressed) pressedRect = inside ? pixelRect : pressedRect == pixelRect ? null : pressedRect;
        var mine = pressedRect == pixelRect;
        var clicked = false;
        if (input.pointerReleased && mine)
        {
            pressedRect = null;
            clicked = inside;
        }
        var held = mine && input.pointerHeld && inside;
        Record(DevOverlayCommandKind.Button, pixelRect, label, held ? PressedColor : ButtonColor, held);
        return clicked;
    }

    /// <summary>Whether a button of this frame, or the last one when this frame has drawn none yet, is under the point.</summary>
    internal bool IsOverControl(Vector2 point)
    {
        BeginFrameIfNew();
        var source = list.Count > 0 ? list : previous;
        foreach (var c in source)
            if (c.kind == DevOverlayCommandKind.Button && c.rect.Contains(point)) return true;
        return false;
    }

    private void Record(DevOverlayCommandKind kind, Rect rect, string text, Color color, bool pressed)
    {
        BeginFrameIfNew();
        list.Add(new DevOverlayCommand(kind, rect, text, color, pressed));
    }

    private void BeginFrameIfNew()
    {
        var frame = scene.time.frameCount;
        if (frame == recordedFrame) return;
        previous.Clear();
        if (frame == recordedFrame + 1) previous.AddRange(list);
        list.Clear();
        recordedFrame = frame;
    }
}
