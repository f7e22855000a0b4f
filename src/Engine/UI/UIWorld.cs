using System.Numerics;
using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>
/// The UI of one scene: its canvases and event systems, the text measurer the backend provides,
/// the developer overlay, the UI ray cast and the list of graphics to draw.
/// </summary>
public sealed class UIWorld
{
    private static readonly ConditionalWeakTable<Scene, UIWorld> Worlds = new();

    private readonly List<Canvas> canvasList = new();
    private readonly List<EventSystem> eventSystems = new();
    private readonly List<UIDrawItem> drawItems = new();
    private readonly UITraversal traversal = new();

    private UIWorld(Scene scene)
    {
        this.scene = scene;
        overlay = new DevOverlay(scene);
    }

    public static UIWorld Of(Scene scene) =>
        Worlds.TryGetValue(scene, out var world) ? world : Worlds.GetValue(scene, static s => new UIWorld(s));

    public Scene scene { get; }

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases => canvasList;

    /// <summary>The event system that handles the pointer: the first one enabled.</summary>
    public EventSystem? eventSystem => eventSystems.Count > 0 ? eventSystems[0] : null;

    /// <summary>Set by the backend to its font; headless runs estimate.</summary>
    public ITextMeasurer textMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    public DevOverlay overlay { get; }

    /// <summary>The graphics under a window point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        traversal.Run(canvasList);
        var entries = traversal.entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            if (Hits(entries[i], screenPoint)) results.Add(entries[i].graphic);
        }
    }

    /// <summary>The topmost graphic under a window point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        traversal.Run(canvasList);
        var entries = traversal.entries;
        for (var i = entries.Count - 1; i >= 0; i--)
            if (Hits(entries[i], screenPoint)) return entries[i].graphic;
        return null;
    }

    /// <summary>Whether a UI graphic or a developer overlay control is under the pointer.</summary>
    public bool IsPointerOverUI()
    {
        var pointer = scene.input.pointerPosition;
        return overlay.IsOverControl(pointer) || RaycastTop(pointer) is not null;
    }

    /// <summary>
    /// Lays the UI out for the window and lists what to draw, back to front. The list is reused:
    /// it is valid until the next call.
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        drawItems.Clear();
        traversal.Run(canvasList);
        foreach (var e in traversal.entries)
        {
            if (e.color.a <= 0f) continue;
            var m = e.draw;
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            if (sx <= 0f || sy <= 0f) continue;
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0f) sy = -sy;
            var pivot = new Vector2(m.M41, m.M42);
            var rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
            var local = e.graphic is Image image ? image.DrawRect(e.localRect) : e.localRect;
            var ay = MathF.Abs(sy);
            var rect = new Rect(pivot.X + local.x * sx, pivot.Y + local.y * ay, local.width * sx, local.height * ay);
            var fontSize = e.graphic is Text text ? text.FittedFontSize(e.localRect) * ay : 0f;
            drawItems.Add(new UIDrawItem(e.graphic, rect, pivot, rotation, new Vector2(sx, sy), e.color, e.clip, e.clipped, fontSize));
        }
        return drawItems;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvasList.Contains(canvas)) canvasList.Add(canvas);
    }

    internal void Remove(Canvas canvas) => canvasList.Remove(canvas);

    internal void Add(EventSystem system)
    {
        if (!eventSystems.Contains(system)) eventSystems.Add(system);
    }

    internal void Remove(EventSystem system) => eventSystems.Remove(system);

    private static bool Hits(in UITraversal.Entry e, Vector2 point)
    {
        if (!e.raycastable) return false;
        if (e.clipped && !e.clip.Contains(point)) return false;
        // The 2D part only: a UI object flattened in z still has a face.
        if (!Matrix3x2.Invert(RectTransform.ToMatrix3x2(e.world), out var inverse)) return false;
        return e.graphic.Hits(Vector2.Transform(point, inverse), e.localRect);
    }
}
