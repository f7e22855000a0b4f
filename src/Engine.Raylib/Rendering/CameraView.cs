using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// One camera's matrices for one draw, in the engine's frame, with the backend's camera shake
/// already in them so that 3D and the 2D labels over it move together.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Camera camera, int width, int height, Vector3 shake)
    {
        this.camera = camera;
        this.width = width;
        this.height = height;
        view = Matrix4x4.CreateTranslation(-shake) * camera.worldToCameraMatrix;
        projection = camera.projectionMatrix;
        viewProjection = view * projection;
        var rotation = camera.transform.rotation;
        position = camera.transform.position + shake;
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Asked for every round mesh and world text of the draw; the camera's lens is the same for all.
        tanHalfFieldOfView = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
    }

    public Camera camera { get; }
    public int width { get; }
    public int height { get; }
    public Matrix4x4 view { get; }
    public Matrix4x4 projection { get; }
    public Matrix4x4 viewProjection { get; }
    public Vector3 position { get; }
    public Vector3 right { get; }
    public Vector3 up { get; }
    public Vector3 forward { get; }
    private readonly float tanHalfFieldOfView;

    /// <summary>
    /// Raylib pixels (origin top left) of a world point, and its depth along the view; false when
    /// the point is not in front of the near plane.
    /// </summary>
    public bool ToPixels(Vector3 world, out Vector2 pixels, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        depth = Vector3.Dot(world - position, forward);
        if (clip.W <= 1e-6f || depth < camera.nearClipPlane)
        {
            pixels = default;
            return false;
        }
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        pixels = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }

    /// <summary>How many pixels one world unit spans at the given depth, across the screen.</summary>
    public float PixelsPerUnit(float depth)
    {
        if (camera.orthographic) return height / (2f * camera.orthographicSize);
        return height / (2f * MathF.Max(depth, 1e-4f) * tanHalfFieldOfView);
    }
}
