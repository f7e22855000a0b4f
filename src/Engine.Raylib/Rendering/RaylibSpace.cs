using System.Numerics;

namespace Twinforge.Backend;

/// <summary>
/// The one place where the engine's left-handed world (z away from the player) meets raylib's
/// right-handed one (z toward the viewer): z is mirrored. Matrices here are row-vector matrices
/// like the engine's; <see cref="ToNative"/> turns one into raylib's column-vector layout.
/// Everything drawn in 3D goes through these, so +x stays on the right of the screen.
/// </summary>
public static class RaylibSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    // The engine's clip depth runs 0..1, OpenGL's -1..1: z' = 2z - w.
    private static readonly Matrix4x4 DepthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    public static Vector3 Direction(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// A model matrix for raylib meshes. Mirroring on both sides keeps the determinant's sign, so
    /// triangle winding and back-face culling are unchanged; the primitives are symmetric in z.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => Mirror * engineLocalToWorld * Mirror;

    public static Matrix4x4 View(Matrix4x4 engineWorldToCamera) => Mirror * engineWorldToCamera * Mirror;

    public static Matrix4x4 Projection(Matrix4x4 engineProjection) => Mirror * engineProjection * DepthToGl;

    public static Matrix4x4 View(Camera camera) => View(camera.worldToCameraMatrix);

    public static Matrix4x4 Projection(Camera camera) => Projection(camera.projectionMatrix);

    /// <summary>Raylib-cs passes matrices in raylib's own column-vector layout.</summary>
    public static Matrix4x4 ToNative(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
