using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// An opaque plane that fills the whole view, as the ground does under a camera that looks down
/// at the board. One flat face under one sun is the same colour at every pixel, so the camera's
/// clear can paint it and only its depth needs drawing: the largest fill of the frame is left out
/// and the picture stays the same.
/// </summary>
public readonly struct Backdrop
{
    // How far inside its edges (in the plane's own unit square) every corner of the view must land.
    private const float EDGE_MARGIN = 1e-4f;

    private Backdrop(MeshRenderer renderer, Raylib_cs.Color colour)
    {
        this.renderer = renderer;
        this.colour = colour;
    }

    public MeshRenderer renderer { get; }

    /// <summary>The plane as the lit shader colours it.</summary>
    public Raylib_cs.Color colour { get; }

    /// <summary>The first opaque plane among the renderers that covers every corner of the view from its lit side.</summary>
    public static bool Find(List<MeshRenderer> renderers, in CameraView view, out Backdrop backdrop)
    {
        // The view's corner rays, near and far ends in the world, are the same for every candidate.
        Span<Vector3> corners = stackalloc Vector3[8];
        var cornersFound = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.primitive != PrimitiveType.Plane || r.color.a < 0.999f) continue;
            var world = r.transform.localToWorldMatrix;
            // A mirrored plane winds the other way and shows only from below.
            if (world.GetDeterminant() <= 0f || !Matrix4x4.Invert(world, out var toLocal)) continue;
            if (!cornersFound)
            {
                if (!Corners(view, corners)) break;
                cornersFound = true;
            }
            if (!Covers(toLocal, corners)) continue;
            var normal = Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.Transpose(toLocal));
            backdrop = new Backdrop(r, LitShader.Shade(NativeColor.From(r.color), normal, !r.unlit));
            return true;
        }
        backdrop = default;
        return false;
    }

    /// <summary>The near and far ends of the ray through each corner of the view, in pairs; false when the view cannot be unprojected.</summary>
    private static bool Corners(in CameraView view, Span<Vector3> corners)
    {
        if (!Matrix4x4.Invert(view.viewProjection, out var fromClip)) return false;
        for (var corner = 0; corner < 4; corner++)
        {
            var x = corner % 2 == 0 ? -1f : 1f;
            var y = corner < 2 ? -1f : 1f;
            // The engine's clip depth runs from 0 at the near plane to 1 at the far one.
            corners[2 * corner] = Unproject(x, y, 0f, fromClip);
            corners[2 * corner + 1] = Unproject(x, y, 1f, fromClip);
        }
        return true;
    }

    /// <summary>Whether the ray through each corner of the view meets the plane's face between the near and far planes, inside its edges.</summary>
    private static bool Covers(in Matrix4x4 toLocal, ReadOnlySpan<Vector3> corners)
    {
        for (var corner = 0; corner < 4; corner++)
        {
            var near = Vector3.Transform(corners[2 * corner], toLocal);
            var far = Vector3.Transform(corners[2 * corner + 1], toLocal);
            if (near.Y <= 0f || far.Y >= 0f) return false;
            var hit = Vector3.Lerp(near, far, near.Y / (near.Y - far.Y));
            if (MathF.Abs(hit.X) > 0.5f - EDGE_MARGIN || MathF.Abs(hit.Z) > 0.5f - EDGE_MARGIN) return false;
        }
        return true;
    }

    private static Vector3 Unproject(float x, float y, float depth, in Matrix4x4 fromClip)
    {
        var p = Vector4.Transform(new Vector4(x, y, depth, 1f), fromClip);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
