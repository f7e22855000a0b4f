using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// The input of one frame, snapshotted at its start. Pointer positions are screen pixels with the
/// origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private const int KEY_COUNT = (int)KeyCode.F12 + 1;

    private readonly bool[] keysHeld = new bool[KEY_COUNT];
    private readonly bool[] keysPressed = new bool[KEY_COUNT];
    private readonly bool[] pendingHeld = new bool[KEY_COUNT];
    private readonly bool[] pendingPressed = new bool[KEY_COUNT];
    private Vector2 pendingPointer;
    private bool pendingPointerHeld;
    private bool pendingPointerPressed;
    private bool pendingPointerReleased;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }

    /// <summary>The pointer as a 3D vector (z = 0), the way screen-space code takes it.</summary>
    public Vector3 mousePosition => new(pointerPosition, 0f);

    public bool GetKey(KeyCode key) => keysHeld[(int)key];
    public bool GetKeyDown(KeyCode key) => keysPressed[(int)key];

    // The feed side: hosts report events between frames; the next frame sees them all at once.
    public void FeedPointerMove(Vector2 screenPosition) => pendingPointer = screenPosition;

    public void FeedPointerDown(Vector2 screenPosition)
    {
        pendingPointer = screenPosition;
        pendingPointerHeld = true;
        pendingPointerPressed = true;
    }

    public void FeedPointerUp(Vector2 screenPosition)
    {
        pendingPointer = screenPosition;
        pendingPointerHeld = false;
        pendingPointerReleased = true;
    }

    public void FeedKeyDown(KeyCode key)
    {
        pendingHeld[(int)key] = true;
        pendingPressed[(int)key] = true;
    }

    public void FeedKeyUp(KeyCode key)
    {
        pendingHeld[(int)key] = false;
    }

    internal void Snapshot()
    {
        pointerPosition = pendingPointer;
        pointerHeld = pendingPointerHeld || pendingPointerPressed && !pendingPointerReleased;
        pointerPressed = pendingPointerPressed;
        pointerReleased = pendingPointerReleased;
        pendingPointerPressed = pendingPointerReleased = false;
        for (var i = 0; i < KEY_COUNT; i++)
        {
            keysHeld[i] = pendingHeld[i];
            keysPressed[i] = pendingPressed[i];
            pendingPressed[i] = false;
        }
    }
}
