/*
 * Assembles a melee unit's look out of coloured primitives under a transform the caller supplies.
 * Build takes the shape from the level modulo the seven builders and the colours from the level
 * itself, so one shape serves two levels. UnitVisuals calls it first, then measures the resulting
 * parts with LookBounds and rescales their frame, so the numbers here fix proportions, not final
 * size. Looks face +z and are laid out upward from y = 0, because the measured height is the top
 * edge above that plane.
 */
using System.Numerics;
using Twinforge.Engine;
using static Twinforge.Game.Scenes.Shapes;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>
/// The melee heroes by level: a boxer, a tentacle, a spider, a swordsman, fangs, a root and an
/// alien, each look coming back seven levels later in new colours.
/// </summary>
public static class MeleeLooks
{
    /// <summary>
    /// Indexed by level, so the row order is a rule: rows n and n + 7 dress the same builder. Row
    /// 9, for example, goes to 9 % 7 = 2, the spider. A row without a third value gets white eyes
    /// from the default in LookColors.Of.
    /// </summary>
    private static readonly LookColors[] colorsByLevel =
    [
        LookColors.Of(0xF2C230, 0xD9342B),          // yellow boxer
        LookColors.Of(0xF28C28, 0xFFD29A),          // orange tentacle
        LookColors.Of(0x2E3B4E, 0x36E2A0, 0x36E2A0), // cipher spider
        LookColors.Of(0xC8302C, 0xD7DCE2),          // red swordsman
        LookColors.Of(0x4A1F2A, 0xF4EFE6, 0xFF3B30), // terror fangs
        LookColors.Of(0x4E9A3A, 0x7A5230),          // green root
        LookColors.Of(0x202226, 0x6BFF6B, 0x6BFF6B), // black alien
        LookColors.Of(0x2F6FDB, 0xF2F2F2),          // blue boxer
        LookColors.Of(0x8E3FD1, 0xE2B8FF),          // purple tentacle
        LookColors.Of(0xC2183F, 0x3A0A14, 0xFFE14D), // cherry spider
        LookColors.Of(0x7B2FBF, 0xF2D16B),          // purple swordsman
        LookColors.Of(0xF5E6A8, 0xFFFFFF, 0x222222), // smiling fangs
        LookColors.Of(0xE8C21E, 0x6B4A22),          // yellow root
        LookColors.Of(0xCFEFFF, 0x7FD4FF, 0x1B3A66), // light alien
    ];

    /// <summary>
    /// The position in this list is the remainder Build computes, so reordering or inserting a
    /// builder shifts shapes against the colour rows.
    /// </summary>
    private static readonly Action<Transform, LookColors>[] shapes = [Boxer, Tentacle, Spider, Swordsman, Fangs, Root, Alien];

    /// <summary>
    /// UnitVisuals passes the accent of this row to the unit's controller as the limb colour, so an
    /// edited accent changes more than the parts below.
    /// </summary>
    public static LookColors ColorsOf(int level) => colorsByLevel[level];

    /// <summary>
    /// Level 13 gives 13 % 7 = 6, the alien, in the colours of row 13. A level outside 0 to 13
    /// throws an index error, since only the shape wraps around and the colours do not.
    /// </summary>
    public static void Build(Transform body, int level) => shapes[level % shapes.Length](body, colorsByLevel[level]);

    /// <summary>
    /// Offsets and size are fractions of the head, because the eyes are its children and inherit
    /// its scale. The boxer's 0.25 on a 0.42 head comes out about 0.105 wide, and a flattened head
    /// flattens its eyes too.
    /// </summary>
    private static void Eyes(Transform head, Color eye, float height, float spread = 0.14f, float size = 0.12f)
    {
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-spread, height, 0.42f), new Vector3(size), eye);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(spread, height, 0.42f), new Vector3(size), eye);
    }

    private static void Boxer(Transform body, LookColors c)
    {
        // A capsule is two units tall, so a y scale of 0.3 spans 0.6: from 0.25 to 0.85, just
        // meeting the head, whose underside is at 0.84.
        Part(body, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.3f, 0.4f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.05f, 0f), new Vector3(0.42f), c.main).transform;
        Eyes(head, c.eye, 0.1f, 0.25f, 0.25f);
        // The gloves are the widest parts, reaching 0.38 + 0.16 = 0.54 to each side. With the
        // head's top at 1.26 the look measures (1.26 + 1.08) / 2 = 1.17, so moving them outward
        // shrinks the whole boxer after fitting.
        Part(body, "GloveL", PrimitiveType.Sphere, new Vector3(-0.38f, 0.7f, 0.3f), new Vector3(0.32f), c.accent);
        Part(body, "GloveR", PrimitiveType.Sphere, new Vector3(0.38f, 0.7f, 0.3f), new Vector3(0.32f), c.accent);
        Part(body, "Belt", PrimitiveType.Cylinder, new Vector3(0f, 0.42f, 0f), new Vector3(0.52f, 0.04f, 0.42f), c.accent);
    }

    private static void Tentacle(Transform body, LookColors c)
    {
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0f), new Vector3(0.7f, 0.6f, 0.7f), c.main).transform;
        Eyes(head, c.eye, 0.1f, 0.2f, 0.2f);
        for (var i = 0; i < 5; i++)
        {
            // Five arms at 72 degrees close the circle. The same angle places the arm and turns
            // it, which keeps the 25 degree tilt in line with the arm's own direction.
            var angle = i * 72f;
            var dir = Vector3.Transform(new Vector3(0f, 0f, 0.3f), Mathf.Euler(0f, angle, 0f));
            // Arms 0, 2 and 4 take the main colour, so with an odd count the neighbours 4 and 0
            // match.
            Part(body, "Tentacle" + i, PrimitiveType.Capsule, new Vector3(dir.X, 0.28f, dir.Z), new Vector3(0.14f, 0.28f, 0.14f),
                new Vector3(25f, angle, 0f), i % 2 == 0 ? c.main : c.accent);
        }
    }

    private static void Spider(Transform body, LookColors c)
    {
        Part(body, "Abdomen", PrimitiveType.Sphere, new Vector3(0f, 0.5f, -0.2f), new Vector3(0.6f, 0.45f, 0.65f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0.25f), new Vector3(0.35f), c.main).transform;
        Eyes(head, c.eye, 0.1f, 0.2f, 0.22f);
        // The abdomen's top is at 0.5 + 0.225 = 0.725, so this thin box, from 0.72 to 0.76, lies
        // just proud of it.
        Part(body, "Mark", PrimitiveType.Box, new Vector3(0f, 0.74f, -0.2f), new Vector3(0.2f, 0.04f, 0.3f), c.accent);
        for (var i = 0; i < 8; i++)
        {
            // Legs 0 to 3 go left and 4 to 7 right, with z running -0.3, -0.1, 0.1, 0.3 on both
            // sides. Multiplying the 60 degree lean by the side mirrors it, so the upper ends
            // point in to the body and the feet out.
            var side = i < 4 ? -1f : 1f;
            var z = -0.3f + (i % 4) * 0.2f;
            Part(body, "Leg" + i, PrimitiveType.Cylinder, new Vector3(side * 0.42f, 0.3f, z), new Vector3(0.05f, 0.3f, 0.05f),
                new Vector3(0f, 0f, side * 60f), c.accent);
        }
    }

    private static void Swordsman(Transform body, LookColors c)
    {
        Part(body, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.3f, 0.32f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.02f, 0f), new Vector3(0.34f), c.main).transform;
        Eyes(head, c.eye, 0.05f);
        Part(body, "Helmet", PrimitiveType.Cone, new Vector3(0f, 1.12f, 0f), new Vector3(0.38f, 0.3f, 0.38f), c.accent);
        // The 20 degree turn tips the blade forward and brings its lower end to about y 0.45, z
        // 0.1, where the guard sits. Moving or turning the blade means moving the guard as well.
        Part(body, "Blade", PrimitiveType.Box, new Vector3(0.34f, 0.85f, 0.25f), new Vector3(0.06f, 0.85f, 0.12f), new Vector3(20f, 0f, 0f), c.accent);
        Part(body, "Guard", PrimitiveType.Box, new Vector3(0.34f, 0.48f, 0.12f), new Vector3(0.22f, 0.05f, 0.08f), c.main);
    }

    private static void Fangs(Transform body, LookColors c)
    {
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.85f, 0.75f, 0.8f), c.main).transform;
        Eyes(head, c.eye, 0.2f, 0.22f, 0.18f);
        for (var i = 0; i < 4; i++)
        {
            // Four fangs centred on the face: x is -0.21, -0.07, 0.07 and 0.21. The half turn
            // about X points the cones down.
            var x = -0.21f + i * 0.14f;
            Part(body, "Fang" + i, PrimitiveType.Cone, new Vector3(x, 0.5f, 0.33f), new Vector3(0.1f, 0.22f, 0.1f), new Vector3(180f, 0f, 0f), c.accent);
        }
        Part(body, "Jaw", PrimitiveType.Box, new Vector3(0f, 0.48f, 0.3f), new Vector3(0.5f, 0.05f, 0.12f), c.accent);
    }

    private static void Root(Transform body, LookColors c)
    {
        Part(body, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.45f, 0.42f), c.accent);
        var crown = Part(body, "Crown", PrimitiveType.Sphere, new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 0.5f, 0.7f), c.main).transform;
        // These eyes have a fixed dark colour, so the eye value of rows 5 and 12 does not reach
        // this look. The negative height sets them below the crown's centre, at 1.1 - 0.2 * 0.5 =
        // 1.0.
        Eyes(crown, Color.FromHex(0x1B1B1B), -0.2f, 0.2f, 0.16f);
        for (var i = 0; i < 4; i++)
        {
            // Starting at 45 degrees puts the roots on the diagonals. At 180 degrees a cone would
            // point straight down; 150 leaves its tip slanting outward.
            var angle = 45f + i * 90f;
            var dir = Vector3.Transform(new Vector3(0f, 0f, 0.3f), Mathf.Euler(0f, angle, 0f));
            Part(body, "Root" + i, PrimitiveType.Cone, new Vector3(dir.X, 0.25f, dir.Z), new Vector3(0.16f, 0.3f, 0.16f), new Vector3(150f, angle, 0f), c.accent);
        }
    }

    private static void Alien(Transform body, LookColors c)
    {
        Part(body, "Torso", PrimitiveType.Capsule, new Vector3(0f, 0.45f, 0f), new Vector3(0.32f, 0.25f, 0.28f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.98f, 0f), new Vector3(0.62f, 0.5f, 0.55f), c.main).transform;
        // Placed by hand because Eyes takes a single size, while these are wider than they are
        // tall.
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.2f, 0f, 0.38f), new Vector3(0.28f, 0.18f, 0.12f), c.eye);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.2f, 0f, 0.38f), new Vector3(0.28f, 0.18f, 0.12f), c.eye);
        Part(body, "Antenna", PrimitiveType.Cylinder, new Vector3(0f, 1.35f, 0f), new Vector3(0.03f, 0.15f, 0.03f), c.accent);
        // The tip's top edge, 1.57, is the height the whole look is measured by, so a longer
        // antenna makes the fitted body smaller.
        Part(body, "AntennaTip", PrimitiveType.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.1f), c.accent);
    }
}
