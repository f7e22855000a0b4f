/*
 * Renders small scenes through the shared window and compares single pixels of the last frame, to
 * check the path where a ground that fills the view is painted by the clear. The build callbacks
 * place the meshes; the after callbacks run on the window's thread while the scene is still
 * loaded, and there IsBackdrop and Pixel read the camera and the renderers. The assertions then
 * work on the returned picture. Asking IsBackdrop matters because a picture could look right with
 * the ground drawn as an ordinary mesh.
 */
using System.Numerics;
using Twinforge.Backend;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>
/// A ground that fills the view is painted by the clear and drawn as depth alone: the picture must
/// be the one the drawn ground gives, with everything under it hidden and everything over it shown.
/// </summary>
[Collection(WindowCollection.NAME)]
public class BackdropRenderTests(WindowFixture window)
{
    /// <summary>
    /// The way from here to LookAt is (0, -9, 9), so the camera looks down at 45 degrees and LookAt
    /// lands in the middle of the picture, at 270, 480.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 9f, -6.5f);
    private static readonly Vector3 LookAt = new(0f, 0f, 2.5f);
    private static readonly Color Magenta = new(1f, 0f, 1f);

    [WindowTheory]
    [InlineData(0f, 0x6FBF4Au)]
    [InlineData(-12f, 0x3A7BD5u)]
    [InlineData(8f, 0xE2C07Au)]
    [InlineData(0f, 0xF7FBFFu)]
    public void A_ground_that_fills_the_view_shows_the_colour_the_drawn_ground_has(float tilt, uint hex)
    {
        var (filling, filledIsBackdrop) = Ground(tilt, hex, width: 40f);
        // Its sides in view, so it is drawn as any mesh is.
        var (narrow, narrowIsBackdrop) = Ground(tilt, hex, width: 4f);
        Assert.True(filledIsBackdrop, "the wide ground is painted by the clear");
        Assert.False(narrowIsBackdrop, "the narrow ground is drawn");
        // The middle of the picture shows the ground at both widths, so one pixel is enough to
        // compare. A channel may differ by 1, which rounding can cause.
        var (x, y) = (WindowFixture.WIDTH / 2, WindowFixture.HEIGHT / 2);
        var (r0, g0, b0, _) = filling[x, y];
        var (r1, g1, b1, _) = narrow[x, y];
        Assert.True(Math.Abs(r0 - r1) <= 1 && Math.Abs(g0 - g1) <= 1 && Math.Abs(b0 - b1) <= 1,
            $"painted {(r0, g0, b0)}, drawn {(r1, g1, b1)}");
    }

    [WindowFact]
    public void Under_a_ground_that_fills_the_view_nothing_shows_and_what_stands_or_floats_over_it_does()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        var points = new Dictionary<string, (int x, int y)>();
        var isBackdrop = false;
        var image = window.Render(_ =>
        {
            Camera(CameraAt, LookAt);
            // The ground lies 0.01 below zero and the flat quad further down 0.01 above it, so
            // their depths differ and the quad is not lost in the ground.
            var ground = Mesh(PrimitiveType.Plane, new Vector3(0f, -0.01f, 14f), grey);
            ground.transform.localScale = new Vector3(40f, 1f, 60f);
            Mesh(PrimitiveType.Box, new Vector3(-1.5f, -1f, 2.5f), Color.red);
            Mesh(PrimitiveType.Box, new Vector3(1.5f, 0.5f, 2.5f), Color.blue);
            Mesh(PrimitiveType.Box, new Vector3(0f, 0.5f, 5f), Color.white.WithAlpha(0.5f));
            var ring = new GameObject("Ring");
            ring.transform.position = new Vector3(0f, 0.01f, 0f);
            var quad = ring.AddComponent<BillboardRenderer>();
            quad.flatOnGround = true;
            quad.color = Color.yellow;
        }, frames: 2, after: (scene, _) =>
        {
            // Render unloads the scene once this callback returns, so the world points are turned
            // into pixels here and only looked up in the picture later.
            isBackdrop = IsBackdrop(scene);
            points["under"] = Pixel(new Vector3(-1.5f, 0f, 2.5f));
            points["standing"] = Pixel(new Vector3(1.5f, 1f, 2.5f));
            points["see-through"] = Pixel(new Vector3(0f, 1f, 5f));
            points["flat"] = Pixel(new Vector3(0f, 0.01f, 0f));
        });
        Assert.True(isBackdrop, "the ground is painted by the clear");
        Assert.True(Near(image[points["under"].x, points["under"].y], grey, 2), $"under the ground: {image[points["under"].x, points["under"].y]}");
        Assert.True(Near(image[points["standing"].x, points["standing"].y], Color.blue, 2), $"on the ground: {image[points["standing"].x, points["standing"].y]}");
        // Half white over half grey gives 0.5 * 1 + 0.5 * 0.5 = 0.75 in each channel, about 191 of
        // 255. Blended over something darker than the ground, it would come out lower.
        Assert.True(Near(image[points["see-through"].x, points["see-through"].y], new Color(0.75f, 0.75f, 0.75f), 4),
            $"see-through over the ground: {image[points["see-through"].x, points["see-through"].y]}");
        Assert.True(Near(image[points["flat"].x, points["flat"].y], Color.yellow, 2), $"flat on the ground: {image[points["flat"].x, points["flat"].y]}");
    }

    [WindowFact]
    public void The_grounds_depth_is_drawn_afresh_each_frame_so_what_was_nearer_last_frame_hides_nothing()
    {
        var centre = (x: 0, y: 0);
        var image = window.Render(_ =>
        {
            Camera(CameraAt, LookAt);
            var ground = Mesh(PrimitiveType.Plane, new Vector3(0f, -0.01f, 14f), Color.green);
            ground.transform.localScale = new Vector3(40f, 1f, 60f);
            Mesh(PrimitiveType.Box, new Vector3(0f, 0.25f, 2.5f), Magenta, 0.5f);
            // Nearer to the camera than anything else, over the middle of the view, for one frame.
            var near = Mesh(PrimitiveType.Box, Vector3.Lerp(CameraAt, LookAt, 0.5f), Color.blue);
            // The box's centre is (0, 4.5, -2), halfway along the line of sight. If its depth
            // outlived the first frame, the magenta box would fail the depth test afterwards and
            // be missing from the last picture.
            near.gameObject.AddComponent<OffAfterFirstFrame>();
        }, frames: 4, after: (_, _) => centre = Pixel(new Vector3(0f, 0.5f, 2.5f)));
        Assert.True(Near(image[centre.x, centre.y], Magenta, 2), $"the box on the ground: {image[centre.x, centre.y]}");
    }

    private (PngImage image, bool isBackdrop) Ground(float tilt, uint hex, float width)
    {
        var isBackdrop = false;
        var image = window.Render(_ =>
        {
            Camera(CameraAt, LookAt);
            var ground = Mesh(PrimitiveType.Plane, new Vector3(0f, -0.01f, 14f), Color.FromHex(hex));
            // A lit ground can change shade with its tilt, so the painted colour has to match the
            // shaded one and not just the hex value.
            ground.unlit = false;
            ground.transform.localScale = new Vector3(width, 1f, 60f);
            ground.transform.rotation = Mathf.Euler(tilt, 0f, 0f);
        }, frames: 2, after: (scene, _) => isBackdrop = IsBackdrop(scene));
        return (image, isBackdrop);
    }

    /// <summary>Whether the renderer paints the scene's ground by the clear: it fills the view, and the depth comparison can be set.</summary>
    private static bool IsBackdrop(Scene scene)
    {
        // Without a settable depth comparison the answer is no, whatever the scene holds.
        if (!GlCalls.CanSetDepthFunction) return false;
        var meshes = new List<MeshRenderer>();
        foreach (var r in RenderWorld.Of(scene).renderers)
            if (r is MeshRenderer mesh) meshes.Add(mesh);
        var view = new CameraView(Engine.Camera.main!, WindowFixture.WIDTH, WindowFixture.HEIGHT, Vector3.Zero);
        return Backdrop.Find(meshes, view, out _);
    }

    private static (int x, int y) Pixel(Vector3 world)
    {
        // Screen points count up from the bottom and picture rows down from the top: a point at
        // height 700 lands in row 960 - 700 = 260.
        var p = Engine.Camera.main!.WorldToScreenPoint(world);
        return ((int)MathF.Round(p.X), (int)MathF.Round(WindowFixture.HEIGHT - p.Y));
    }

    /// <summary>Drawn in the first frame only.</summary>
    private sealed class OffAfterFirstFrame : Behaviour
    {
        private int frames;

        protected override void LateUpdate()
        {
            // The count reaches 2 in the second frame's LateUpdate, before that frame is drawn, so
            // the object is seen in the first one alone.
            if (++frames == 2) gameObject.SetActive(false);
        }
    }
}
