/*
 * Checks particles and billboard quads by reading a few pixels of a rendered frame. The two glow
 * tests use OneParticle for a spot that stays still at the origin, so points at known distances
 * from its centre can be projected and compared. The quad test sets its own camera and therefore
 * asks that camera for its screen points in the after callback, before Render unloads the scene.
 */
using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;
using static Twinforge.Desktop.Tests.Window.WorldRenderTests;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>Soft glows, ground quads and quads drawn over the world, in the real window.</summary>
[Collection(WindowCollection.NAME)]
public class GlowRenderTests(WindowFixture window)
{
    private const float SIZE = 2f;

    /// <summary>One still particle of the given look, two units wide, at the origin.</summary>
    private static void OneParticle(ParticlePrimitive look, Color colour)
    {
        // With no speed and no shape radius the particle stays at the origin. Equal start and end
        // colours keep it from changing shade, and its life of 10 seconds outlasts the few frames
        // rendered.
        var effect = new GameObject("Spot").AddComponent<ParticleEffect>();
        effect.burstCount = 1;
        effect.startLifetime = 10f;
        effect.startSpeed = new MinMaxFloat(0f, 0f);
        effect.startSize = new MinMaxFloat(SIZE, SIZE);
        effect.startColor = effect.endColor = colour;
        effect.shapeRadius = 0f;
        effect.look = look;
    }

    /// <summary>
    /// Adds the three colour channels and leaves alpha out, so black gives 0 and full white 765.
    /// </summary>
    private static int Sum((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b;

    [WindowFact]
    public void A_glow_particle_is_a_round_soft_spot_not_a_square()
    {
        var image = window.Render(_ =>
        {
            Camera();
            OneParticle(ParticlePrimitive.Glow, Color.white);
        }, frames: 4);
        var centre = Project(Vector3.Zero);
        // The spot is 2 wide, so its square reaches 1 from the centre on each axis. This point, at
        // (0.9, 0.9), is inside the square but about 1.27 from the centre, outside the circle of
        // radius 1.
        var corner = Project(new Vector3(SIZE * 0.45f, SIZE * 0.45f, 0f));
        var halfway = Project(new Vector3(SIZE * 0.25f, 0f, 0f));
        var edge = Project(new Vector3(SIZE * 0.47f, 0f, 0f));
        Assert.True(Sum(image[centre.x, centre.y]) > 600, $"the centre shows {image[centre.x, centre.y]}");
        Assert.True(Sum(image[corner.x, corner.y]) < 30, $"the square's corner shows {image[corner.x, corner.y]}");
        var mid = Sum(image[halfway.x, halfway.y]);
        // Brightness must fall from the centre through 0.5 to 0.94 units out, which a disc of even
        // colour would not do.
        Assert.True(mid < Sum(image[centre.x, centre.y]) && mid > Sum(image[edge.x, edge.y]), "the light does not fade from the centre out");
    }

    [WindowFact]
    public void Glows_add_their_light_to_what_is_behind_them()
    {
        var image = window.Render(_ =>
        {
            Camera();
            // The box is 3 wide and centred at z 3, so its front face is at 1.5, behind the glow
            // at 0. Its red of 0.6 is 153 of 255, and adding light leaves that in place while blue
            // rises; opaque blue painted over it would remove the red.
            Mesh(PrimitiveType.Box, new Vector3(0f, 0f, 3f), new Color(0.6f, 0f, 0f), 3f);
            OneParticle(ParticlePrimitive.Glow, new Color(0f, 0f, 1f));
        }, frames: 4);
        var (x, y) = Project(Vector3.Zero);
        var (r, _, b, _) = image[x, y];
        Assert.True(r > 120 && b > 120, $"red and blue did not add up: {image[x, y]}");
    }

    [WindowFact]
    public void An_on_top_quad_shows_in_front_of_a_nearer_model_and_a_ground_quad_lies_flat()
    {
        Vector3 probe = default, near = default, far = default, above = default;
        var image = window.Render(_ =>
        {
            Camera(new Vector3(0f, 4f, -4f), Vector3.Zero);
            Mesh(PrimitiveType.Box, new Vector3(0f, 0.5f, -1.2f), Color.blue, 0.6f);
            var bar = new GameObject("Bar").AddComponent<BillboardRenderer>();
            bar.transform.position = new Vector3(0f, 0.5f, 0f);
            bar.size = new Vector2(0.4f, 0.2f);
            bar.color = Color.green;
            bar.onTop = true;
            var ring = new GameObject("Ring").AddComponent<BillboardRenderer>();
            ring.transform.position = new Vector3(0.9f, 0.01f, 0.8f);
            ring.flatOnGround = true;
            // Laid flat, the 1.6 runs along z, from 0 to 1.6 around the centre at 0.8. The probes
            // at 0.1 and 1.5 therefore sit just inside the near and far edges.
            ring.size = new Vector2(0.6f, 1.6f);
            ring.color = Color.red;
        }, frames: 2, after: (_, _) =>
        {
            var camera = Engine.Camera.main!;
            probe = camera.WorldToScreenPoint(new Vector3(0f, 0.5f, 0f));
            near = camera.WorldToScreenPoint(new Vector3(0.9f, 0.01f, 0.1f));
            far = camera.WorldToScreenPoint(new Vector3(0.9f, 0.01f, 1.5f));
            // Where a quad of that size facing the camera would reach, and one on the ground does not.
            above = camera.WorldToScreenPoint(new Vector3(0.9f, 0.9f, 0.8f));
        });
        var bar = image[(int)probe.X, WindowFixture.HEIGHT - (int)probe.Y];
        Assert.True(bar.g > 200 && bar.b < 80, $"the box hides the bar: {bar}");
        // Flat on the ground, its near and far edges project apart, as a quad facing the camera's tilt would not.
        Assert.True(near.Y < far.Y - 10f, "ground quad edges");
        // Row numbers grow downwards, so taking 3 off here moves up the picture, and adding 3 for
        // the far probe moves down. Both samples shift towards the middle of the quad, away from
        // its edges.
        var nearPixel = image[(int)near.X, WindowFixture.HEIGHT - (int)near.Y - 3];
        var farPixel = image[(int)far.X, WindowFixture.HEIGHT - (int)far.Y + 3];
        Assert.True(nearPixel.r > 200 && farPixel.r > 200, $"the ground quad shows {nearPixel} near and {farPixel} far");
        var abovePixel = image[(int)above.X, WindowFixture.HEIGHT - (int)above.Y];
        Assert.True(Near(abovePixel, Background), $"the quad stands up from the ground: {abovePixel}");
    }
}
