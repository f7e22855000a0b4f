/*
 * Each test fills a small scene inside window.Render, then reads the returned image at chosen
 * places. For the default test camera, Project repeats the perspective calculation by hand, so
 * placement is checked without relying on the engine's own projection; the board test instead asks
 * the main camera, in the callback that runs after the frames. Glyphs and particles are judged by
 * CountBright over an area, a helper that UiRenderTests uses too. Image coordinates count from the
 * top left, while world y points up.
 */
using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The 3D pass in the real window: placement, colours, outlines, transparency, labels, billboards, effects.</summary>
[Collection(WindowCollection.NAME)]
public class WorldRenderTests(WindowFixture window)
{
    private static readonly (int x, int y) Centre = (WindowFixture.WIDTH / 2, WindowFixture.HEIGHT / 2);

    [WindowFact]
    public void Plus_x_is_on_the_right_and_each_mesh_keeps_its_colour()
    {
        var image = window.Render(_ =>
        {
            Camera();
            Mesh(PrimitiveType.Box, new Vector3(1.2f, 0f, 0f), Color.red);
            Mesh(PrimitiveType.Sphere, new Vector3(-1.2f, 0f, 0f), Color.blue);
            Mesh(PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 0f), Color.green, 0.5f);
        });
        var right = Project(new Vector3(1.2f, 0f, 0f));
        var left = Project(new Vector3(-1.2f, 0f, 0f));
        var top = Project(new Vector3(0f, 1.6f, 0f));
        Assert.True(Near(image[right.x, right.y], Color.red), $"right shows {image[right.x, right.y]}");
        Assert.True(Near(image[left.x, left.y], Color.blue), $"left shows {image[left.x, left.y]}");
        Assert.True(Near(image[top.x, top.y], Color.green), $"top shows {image[top.x, top.y]}");
        Assert.True(Near(image[Centre.x, Centre.y], Background), "nothing between them");
    }

    [WindowFact]
    public void The_board_shows_its_blue_half_near_and_its_red_half_far_where_the_camera_projects_them()
    {
        var wrong = new List<string>();
        var projected = new Dictionary<(int x, int row), (int px, int py)>();
        var image = window.Render(_ => Board(), frames: 2, after: (_, _) =>
        {
            var camera = Engine.Camera.main!;
            for (var row = 0; row < 6; row++)
                for (var x = -2; x <= 2; x++)
                {
                    // Rows 0 to 2 lie at z 0 to 2 and rows 3 to 5 at z 4 to 6, which leaves z = 3
                    // for the gap between the halves.
                    var p = camera.WorldToScreenPoint(new Vector3(x, 0.04f, row > 2 ? row + 1 : row));
                    // Screen points count from the bottom and image rows from the top, so y is
                    // turned over.
                    projected[(x, row)] = ((int)MathF.Round(p.X), (int)MathF.Round(WindowFixture.HEIGHT - p.Y));
                }
        });
        foreach (var ((x, row), (px, py)) in projected)
        {
            var (r, g, b, _) = image[px, py];
            // What counts is which channel leads, by more than 40 over the opposing one, so the
            // exact shade may vary.
            var blue = b > r + 40 && b > g;
            var red = r > b + 40 && r > g;
            if (row <= 2 ? !blue : !red) wrong.Add($"cell {x},{row} at ({px}, {py}) is {(r, g, b)}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.True(projected[(0, 0)].py > projected[(0, 5)].py, "the player's rows are nearer the bottom");
        // Halfway between the pixels of rows 2 and 3 falls in the gap, where green must lead.
        var (gr, gg, gb, _) = image[projected[(0, 2)].px, (projected[(0, 2)].py + projected[(0, 3)].py) / 2];
        Assert.True(gg > gr && gg > gb, $"the middle gap shows the ground: {(gr, gg, gb)}");
    }

    [WindowTheory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    public void Every_primitive_draws_at_its_place(PrimitiveType primitive)
    {
        // The cone's base sits on its origin; its body is above.
        var probe = primitive == PrimitiveType.Cone ? new Vector3(0f, 0.3f, 0f) : Vector3.Zero;
        var image = window.Render(_ =>
        {
            Camera();
            Mesh(primitive, Vector3.Zero, Color.yellow);
        });
        var (x, y) = Project(probe);
        Assert.True(Near(image[x, y], Color.yellow), $"{primitive} shows {image[x, y]}");
        // Unit size: nothing a whole unit to the side.
        var (sx, sy) = Project(new Vector3(1f, 0f, 0f));
        Assert.True(Near(image[sx, sy], Background), $"{primitive} reaches {image[sx, sy]}");
    }

    [WindowFact]
    public void A_plane_faces_up_and_lies_flat()
    {
        var image = window.Render(_ =>
        {
            // Moved 0.01 off the vertical: looking straight down would make the view direction
            // parallel to the up axis, leaving the camera's roll undefined.
            Camera(new Vector3(0f, 5f, -0.01f), Vector3.Zero);
            Mesh(PrimitiveType.Plane, Vector3.Zero, Color.white, 2f);
        });
        Assert.True(Near(image[Centre.x, Centre.y], Color.white), $"from above: {image[Centre.x, Centre.y]}");
    }

    [WindowFact]
    public void Lit_meshes_are_shaded_unlit_ones_keep_their_colour()
    {
        var image = window.Render(_ =>
        {
            Camera();
            // The Mesh helper hands back an unlit mesh, as the second sphere shows, so lighting is
            // switched on for this one alone.
            Mesh(PrimitiveType.Sphere, new Vector3(-1.2f, 0f, 0f), Color.white).unlit = false;
            Mesh(PrimitiveType.Sphere, new Vector3(1.2f, 0f, 0f), Color.white);
        });
        var lit = Project(new Vector3(-1.2f, 0f, 0f));
        var flat = Project(new Vector3(1.2f, 0f, 0f));
        Assert.True(image[lit.x, lit.y].r < 250 && image[lit.x, lit.y].r > 60, $"lit centre {image[lit.x, lit.y]}");
        Assert.True(Near(image[flat.x, flat.y], Color.white, 2), $"unlit centre {image[flat.x, flat.y]}");
    }

    [WindowFact]
    public void An_outline_rims_the_mesh_in_its_colour()
    {
        var image = window.Render(_ =>
        {
            Camera();
            var box = Mesh(PrimitiveType.Box, Vector3.Zero, Color.blue, 2f);
            box.outline = true;
            box.outlineColor = Color.yellow;
        });
        // The box is 2 units wide, so its front face lies at z = -1 and ends at x = 1. Both probes
        // use that depth: with z = 0, x = 1.02 would land where the face shows 0.816, inside the
        // box.
        var inside = Project(new Vector3(0.9f, 0f, -1f));
        var rim = Project(new Vector3(1.02f, 0f, -1f));
        Assert.True(Near(image[inside.x, inside.y], Color.blue), $"inside {image[inside.x, inside.y]}");
        Assert.True(Near(image[rim.x, rim.y], Color.yellow, 40), $"rim {image[rim.x, rim.y]}");
    }

    [WindowFact]
    public void See_through_meshes_blend_with_what_is_behind()
    {
        var image = window.Render(_ =>
        {
            Camera();
            Mesh(PrimitiveType.Box, new Vector3(0f, 0f, 2f), Color.red, 2f);
            // The half-transparent box is nearer the camera, so red and blue each end near 127;
            // drawing it opaque, or letting it hide the red box, would push a channel out of the
            // range.
            Mesh(PrimitiveType.Box, new Vector3(0f, 0f, -1f), Color.blue.WithAlpha(0.5f), 1f);
        });
        var (r, g, b, _) = image[Centre.x, Centre.y];
        Assert.True(r is > 90 and < 170 && b is > 90 and < 170 && g < 30, $"blend {(r, g, b)}");
    }

    [WindowFact]
    public void A_3d_label_draws_around_its_point()
    {
        var image = window.Render(_ =>
        {
            Camera();
            var go = new GameObject("Label");
            var text = go.AddComponent<TextMesh>();
            text.text = "LV 12";
            text.characterSize = 0.6f;
            text.color = Color.white;
        });
        Assert.True(CountBright(image, Centre.x - 60, Centre.y - 20, 120, 40) > 50, "the label's glyphs are there");
        Assert.Equal(0, CountBright(image, 0, 0, 100, 100));
    }

    [WindowFact]
    public void A_billboard_faces_the_camera_in_its_colour()
    {
        var image = window.Render(_ =>
        {
            Camera();
            var go = new GameObject("Billboard");
            // Turned 90 degrees, a flat quad would stand edge-on to the camera and be almost
            // invisible; green at the centre shows that the renderer does not keep to this
            // rotation.
            go.transform.rotation = Mathf.Euler(0f, 90f, 0f);
            var billboard = go.AddComponent<BillboardRenderer>();
            billboard.color = Color.green;
        });
        Assert.True(Near(image[Centre.x, Centre.y], Color.green), $"{image[Centre.x, Centre.y]}");
    }

    [WindowFact]
    public void Particles_of_a_burst_show_around_the_effect()
    {
        var image = window.Render(_ =>
        {
            Camera();
            var go = new GameObject("Burst");
            var effect = go.AddComponent<ParticleEffect>();
            effect.burstCount = 40;
            // A lifetime of 5 outlasts the 10 frames, and the low speeds keep the particles near
            // the centre, where they are counted.
            effect.startLifetime = 5f;
            effect.startSpeed = new MinMaxFloat(0.2f, 0.5f);
            effect.startSize = new MinMaxFloat(0.4f, 0.5f);
            effect.startColor = effect.endColor = Color.white;
            effect.look = ParticlePrimitive.Quad;
            effect.seed = 7;
        }, frames: 10);
        Assert.True(CountBright(image, Centre.x - 100, Centre.y - 100, 200, 200) > 2000, "particles fill the middle");
    }

    [WindowFact]
    public void A_trail_follows_where_its_object_went()
    {
        var image = window.Render(scene =>
        {
            Camera();
            var go = new GameObject("Mover");
            go.AddComponent<Mover>();
            var trail = go.AddComponent<TrailRenderer>();
            // Longer than the 30 frames last, so the ribbon has not expired when the image is
            // taken.
            trail.time = 5f;
            trail.startWidth = trail.endWidth = 0.3f;
            trail.startColor = trail.endColor = Color.white;
            trail.minVertexDistance = 0.05f;
        }, frames: 30);
        // The object went from x = -2 to -0.5; the ribbon lies behind it and not ahead.
        var (x, y) = Project(new Vector3(-1f, 0f, 0f));
        Assert.True(Near(image[x, y], Color.white, 30), $"trail at {image[x, y]}");
        // The origin is also where the object stands before Start moves it, so a ribbon begun too
        // early would show here.
        var (ax, ay) = Project(new Vector3(0f, 0f, 0f));
        Assert.True(Near(image[ax, ay], Background), $"ahead of the object {image[ax, ay]}");
    }

    private sealed class Mover : Behaviour
    {
        protected override void Start() => transform.position = new Vector3(-2f, 0f, 0f);

        /// <summary>
        /// The speed is 3 units a second: over 30 frames of 1/60 s that is 1.5 units, from -2 to
        /// -0.5.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(3f * Time.deltaTime, 0f, 0f);
    }

    internal static int CountBright(PngImage image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.height, y0 + height); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.width, x0 + width); x++)
            {
                var (r, g, b, _) = image[x, y];
                // White sums to 765 and is counted; a single full channel gives 255 and is not.
                if (r + g + b > 300) count++;
            }
        return count;
    }

    /// <summary>Where the test camera (0, 0, -5 looking at the origin, fov 50) shows a point, from the top left.</summary>
    internal static (int x, int y) Project(Vector3 world)
    {
        // The camera stands at z = -5, so world.Z has to be above -5; at -5 the depth is 0 and the
        // division has no finite result.
        var depth = world.Z + 5f;
        // The visible height at this depth is twice the depth times the tangent of 25 degrees,
        // half the field of view. For z = 0 that is about 4.66 units, for z = -1 about 3.73, and
        // the window height divided by it gives the scale for both axes.
        var pixelsPerUnit = WindowFixture.HEIGHT / (2f * depth * MathF.Tan(25f * MathF.PI / 180f));
        return ((int)(WindowFixture.WIDTH / 2f + world.X * pixelsPerUnit), (int)(WindowFixture.HEIGHT / 2f - world.Y * pixelsPerUnit));
    }
}
