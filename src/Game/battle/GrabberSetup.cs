using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>The placement input as the battle scene holds it: the grabber and its cell cursor, a bright tile just above the board.</summary>
public static class GrabberSetup
{
    public const float CURSOR_HEIGHT = 0.02f;
    public const float CURSOR_SIZE = 0.92f;
    private static readonly Color CursorColor = new(1f, 0.86f, 0.2f, 0.85f);

    public static Grabber Build(Transform? parent = null)
    {
        var grabber = new GameObject(nameof(Grabber), parent).AddComponent<Grabber>();
        var cursor = new GameObject("CellCursor", parent);
        cursor.transform.position = new Vector3(0f, CURSOR_HEIGHT, 0f);
        cursor.transform.localScale = new Vector3(CURSOR_SIZE, 1f, CURSOR_SIZE);
        var mesh = cursor.AddComponent<MeshRenderer>();
        mesh.primitive = PrimitiveType.Plane;
        mesh.color = CursorColor;
        mesh.unlit = true;
        cursor.SetActive(false);
        grabber.cellCursor = cursor;
        return grabber;
    }
}
