/*
 * Sends points through RaylibSpace's Point, View and Projection by hand, as the graphics card
 * would, and compares the result with the engine camera. GlNdc does that projection and MakeCamera
 * builds the cameras in a HeadlessHost. Two further tests need no camera: one for the model matrix
 * and one for the native memory layout. Matrices follow System.Numerics, where vectors stand on
 * the left, so the leftmost factor applies first.
 */
using System.Numerics;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

/// <summary>
/// What raylib draws through the converted matrices lands where the engine's own camera math puts
/// it: same screen point, same depth order, +x on the right.
/// </summary>
public class RaylibSpaceTests
{
    /// <summary>
    /// Camera position and target: down over the board, slanted across all axes, and looking back
    /// along -z, where a wrong sign on one axis would show.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0f, 9f, -6.5f), new Vector3(0f, 0f, 2.5f) },
        { new Vector3(3f, 2f, 1f), new Vector3(-1f, 0.5f, 6f) },
        { new Vector3(0f, 1f, 10f), new Vector3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_project_to_the_engine_cameras_screen_point(Vector3 position, Vector3 target)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, position, target, orthographic: false);
        using (host.Enter())
        {
            // The target itself lands in the middle of the screen and hides many errors, so points
            // off to the sides, above and nearer are tried too.
            foreach (var point in new[] { target, target + new Vector3(1f, 0f, 0f), target + new Vector3(-0.7f, 1.2f, 0.4f), target + new Vector3(0.2f, -0.3f, -1.5f) })
            {
                var expected = camera.WorldToScreenPoint(point);
                var ndc = GlNdc(camera, point);
                // Maps -1..1 to pixels, so 0 falls on half the width or height. No flip is needed,
                // as y grows upwards on both sides.
                var screen = new Vector2((ndc.X + 1f) * 0.5f * camera.pixelWidth, (ndc.Y + 1f) * 0.5f * camera.pixelHeight);
                Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), screen) < 0.05f, $"{point}: engine {expected}, raylib {screen}");
                // OpenGL depth runs from -1 at the near plane to 1 at the far plane, not from 0.
                Assert.InRange(ndc.Z, -1f, 1f);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plus_x_shows_on_the_right_and_nearer_points_get_smaller_depth(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, new Vector3(0f, 9f, -6.5f), new Vector3(0f, 0f, 2.5f), orthographic);
        using (host.Enter())
        {
            var centre = GlNdc(camera, new Vector3(0f, 0f, 2.5f));
            var right = GlNdc(camera, new Vector3(1f, 0f, 2.5f));
            // Farther along the ground than the centre point. Seen from above, that must appear
            // both higher on the screen and deeper.
            var far = GlNdc(camera, new Vector3(0f, 0f, 6f));
            Assert.True(right.X > centre.X + 0.01f, $"+x at {right.X}, centre at {centre.X}");
            Assert.True(far.Y > centre.Y, "farther rows are higher on the screen");
            Assert.True(far.Z > centre.Z, "farther points are deeper");
        }
    }

    [Fact]
    public void A_model_matrix_moves_a_mesh_where_the_engine_transform_puts_it()
    {
        // Scale, then turn, then move. Unequal scales and a turn about all three axes make a
        // swapped order or a transposed matrix visible.
        var world = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        // A raylib mesh vertex is the mirror image of the engine's local point.
        var local = new Vector3(0.3f, -0.2f, 0.45f);
        // The rule under test: mirroring a local point and applying the model matrix equals
        // applying the engine's matrix and mirroring afterwards.
        var drawn = Vector3.Transform(RaylibSpace.Point(local), RaylibSpace.Model(world));
        var expected = RaylibSpace.Point(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"{expected} vs {drawn}");
        // The mirror enters twice and cancels out, so the determinant stays at 2 * 1 * 0.5 = 1. A
        // single mirror would make it negative and turn the triangles' winding round, so culling
        // would drop the wrong side.
        Assert.True(RaylibSpace.Model(world).GetDeterminant() > 0f, "winding is kept");
    }

    [Fact]
    public void Native_layout_is_the_transpose_with_translation_in_the_last_column()
    {
        var native = RaylibSpace.ToNative(Matrix4x4.CreateTranslation(1f, 2f, 3f));
        // System.Numerics keeps the translation in M41, M42 and M43; the native struct needs it in
        // M14, M24 and M34.
        Assert.Equal((1f, 2f, 3f), (native.M14, native.M24, native.M34));
    }

    /// <summary>
    /// Returns normalised device coordinates. The division by W gives the perspective shrinking
    /// with distance; for an orthographic camera W is 1 and changes nothing.
    /// </summary>
    private static Vector3 GlNdc(Camera camera, Vector3 world)
    {
        var viewProjection = RaylibSpace.View(camera) * RaylibSpace.Projection(camera);
        var clip = Vector4.Transform(new Vector4(RaylibSpace.Point(world), 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 target, bool orthographic) =>
        host.Build(_ =>
        {
            var go = new GameObject("Camera") { tag = Camera.MAIN_CAMERA_TAG };
            go.transform.position = position;
            go.transform.LookAt(target);
            var camera = go.AddComponent<Camera>();
            camera.fieldOfView = 50f;
            camera.orthographic = orthographic;
            return camera;
        });
}
