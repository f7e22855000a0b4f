/*
 * Checks Backdrop.Find, which looks through renderers for a plane that can stand in for the clear
 * colour and reports that plane with its final colour. BoardCamera and Plane build the scene
 * inside a HeadlessHost, View wraps the camera for a 540 by 960 picture, and Find is called while
 * the host is entered. The cases cover which planes qualify, that other primitives are passed
 * over, and how the colour is worked out.
 */
using System.Numerics;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

/// <summary>Which plane may be painted by the clear: only an opaque one that fills the whole view from its lit side.</summary>
public class BackdropTests
{
    /// <summary>
    /// The first row fills the view and the refused rows each spoil that in one respect. The camera
    /// looks 45 degrees down with a 50 degree field, so at ground height it sees from about z =
    /// -3.2 to z = 18.2, and about 6.3 units to either side at the far end. The first ground spans
    /// z -16 to 44 and x -20 to 20. A width of 6 reaches only 3 units to each side, and a depth of
    /// 10 around z = 0 ends at z = 5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, bool> Planes => new()
    {
        // what, centre, scale, turn (Euler degrees), alpha, fills the view
        { "the game's ground under the board camera", new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 1f, true },
        { "a ground tilted towards the camera", new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), new Vector3(-10f, 0f, 0f), 1f, true },
        { "a ground whose side edges are in view", new Vector3(0f, -0.01f, 14f), new Vector3(6f, 1f, 60f), Vector3.Zero, 1f, false },
        { "a ground whose far edge is in view", new Vector3(0f, -0.01f, 0f), new Vector3(40f, 1f, 10f), Vector3.Zero, 1f, false },
        { "a ground seen from below", new Vector3(0f, 12f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 1f, false },
        { "a ground turned upside down", new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), new Vector3(180f, 0f, 0f), 1f, false },
        { "a mirrored ground, which shows only from below", new Vector3(0f, -0.01f, 14f), new Vector3(-40f, 1f, 60f), Vector3.Zero, 1f, false },
        { "a see-through ground", new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 0.5f, false },
        { "a ground beyond the far plane", new Vector3(0f, -120f, 14f), new Vector3(4000f, 1f, 6000f), Vector3.Zero, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Planes))]
    public void A_plane_is_a_backdrop_only_when_it_fills_the_view_opaque_and_facing_the_camera(
        string what, Vector3 centre, Vector3 scale, Vector3 turn, float alpha, bool fills)
    {
        using var host = new HeadlessHost();
        var (camera, plane) = host.Build(_ => (BoardCamera(), Plane(centre, scale, turn, alpha)));
        using (host.Enter())
        {
            var found = Backdrop.Find([plane], View(camera), out var backdrop);
            // Compares both outcomes in one assertion so that a failure names the row through its
            // description.
            Assert.True(found == fills, what);
            // The out value is looked at only after a find, since a refused plane leaves no
            // backdrop to check.
            if (found) Assert.Same(plane, backdrop.renderer);
        }
    }

    [Fact]
    public void A_box_that_fills_the_view_is_no_backdrop_and_the_plane_after_it_is()
    {
        using var host = new HeadlessHost();
        var (camera, box, plane) = host.Build(_ =>
        {
            // The box's top face, at y = -0.5, covers the same 40 by 60 area as the good plane. It
            // is therefore refused for its primitive and not for its size.
            var box = Plane(new Vector3(0f, -1f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 1f);
            box.primitive = PrimitiveType.Box;
            return (BoardCamera(), box, Plane(new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 1f));
        });
        using (host.Enter())
        {
            Assert.False(Backdrop.Find([box], View(camera), out _));
            // The box comes first in the list, so Find must go on past a renderer that does not
            // qualify and not give up at it.
            Assert.True(Backdrop.Find([box, plane], View(camera), out var backdrop));
            Assert.Same(plane, backdrop.renderer);
        }
    }

    [Fact]
    public void A_backdrop_is_coloured_as_the_lit_shader_colours_it_and_an_unlit_one_keeps_its_colour()
    {
        using var host = new HeadlessHost();
        var (camera, plane) = host.Build(_ => (BoardCamera(), Plane(new Vector3(0f, -0.01f, 14f), new Vector3(40f, 1f, 60f), Vector3.Zero, 1f)));
        using (host.Enter())
        {
            // Three different channel values, so that swapped channels would show.
            plane.color = Color.FromHex(0x6FBF4A);
            plane.unlit = false;
            Assert.True(Backdrop.Find([plane], View(camera), out var lit));
            // Ambient from a sky straight above plus the sun's height over an upward face.
            var light = LitShader.AMBIENT + (1f - LitShader.AMBIENT) * LitShader.SunDirection.Y;
            // Each channel is scaled by the light and rounded, while alpha stays at 255. At a
            // light of 0.8, for example, 0x6F (111) would become 89.
            Assert.Equal(((byte)MathF.Round(0x6F * light), (byte)MathF.Round(0xBF * light), (byte)MathF.Round(0x4A * light), (byte)255),
                (lit.colour.R, lit.colour.G, lit.colour.B, lit.colour.A));
            // The same renderer is changed in place, so Find has to read its state anew on each
            // call.
            plane.unlit = true;
            Assert.True(Backdrop.Find([plane], View(camera), out var flat));
            Assert.Equal((0x6F, 0xBF, 0x4A), (flat.colour.R, flat.colour.G, flat.colour.B));
        }
    }

    /// <summary>
    /// A zero offset means no camera shake. The tall 540 by 960 picture makes the view narrower
    /// than it is high, which sets how wide a ground must be.
    /// </summary>
    private static CameraView View(Camera camera) => new(camera, 540, 960, Vector3.Zero);

    /// <summary>The battle camera's set-up pose, looking down over the board.</summary>
    private static Camera BoardCamera()
    {
        // From (0, 9, -6.5) to (0, 0, 2.5) the view drops 9 while going forward 9, which is a
        // pitch of 45 degrees. The table of planes depends on this pose and on the field of view;
        // change them together.
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0f, 9f, -6.5f);
        go.transform.LookAt(new Vector3(0f, 0f, 2.5f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        // Puts the ground at y = -120 out of reach: even its nearest visible point lies about 124
        // units deep.
        camera.farClipPlane = 100f;
        return camera;
    }

    /// <summary>
    /// The plane primitive is one unit square, so the scale is its size in world units: a scale of
    /// 40 by 60 around z = 14 ends at z = 44. A negative x scale mirrors it and turns its visible
    /// side over.
    /// </summary>
    private static MeshRenderer Plane(Vector3 centre, Vector3 scale, Vector3 turn, float alpha)
    {
        var go = new GameObject("Ground");
        go.transform.position = centre;
        go.transform.rotation = Mathf.Euler(turn.X, turn.Y, turn.Z);
        go.transform.localScale = scale;
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.primitive = PrimitiveType.Plane;
        mesh.color = Color.green.WithAlpha(alpha);
        return mesh;
    }
}
