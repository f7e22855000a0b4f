using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// A view of the world from the object's transform, looking along its +z.
/// <para>
/// Frames and matrices. World and camera space are both left-handed: x right, y up, z forward (in
/// camera space z is the distance in front of the camera). Matrices follow the row-vector
/// convention of System.Numerics: <c>Vector3.Transform(p, M)</c>, and <c>A * B</c> applies A first.
/// <see cref="worldToCameraMatrix"/> takes world points into camera space, ignoring the object's
/// scale. <see cref="projectionMatrix"/> takes camera space to clip space with w = camera z; after
/// the divide, x and y run from −1 (left, bottom) to 1 (right, top) and z from 0 (near) to 1 (far).
/// Screen points are pixels of <see cref="pixelRect"/>, origin bottom left, y up; a screen point's z
/// is the distance along the camera's forward axis.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Where the camera draws; null draws to the window.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Cameras draw in increasing depth, so a higher one draws over a lower one.</summary>
    public float depth;
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Bit n set: renderers with layer n are drawn.</summary>
    public int cullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera" in the active scene, or null.</summary>
    public static Camera? main => Scene.Active is { } scene ? FindMain(scene) : null;

    /// <summary>Width over height of what the camera draws to.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>The pixels drawn to: the whole target texture, else the whole window.</summary>
    public Rect pixelRect
    {
        get
        {
            if (targetTexture is { } t) return new Rect(0, 0, t.width, t.height);
            var screen = gameObject.scene.screen;
            return new Rect(0, 0, screen.width, screen.height);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    public Matrix4x4 cameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(cameraToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            var near = nearClipPlane;
            var far = farClipPlane;
            var depthScale = far / (far - near);
            if (orthographic)
            {
                var halfHeight = orthographicSize;
                return new Matrix4x4(
                    1f / (halfHeight * aspect), 0f, 0f, 0f,
                    0f, 1f / halfHeight, 0f, 0f,
                    0f, 0f, 1f / (far - near), 0f,
                    0f, 0f, -near / (far - near), 1f);
            }
            var focal = 1f / TanHalfFov;
            return new Matrix4x4(
                focal / aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, depthScale, 1f,
                0f, 0f, -near * depthScale, 0f);
        }
    }

    /// <summary>Whether a renderer's layer is in the culling mask.</summary>
    public bool Sees(Renderer renderer) => (cullingMask & (1 << renderer.layer)) != 0;

    /// <summary>The ray from the near plane through a screen point, in world space.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var ndc = ScreenToNdc(screenPoint);
        var rotation = transform.rotation;
        var position = transform.position;
        if (orthographic)
        {
            var local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, nearClipPlane);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var tan = TanHalfFov;
        var direction = new Vector3(ndc.X * tan * aspect, ndc.Y * tan, 1f);
        return new Ray(position + Vector3.Transform(direction * nearClipPlane, rotation), Vector3.Transform(direction, rotation));
    }

    /// <summary>Screen pixels of a world point; z is its distance along the forward axis, negative behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var v = Vector3.Transform(worldPoint, worldToCameraMatrix);
        Vector2 ndc;
        if (orthographic) ndc = new Vector2(v.X / (orthographicSize * aspect), v.Y / orthographicSize);
        else
        {
            var tan = TanHalfFov;
            ndc = new Vector2(v.X / (v.Z * tan * aspect), v.Y / (v.Z * tan));
        }
        var r = pixelRect;
        return new Vector3(r.x + (ndc.X + 1f) * 0.5f * r.width, r.y + (ndc.Y + 1f) * 0.5f * r.height, v.Z);
    }

    /// <summary>The world point at a screen point, z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var ndc = ScreenToNdc(screenPoint);
        var z = screenPoint.Z;
        Vector3 local;
        if (orthographic) local = new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, z);
        else
        {
            var tan = TanHalfFov;
            local = new Vector3(ndc.X * tan * aspect * z, ndc.Y * tan * z, z);
        }
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    /// <summary>
    /// Asks for one render into the target texture, served at this frame's draw point. With a
    /// readback texture (the target's size), the rendered pixels are copied into it.
    /// </summary>
    public RenderRequest Render(Texture2D? readback = null)
    {
        var target = targetTexture ?? throw new InvalidOperationException($"Camera '{name}' has no target texture to render into");
        if (readback is not null && (readback.width != target.width || readback.height != target.height))
            throw new ArgumentException($"Readback is {readback.width} x {readback.height}, the target {target.width} x {target.height}", nameof(readback));
        var request = new RenderRequest(this, target, readback);
        RenderWorld.Of(gameObject.scene).requests.Submit(request);
        return request;
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.scene).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(gameObject.scene).Remove(this);

    private float TanHalfFov => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    private Vector2 ScreenToNdc(Vector3 screenPoint)
    {
        var r = pixelRect;
        return new Vector2((screenPoint.X - r.x) / r.width * 2f - 1f, (screenPoint.Y - r.y) / r.height * 2f - 1f);
    }

    private static Camera? FindMain(Scene scene)
    {
        var cameras = RenderWorld.Of(scene).cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].tag == MAIN_CAMERA_TAG) return cameras[i];
        // Cameras of a tree still being built are not enabled yet, but other objects of that tree may ask.
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (FindMainIn(roots[i].transform) is { } found) return found;
        return null;
    }

    private static Camera? FindMainIn(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        if (go.tag == MAIN_CAMERA_TAG && go.GetComponent<Camera>() is { enabled: true } camera) return camera;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (FindMainIn(children[i]) is { } found) return found;
        return null;
    }
}
