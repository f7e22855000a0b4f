using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Sends the pointer to the UI. Each frame, in its Update, a press finds the button under the
/// topmost graphic hit (that graphic's object or the nearest button above it); the release clicks
/// that button only when it is again the one under the pointer and it can still be used. Listeners
/// run in the frame of the release. A canvas adds an event system to its scene when there is none;
/// with several, the first enabled one does the work. It also lays the canvases out again after the
/// window changed size.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private readonly List<Graphic> hits = new();
    private Button? pressed;
    // Its scene's UI, found once: the table that keeps it is searched otherwise on every frame.
    private UIWorld? ownWorld;

    private UIWorld world => ownWorld ??= UIWorld.Of(gameObject.scene);

    /// <summary>The event system of the active scene, or null.</summary>
    public static EventSystem? current => Scene.Active is { } scene ? UIWorld.Of(scene).eventSystem : null;

    /// <summary>Whether a UI graphic (or a developer overlay control) is under the scene's pointer.</summary>
    public static bool IsPointerOverUI(Scene scene) => UIWorld.Of(scene).IsPointerOverUI();

    public bool IsPointerOverGameObject() => IsPointerOverUI(gameObject.scene);

    /// <summary>The graphics under a window point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results) => world.RaycastAll(screenPoint, results);

    /// <summary>The button that a pointer at this window point would press, or null.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var world = this.world;
        if (world.overlay.IsOverControl(screenPoint)) return null;
        var top = world.RaycastTop(screenPoint);
        return top?.GetComponentInParent<Button>();
    }

    protected internal override void OnEnable() => world.Add(this);

    protected internal override void OnDisable()
    {
        Release();
        world.Remove(this);
    }

    protected internal override void Update()
    {
        var world = this.world;
        if (world.eventSystem != this) return;
        // A resized window moves the anchored UI before game code reads positions this frame.
        var canvases = world.canvases;
        for (var i = 0; i < canvases.Count; i++) canvases[i].Refresh();
        var input = Input;
        var pointer = input.pointerPosition;
        if (input.pointerPressed)
        {
            Release();
            var button = ButtonAt(pointer);
            if (button is not null && button.IsInteractable()) pressed = button;
        }
        if (pressed is null) return;
        if (!Alive(pressed) || !pressed.isActiveAndEnabled)
        {
            Release();
            return;
        }
        var over = ButtonAt(pointer) == pressed;
        if (input.pointerReleased)
        {
            var button = pressed;
            Release();
            if (over && button.IsInteractable()) button.onClick.Invoke();
            return;
        }
        pressed.isPressed = over && input.pointerHeld;
    }

    /// <summary>Adds an event system to the scene unless it has one already.</summary>
    internal static void EnsureIn(Scene scene)
    {
        if (UIWorld.Of(scene).eventSystem is not null) return;
        if (scene.FindFirstObjectOfType<EventSystem>(includeInactive: true) is not null) return;
        new GameObject("EventSystem", scene: scene).AddComponent<EventSystem>();
    }

    private void Release()
    {
        if (pressed is not null) pressed.isPressed = false;
        pressed = null;
    }
}
