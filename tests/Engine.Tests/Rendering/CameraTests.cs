/*
 * Checks how a camera maps between world, screen and clip space, and how the scene chooses and
 * orders its cameras. Most mapping tests take the camera from MakeCamera, which aims it at a known
 * ground point, so expected results follow from geometry: the screen centre must correspond to
 * LookAt. The mapping is then run in both directions and against the matrices, in perspective and
 * orthographic form where the two could differ. The remaining tests build their own cameras and
 * read Camera.main or the scene's RenderWorld, whose contents follow enabling, activation and
 * depth.
 */
using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Lies on the ground plane y = 0, so a ray through the screen centre can be checked by
    /// intersecting it with that plane.
    /// </summary>
    private static readonly Vector3 LookAt = new(0f, 0f, 2f);

    /// <summary>
    /// The camera stands at (0, 10, -8) and looks at (0, 0, 2): 10 down and 10 forward, a 45 degree
    /// pitch at a distance of about 14.14. The screen size is set on the host's scene because a
    /// camera without a target texture takes its pixel size and aspect from there.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, bool orthographic = false, int width = 540, int height = 960)
    {
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        return host.Build(_ =>
        {
            var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
            go.transform.position = new Vector3(0f, 10f, -8f);
            go.transform.LookAt(LookAt);
            var camera = go.AddComponent<Camera>();
            camera.orthographic = orthographic;
            return camera;
        });
    }

    private static Vector3 Centre(Camera camera) => new(camera.pixelWidth / 2f, camera.pixelHeight / 2f, 0f);

    /// <summary>
    /// Compares by distance, so rounding spread over several components is judged once. The message
    /// carries both vectors, since a bare Assert.True would hide them.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ray_through_the_screen_centre_meets_the_ground_at_the_look_at_point(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, orthographic);
        using (host.Enter())
        {
            var ray = camera.ScreenPointToRay(Centre(camera));
            Assert.True(new Plane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var enter));
            Near(LookAt, ray.GetPoint(enter));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_right_shows_on_the_screen_right_and_world_far_shows_higher(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, orthographic);
        using (host.Enter())
        {
            var centre = camera.WorldToScreenPoint(LookAt);
            // Copying the actual Z into the expected value limits this check to X and Y; the depth
            // is checked on its own below.
            Near(Centre(camera) with { Z = centre.Z }, centre);
            Assert.True(camera.WorldToScreenPoint(LookAt + Vector3.UnitX).X > centre.X);
            Assert.True(camera.WorldToScreenPoint(LookAt + Vector3.UnitZ).Y > centre.Y);
            // Screen Z is depth along the camera's forward axis. LookAt lies on that axis, so here
            // the depth equals the straight distance of about 14.14.
            Assert.Equal(Vector3.Distance(camera.transform.position, LookAt), centre.Z, 3);
        }
    }

    /// <summary>
    /// Covers two opposite corners as well as off-centre points, where an error in scale or aspect
    /// would show that the centre hides. The values assume MakeCamera's default 540 by 960 screen.
    /// </summary>
    public static TheoryData<bool, float, float> ScreenPoints => new()
    {
        { false, 0f, 0f }, { false, 540f, 960f }, { false, 100f, 700f }, { false, 270f, 10f },
        { true, 0f, 0f }, { true, 540f, 960f }, { true, 100f, 700f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_rays_and_world_to_screen_are_inverses(bool orthographic, float x, float y)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, orthographic);
        using (host.Enter())
        {
            var ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
            // The 7 is a length along the ray, while the returned Z is depth along forward. Away
            // from the centre of a perspective view these differ, so ScreenToWorldPoint below must
            // be given the returned Z and not 7.
            var screen = camera.WorldToScreenPoint(ray.GetPoint(7f));
            Assert.Equal(x, screen.X, 2);
            Assert.Equal(y, screen.Y, 2);
            // The same point found the other way: distance along forward.
            Near(ray.GetPoint(7f), camera.ScreenToWorldPoint(screen), 1e-2f);
        }
    }

    [Fact]
    public void Projection_matrix_agrees_with_world_to_screen()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var world = new Vector3(1.5f, 0.5f, 4f);
            // System.Numerics multiplies row vectors from the left, so the view matrix is applied
            // first and the projection second. Swapping them would give a meaningless clip
            // position.
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, camera.worldToCameraMatrix), 1f), camera.projectionMatrix);
            var screen = camera.WorldToScreenPoint(world);
            // Dividing by W gives a range of -1 to 1, which is mapped to 0 to pixelWidth: 0 lands
            // on 270 for a width of 540. Y uses the same formula without a flip, because screen Y
            // grows upwards.
            Assert.Equal(screen.X, (clip.X / clip.W + 1f) / 2f * camera.pixelWidth, 2);
            Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) / 2f * camera.pixelHeight, 2);
            Assert.Equal(screen.Z, clip.W, 4);
            // View space looks along positive Z, so points on the near and far planes have
            // positive Z. They must land on depth 0 and 1, not on -1 and 1.
            var nearClip = Vector4.Transform(new Vector4(0f, 0f, camera.nearClipPlane, 1f), camera.projectionMatrix);
            var farClip = Vector4.Transform(new Vector4(0f, 0f, camera.farClipPlane, 1f), camera.projectionMatrix);
            Assert.Equal(0f, nearClip.Z / nearClip.W, 4);
            Assert.Equal(1f, farClip.Z / farClip.W, 4);
        }
    }

    [Fact]
    public void Aspect_and_pixels_follow_the_target_texture_else_the_window()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, width: 1000, height: 2000);
        using (host.Enter())
        {
            Assert.Equal(0.5f, camera.aspect);
            // The window gives 1000 / 2000 = 0.5 and the texture 300 / 200 = 1.5. Once a target is
            // set, screen points are in its pixels, so the centre below is (150, 100).
            camera.targetTexture = new RenderTexture(300, 200);
            Assert.Equal(1.5f, camera.aspect);
            Assert.Equal(new Rect(0, 0, 300, 200), camera.pixelRect);
            var ray = camera.ScreenPointToRay(new Vector3(150f, 100f, 0f));
            Assert.True(new Plane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var enter));
            Near(LookAt, ray.GetPoint(enter));
        }
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_even_while_its_tree_is_being_built()
    {
        using var host = new HeadlessHost();
        Camera? seenDuringBuild = null;
        var (main, other) = host.Build(_ =>
        {
            // The untagged camera is created first, so taking the first camera in the scene would
            // give the wrong answer.
            var o = new GameObject("Preview").AddComponent<Camera>();
            var m = new GameObject("Main") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
            seenDuringBuild = Camera.main;
            return (m, o);
        });
        using (host.Enter())
        {
            Assert.Same(main, seenDuringBuild);
            Assert.Same(main, Camera.main);
            // Disabling the component and deactivating its object are tried separately. Each must
            // make main null rather than fall back to the untagged camera.
            main.enabled = false;
            Assert.Null(Camera.main);
            main.enabled = true;
            main.gameObject.SetActive(false);
            Assert.Null(Camera.main);
            Assert.Equal(new[] { other }, RenderWorld.Of(host.scene).cameras);
        }
    }

    [Fact]
    public void Cameras_by_depth_draw_lowest_first_keeping_enable_order_on_ties()
    {
        using var host = new HeadlessHost();
        var cams = host.Build(_ =>
        {
            var a = new GameObject("a").AddComponent<Camera>();
            var b = new GameObject("b").AddComponent<Camera>();
            var c = new GameObject("c").AddComponent<Camera>();
            // Depths are set after all three are enabled, so the order has to come from the
            // current values. Camera b keeps its default, which falls between -1 and 2, giving c,
            // b, a.
            a.depth = 2f;
            c.depth = -1f;
            return new[] { a, b, c };
        });
        Assert.Equal(new[] { cams[2], cams[1], cams[0] }, RenderWorld.Of(host.scene).CamerasByDepth());
    }

    [Fact]
    public void Per_frame_camera_queries_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        using (host.Enter())
        {
            var world = RenderWorld.Of(host.scene);
            var point = new Vector3(100f, 200f, 0f);
            // Called once before measuring, so that anything set up on first use is not counted
            // against the steady state.
            world.CamerasByDepth();
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 10; i++)
                {
                    _ = Camera.main;
                    _ = camera.WorldToScreenPoint(camera.ScreenPointToRay(point).GetPoint(5f));
                    _ = world.CamerasByDepth();
                }
            }));
        }
    }
}
