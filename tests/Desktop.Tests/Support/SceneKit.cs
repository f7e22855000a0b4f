using System.Numerics;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>Small scene pieces for render tests: a camera, meshes, a canvas and its graphics.</summary>
public static class SceneKit
{
    public static readonly Color Background = new(0f, 0f, 0f);

    /// <summary>A main camera at (0, 0, -5) looking along +z, over a black background.</summary>
    public static Camera Camera(Vector3? position = null, Vector3? target = null)
    {
        var go = new GameObject("Main Camera") { tag = Engine.Camera.MAIN_CAMERA_TAG };
        go.transform.position = position ?? new Vector3(0f, 0f, -5f);
        go.transform.LookAt(target ?? Vector3.Zero);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Background;
        return camera;
    }

    public static MeshRenderer Mesh(PrimitiveType primitive, Vector3 position, Color color, float scale = 1f)
    {
        var go = new GameObject(primitive.ToString());
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale);
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.primitive = primitive;
        mesh.color = color;
        mesh.unlit = true;
        return mesh;
    }

    /// <summary>A ground with the 5 x 6 grid of cells on it, seen from the game's camera pose.</summary>
    public static void Board()
    {
        Camera(new Vector3(0f, 9f, -6.5f), new Vector3(0f, 0f, 2.5f));
        var ground = Mesh(PrimitiveType.Plane, new Vector3(0f, -0.01f, 3f), Color.green, 1f);
        ground.transform.localScale = new Vector3(40f, 1f, 40f);
        ground.unlit = false;
        for (var row = 0; row < 6; row++)
            for (var x = -2; x <= 2; x++)
            {
                var cell = Mesh(PrimitiveType.Box, new Vector3(x, 0.02f, row > 2 ? row + 1 : row), row > 2 ? Color.red : Color.blue, 1f);
                cell.transform.localScale = new Vector3(0.92f, 0.04f, 0.92f);
                cell.unlit = false;
            }
    }

    public static Canvas Canvas()
    {
        var go = new GameObject("Canvas");
        return go.AddComponent<Canvas>();
    }

    /// <summary>A graphic of the given reference size, centred at a reference offset from the canvas centre.</summary>
    public static T Graphic<T>(Component parent, Vector2 centre, Vector2 size) where T : Graphic, new()
    {
        var go = new GameObject(typeof(T).Name, parent.transform);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        rect.anchoredPosition = centre;
        var graphic = go.AddComponent<T>();
        graphic.color = Color.white;
        return graphic;
    }

    /// <summary>The window pixel (from the top left) of a reference point of a 1080 x 1920 canvas measured from its centre.</summary>
    public static (int x, int y) CanvasPixel(Vector2 reference) =>
        ((int)(WindowFixture.WIDTH / 2f + reference.X * 0.5f), (int)(WindowFixture.HEIGHT / 2f - reference.Y * 0.5f));

    public static bool Near((byte r, byte g, byte b, byte a) pixel, Color expected, int tolerance = 24) =>
        Math.Abs(pixel.r - expected.r * 255f) <= tolerance
        && Math.Abs(pixel.g - expected.g * 255f) <= tolerance
        && Math.Abs(pixel.b - expected.b * 255f) <= tolerance;
}
