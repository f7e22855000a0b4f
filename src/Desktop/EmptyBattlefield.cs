using System.Numerics;

namespace Twinforge.Desktop;

/// <summary>
/// The board without a game on it: the main camera over the 5 x 6 grid, the player's three rows
/// in blue near the camera, the enemies' three in red beyond the middle gap, on a ground.
/// </summary>
public sealed class EmptyBattlefield : ISceneBuilder
{
    public static readonly Vector3 CameraPosition = new(0f, 9f, -6.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 2.5f);

    private static readonly Color Sky = Color.FromHex(0x8FC3E8);
    private static readonly Color Ground = Color.FromHex(0x7DA35A);
    private static readonly Color PlayerLight = Color.FromHex(0x6FA4E8);
    private static readonly Color PlayerDark = Color.FromHex(0x5A8FD6);
    private static readonly Color PlayerBase = Color.FromHex(0x2F5E9E);
    private static readonly Color EnemyLight = Color.FromHex(0xE88A7C);
    private static readonly Color EnemyDark = Color.FromHex(0xD6726A);
    private static readonly Color EnemyBase = Color.FromHex(0x9E3B34);

    /// <summary>World z of a grid row: the player's rows 0-2 at z = 0-2, the enemies' 3-5 one further, past the gap.</summary>
    public static float RowZ(int row) => row <= 2 ? row : row + 1;

    public void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = CameraPosition;
        camera.transform.LookAt(CameraTarget);
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 50f;
        view.backgroundColor = Sky;
        view.clearFlags = CameraClearFlags.Skybox;

        var board = new GameObject("Battlefield");
        Block(board, "Ground", PrimitiveType.Plane, new Vector3(0f, -0.06f, 3f), new Vector3(60f, 1f, 60f), Ground);
        Block(board, "Player Base", PrimitiveType.Box, new Vector3(0f, -0.05f, 1f), new Vector3(5.3f, 0.1f, 3.3f), PlayerBase);
        Block(board, "Enemy Base", PrimitiveType.Box, new Vector3(0f, -0.05f, 5f), new Vector3(5.3f, 0.1f, 3.3f), EnemyBase);
        for (var row = 0; row < 6; row++)
        {
            var player = row <= 2;
            for (var x = -2; x <= 2; x++)
            {
                var light = ((x + row) & 1) == 0;
                var color = player ? (light ? PlayerLight : PlayerDark) : (light ? EnemyLight : EnemyDark);
                Block(board, $"Cell {x},{row}", PrimitiveType.Box, new Vector3(x, 0.02f, RowZ(row)), new Vector3(0.92f, 0.04f, 0.92f), color);
            }
        }
    }

    private static void Block(GameObject parent, string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.primitive = primitive;
        renderer.color = color;
    }
}
