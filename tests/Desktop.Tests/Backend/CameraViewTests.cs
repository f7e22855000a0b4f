/*
 * Checks how CameraView turns world points into pixels and depth, using the engine camera's own
 * WorldToScreenPoint or plain trigonometry as the reference. All tests share the pose built by
 * MakeCamera and construct the view while the host is entered. The view's last argument is the
 * shake offset, zero except where shaking itself is tested.
 */
using System.Numerics;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

/// <summary>The 2D labels over the world sit where the camera shows their point.</summary>
public class CameraViewTests
{
    [Fact]
    public void Pixels_match_the_camera_with_y_counted_from_the_top()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var view = new CameraView(camera, 540, 960, Vector3.Zero);
            var point = new Vector3(1.5f, 0.5f, 4f);
            Assert.True(view.ToPixels(point, out var pixels, out var depth));
            var screen = camera.WorldToScreenPoint(point);
            // The engine counts y from the bottom and the view from the top, so a point at 900 for
            // the engine is at 60 here. The comparison needs the host's screen to be 540 by 960
            // too, like the view.
            Assert.True(Vector2.Distance(new Vector2(screen.X, 960f - screen.Y), pixels) < 0.05f, $"{screen} vs {pixels}");
            Assert.Equal(screen.Z, depth, 3);
        }
    }

    [Fact]
    public void Points_behind_the_camera_are_not_drawn()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var view = new CameraView(camera, 540, 960, Vector3.Zero);
            // The point is offset from the camera by (0, 3, -5.5), which is about 6 units behind
            // it along the view direction. Projected without a depth test it could still land on
            // the picture, so the return value must say no.
            Assert.False(view.ToPixels(new Vector3(0f, 12f, -12f), out _, out _));
        }
    }

    [Fact]
    public void A_shake_moves_the_view_but_not_the_camera()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var still = new CameraView(camera, 540, 960, Vector3.Zero);
            var shaken = new CameraView(camera, 540, 960, new Vector3(0.1f, 0f, 0f));
            // The return values are ignored because the origin lies in front of both views; only
            // the horizontal shift matters.
            still.ToPixels(Vector3.Zero, out var a, out _);
            shaken.ToPixels(Vector3.Zero, out var b, out _);
            Assert.True(b.X < a.X, "moving the camera right moves the world left on the screen");
            // The shake belongs to the view alone. If it were written to the transform, offsets
            // would pile up and game code would read a shaken position.
            Assert.Equal(new Vector3(0f, 9f, -6.5f), camera.transform.position);
        }
    }

    [Fact]
    public void One_world_unit_spans_more_pixels_nearer_the_camera()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var view = new CameraView(camera, 540, 960, Vector3.Zero);
            Assert.True(view.PixelsPerUnit(5f) > view.PixelsPerUnit(10f));
            // At depth d a vertical fov of 50 degrees spans 2 d tan 25 units over 960 pixels.
            Assert.Equal(960f / (2f * 10f * MathF.Tan(25f * MathF.PI / 180f)), view.PixelsPerUnit(10f), 2);
        }
    }

    /// <summary>
    /// Looks 45 degrees down on the board; the expected values for depth and scale rely on this
    /// pose and the 50 degree field.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host) =>
        host.Build(_ =>
        {
            var go = new GameObject("Camera");
            go.transform.position = new Vector3(0f, 9f, -6.5f);
            go.transform.LookAt(new Vector3(0f, 0f, 2.5f));
            var camera = go.AddComponent<Camera>();
            camera.fieldOfView = 50f;
            return camera;
        });
}
