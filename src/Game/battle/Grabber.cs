using System.Numerics;
using Twinforge.Engine;
using Plane = Twinforge.Engine.Plane;

namespace Twinforge.Game.Battle;

/// <summary>
/// Picks a hero up from the player's half, drags it under the pointer with a cell cursor, and hands
/// the drop to the hero. Works only while the level is being prepared and the tutorial allows it.
/// </summary>
public sealed class Grabber : Behaviour
{
    /// <summary>The held hero is drawn this far toward the player's edge, so a finger does not hide it.</summary>
    public const float MOUSE_Z_OFFSET = -0.3f;

    private static readonly Plane Ground = new(Vector3.UnitY, Vector3.Zero);

    private sealed class DragLock
    {
        public bool locked;
    }

    /// <summary>Set by the tutorial: while true every press, drag and release is ignored. The lock is the active scene's, so a reload starts unlocked.</summary>
    public static bool lockMove
    {
        get => Scene.RequireActive().Owned<DragLock>().locked;
        set => Scene.RequireActive().Owned<DragLock>().locked = value;
    }

    public GameObject cellCursor = null!;
    public Monster? selectedMonster;
    public Vector3 monsterStartPos;
    // The game manager, kept while it lives: the singleton's search would run on every frame.
    private GameManager? manager;

    protected override void Update()
    {
        if (manager is null || !Alive(manager))
        {
            manager = GameManager.I!;
            manager.PreparationBegan += Wake;
        }
        if (manager.Stage != GameStage.Prepare)
        {
            // Nothing to pick up until the next level is laid out.
            Sleep();
            return;
        }
        if (gameObject.scene.Owned<DragLock>().locked) return;
        if (selectedMonster is not null && !Alive(selectedMonster)) LetGo();

        var input = Input;
        if (input.pointerPressed && IsNotPointerOverUIObject())
        {
            var c = Cell.ToXZCellPos(GetMousePos());
            if (Cell.InMyRange(c))
            {
                selectedMonster = Monster.GetMonster(c);
                if (selectedMonster is not null)
                {
                    monsterStartPos = selectedMonster.transform.position;
                    Cursor.visible = false;
                    cellCursor.SetActive(true);
                }
            }
        }

        if (input.pointerReleased && selectedMonster is { } dropped)
        {
            // Let go before the drop resolves, so a failing drop cannot leave the hero glued to the pointer.
            LetGo();
            dropped.Release(monsterStartPos);
        }

        if (selectedMonster is { } held)
        {
            held.MoveByMouse(GetMousePos());
            MoveCursor(held.transform.position);
        }
    }

    protected override void OnDestroy()
    {
        if (manager is not null) manager.PreparationBegan -= Wake;
    }

    /// <summary>True when no UI element of the active scene lies under its pointer.</summary>
    public static bool IsNotPointerOverUIObject()
    {
        var scene = Scene.Active ?? throw new InvalidOperationException("No active scene");
        return !EventSystem.IsPointerOverUI(scene);
    }

    /// <summary>The ground point under the pointer, shifted toward the player's edge.</summary>
    public Vector3 GetMousePos()
    {
        var camera = Camera.main ?? throw new InvalidOperationException("No main camera");
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (!Ground.Raycast(ray, out var enter)) throw new InvalidOperationException("Ray is not hit plane");
        var hit = ray.GetPoint(enter);
        return new Vector3(hit.X, hit.Y + Cell.Y_OFFSET, hit.Z + MOUSE_Z_OFFSET);
    }

    /// <summary>Puts the cursor on the centre of the cell under the point, which may lie off the grid; keeps its height.</summary>
    public void MoveCursor(Vector3 pos)
    {
        var centre = Cell.ClampPos(pos);
        var t = cellCursor.transform;
        t.position = new Vector3(centre.X, t.position.Y, centre.Z);
    }

    /// <summary>Back to idle: a hero destroyed while held (a new level laid out) must not keep the cursor hidden.</summary>
    private void LetGo()
    {
        selectedMonster = null;
        Cursor.visible = true;
        cellCursor.SetActive(false);
    }
}
