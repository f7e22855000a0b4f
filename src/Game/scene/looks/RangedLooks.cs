/*
 * Assembles a ranged unit's look out of coloured primitives and hands back the transform its shots
 * start from. Build wraps the level over seven builders for the shape and uses the unwrapped level
 * for the colours. Each builder adds its parts under the given transform and ends by placing the
 * firing point there too, a little in front (+z) of the part that seems to shoot. UnitVisuals then
 * measures and rescales that transform, which carries the point along with the parts, and passes
 * the point to the unit's controller.
 */
using System.Numerics;
using Twinforge.Engine;
using static Twinforge.Game.Scenes.Shapes;

namespace Twinforge.Game.Scenes.Looks;

/// <summary>
/// The ranged heroes by level: a skeleton, a bird, fangs, a duck, a lens, a tentacle and a frog,
/// each look coming back seven levels later in new colours. Each look returns its firing point.
/// </summary>
public static class RangedLooks
{
    /// <summary>
    /// Indexed by level, with rows n and n + 7 sharing a builder, so a row must stay in step with
    /// the list of shapes. Each row names its own eye colour here, and the lens also uses it for
    /// its glass.
    /// </summary>
    private static readonly LookColors[] colorsByLevel =
    [
        LookColors.Of(0xC9CED6, 0x6B4A2A, 0x1A1A1A), // silver skeleton
        LookColors.Of(0x6E1E1E, 0xF2A23A, 0xFFE14D), // terror bird
        LookColors.Of(0x7A5230, 0xF4EFE6, 0xFF3B30), // brown fangs
        LookColors.Of(0xFFD93B, 0xF28C28, 0x1A1A1A), // cute duck
        LookColors.Of(0x1E1F24, 0x5AC8FA, 0x5AC8FA), // black lens
        LookColors.Of(0x1F3A7A, 0x63E6E2, 0xFFFFFF), // deep tentacle
        LookColors.Of(0x52B043, 0xE3F59A, 0x1A1A1A), // long-legged frog
        LookColors.Of(0xE8B923, 0x8A5A1E, 0x1A1A1A), // gold skeleton
        LookColors.Of(0x3B1452, 0xC22B2B, 0xFF3B30), // evil bird
        LookColors.Of(0x2F9E5A, 0xF4EFE6, 0xFFE14D), // green fangs
        LookColors.Of(0xB9C98A, 0x8C7A4A, 0x5A2A6A), // sick duck
        LookColors.Of(0xF2D21E, 0x1E1F24, 0xFF3B30), // yellow lens
        LookColors.Of(0x5B2C83, 0x2EE6B8, 0xFFFFFF), // mysterious tentacle
        LookColors.Of(0xF26B1D, 0x3A86FF, 0xFFFFFF), // naughty frog
    ];

    /// <summary>
    /// Order is the contract with the colour rows: level 10 gives 10 % 7 = 3, the duck, dressed by
    /// row 10. Each entry must return a transform inside the look it builds.
    /// </summary>
    private static readonly Func<Transform, LookColors, Transform>[] shapes = [Skeleton, Bird, Fangs, Duck, Lens, Tentacle, Frog];

    /// <summary>
    /// Takes levels 0 to 13 and throws an index error beyond them. UnitVisuals reads the accent
    /// from here as the controller's limb colour.
    /// </summary>
    public static LookColors ColorsOf(int level) => colorsByLevel[level];

    /// <summary>Builds the look and gives the point its shots leave from.</summary>
    public static Transform Build(Transform body, int level) => shapes[level % shapes.Length](body, colorsByLevel[level]);

    /// <summary>
    /// The position is in the look's unscaled units, like those of the parts. Being a child of the
    /// same transform, the point keeps its place against them when the frame is scaled to fit;
    /// parented higher up, it would drift off the muzzle.
    /// </summary>
    private static Transform FirePoint(Transform body, Vector3 at) => Group(body, "FirePoint", at).transform;

    private static Transform Skeleton(Transform body, LookColors c)
    {
        Part(body, "Spine", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.08f, 0.3f, 0.08f), c.main);
        // The ribs rise and narrow together: heights 0.4, 0.52, 0.64 with widths 0.4, 0.34, 0.28.
        for (var i = 0; i < 3; i++)
            Part(body, "Rib" + i, PrimitiveType.Box, new Vector3(0f, 0.4f + i * 0.12f, 0f), new Vector3(0.4f - i * 0.06f, 0.04f, 0.2f), c.main);
        var skull = Part(body, "Skull", PrimitiveType.Sphere, new Vector3(0f, 0.98f, 0f), new Vector3(0.4f), c.main).transform;
        // Sockets are children of the skull, so 0.25 means a quarter of its 0.4, or 0.1 in the
        // look's units.
        Part(skull, "SocketL", PrimitiveType.Sphere, new Vector3(-0.18f, 0.05f, 0.4f), new Vector3(0.25f), c.eye);
        Part(skull, "SocketR", PrimitiveType.Sphere, new Vector3(0.18f, 0.05f, 0.4f), new Vector3(0.25f), c.eye);
        Part(body, "Bow", PrimitiveType.Cylinder, new Vector3(0.32f, 0.65f, 0.2f), new Vector3(0.05f, 0.4f, 0.05f), c.accent);
        // Shares the bow's x and y and lies 0.15 ahead of it, so the two should be moved together.
        return FirePoint(body, new Vector3(0.32f, 0.65f, 0.35f));
    }

    private static Transform Bird(Transform body, LookColors c)
    {
        Part(body, "Body", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.55f, 0.7f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.0f, 0.15f), new Vector3(0.38f), c.main).transform;
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.22f, 0.1f, 0.36f), new Vector3(0.2f), c.eye);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.22f, 0.1f, 0.36f), new Vector3(0.2f), c.eye);
        // Scale applies along the cone's own axis before the turn, so the 0.25 is the beak's
        // length. Turned 90 degrees it points forward and ends near z = 0.32 + 0.125 = 0.445,
        // short of the firing point at 0.55.
        Part(body, "Beak", PrimitiveType.Cone, new Vector3(0f, 0.98f, 0.32f), new Vector3(0.14f, 0.25f, 0.14f), new Vector3(90f, 0f, 0f), c.accent);
        // Opposite signs on the two wings mirror them, with the upper edges leaning away from the
        // body.
        Part(body, "WingL", PrimitiveType.Box, new Vector3(-0.36f, 0.7f, 0f), new Vector3(0.08f, 0.3f, 0.45f), new Vector3(0f, 0f, 20f), c.main);
        Part(body, "WingR", PrimitiveType.Box, new Vector3(0.36f, 0.7f, 0f), new Vector3(0.08f, 0.3f, 0.45f), new Vector3(0f, 0f, -20f), c.main);
        return FirePoint(body, new Vector3(0f, 0.98f, 0.55f));
    }

    private static Transform Fangs(Transform body, LookColors c)
    {
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(0.75f, 0.65f, 0.75f), c.main).transform;
        Part(head, "Eye", PrimitiveType.Sphere, new Vector3(0f, 0.25f, 0.38f), new Vector3(0.3f), c.eye);
        // Three cones at x -0.14, 0 and 0.14, turned over so that they point down.
        for (var i = 0; i < 3; i++)
            Part(body, "Fang" + i, PrimitiveType.Cone, new Vector3(-0.14f + i * 0.14f, 0.45f, 0.3f), new Vector3(0.1f, 0.2f, 0.1f), new Vector3(180f, 0f, 0f), c.accent);
        // Its front edge is at 0.38 + 0.06 = 0.44, and the firing point sits just past it at 0.45,
        // so shots appear to leave from this ball.
        Part(body, "Spit", PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0.38f), new Vector3(0.12f), c.accent);
        return FirePoint(body, new Vector3(0f, 0.5f, 0.45f));
    }

    private static Transform Duck(Transform body, LookColors c)
    {
        Part(body, "Body", PrimitiveType.Sphere, new Vector3(0f, 0.45f, -0.05f), new Vector3(0.65f, 0.5f, 0.8f), c.main);
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.9f, 0.15f), new Vector3(0.42f), c.main).transform;
        Part(head, "EyeL", PrimitiveType.Sphere, new Vector3(-0.2f, 0.12f, 0.38f), new Vector3(0.15f), c.eye);
        Part(head, "EyeR", PrimitiveType.Sphere, new Vector3(0.2f, 0.12f, 0.38f), new Vector3(0.15f), c.eye);
        Part(body, "Bill", PrimitiveType.Box, new Vector3(0f, 0.86f, 0.4f), new Vector3(0.26f, 0.07f, 0.2f), c.accent);
        // Negative z is the back of the look, and the -60 degree turn tips the cone backward and
        // up.
        Part(body, "Tail", PrimitiveType.Cone, new Vector3(0f, 0.6f, -0.42f), new Vector3(0.2f, 0.2f, 0.2f), new Vector3(-60f, 0f, 0f), c.main);
        // Level with the bill and 0.05 past its front edge at z = 0.5.
        return FirePoint(body, new Vector3(0f, 0.86f, 0.55f));
    }

    private static Transform Lens(Transform body, LookColors c)
    {
        Part(body, "Stand", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.12f, 0.3f, 0.12f), c.main);
        Part(body, "Housing", PrimitiveType.Box, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.45f, 0.45f), c.main);
        // A cylinder is two units tall, so 0.12 makes a barrel 0.24 long. Laid along z it runs
        // from 0.2, inside the housing whose front is at 0.225, to 0.44.
        Part(body, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.8f, 0.32f), new Vector3(0.32f, 0.12f, 0.32f), new Vector3(90f, 0f, 0f), c.main);
        // Spans z 0.43 to 0.47: it starts inside the barrel's end, leaving no gap, and stands out
        // by 0.03 so that the barrel does not hide it.
        Part(body, "Glass", PrimitiveType.Cylinder, new Vector3(0f, 0.8f, 0.45f), new Vector3(0.26f, 0.02f, 0.26f), new Vector3(90f, 0f, 0f), c.eye);
        Part(body, "Light", PrimitiveType.Sphere, new Vector3(0.2f, 1.06f, 0.1f), new Vector3(0.08f), c.accent);
        return FirePoint(body, new Vector3(0f, 0.8f, 0.55f));
    }

    private static Transform Tentacle(Transform body, LookColors c)
    {
        var head = Part(body, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.7f, 0.6f), c.main).transform;
        Part(head, "Eye", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.4f), new Vector3(0.35f), c.eye);
        for (var i = 0; i < 6; i++)
        {
            // Six arms at 60 degrees close the circle at radius 0.2. They hang upright, so the
            // angle only places them and no turn is passed. Their tops at 0.67 run into the head,
            // which begins at 0.6.
            var angle = i * 60f;
            var dir = Vector3.Transform(new Vector3(0f, 0f, 0.2f), Mathf.Euler(0f, angle, 0f));
            Part(body, "Tentacle" + i, PrimitiveType.Capsule, new Vector3(dir.X, 0.35f, dir.Z), new Vector3(0.1f, 0.32f, 0.1f), c.accent);
        }
        // At the height of the head's centre, where the eye is, and about 0.1 in front of the
        // eye's surface at z = 0.345.
        return FirePoint(body, new Vector3(0f, 0.95f, 0.45f));
    }

    private static Transform Frog(Transform body, LookColors c)
    {
        Part(body, "Body", PrimitiveType.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(0.65f, 0.45f, 0.6f), c.main);
        // Reaches z = 0.12 + 0.2 = 0.32 against the body's 0.3, so it shows only as a patch on the
        // front. Pushed back by more than 0.02 it would sink behind the body's foremost point.
        Part(body, "Belly", PrimitiveType.Sphere, new Vector3(0f, 0.7f, 0.12f), new Vector3(0.45f, 0.32f, 0.4f), c.accent);
        // The frog has no separate head, so its eyes hang on the look itself and 0.18 is their
        // size in the look's own units, not a fraction of a head.
        Part(body, "EyeL", PrimitiveType.Sphere, new Vector3(-0.18f, 1.0f, 0.15f), new Vector3(0.18f), c.eye);
        Part(body, "EyeR", PrimitiveType.Sphere, new Vector3(0.18f, 1.0f, 0.15f), new Vector3(0.18f), c.eye);
        // The mirrored 15 degree turns bring the tops in under the body and spread the feet to
        // about x = 0.32 on either side, close to the ground.
        Part(body, "LegL", PrimitiveType.Cylinder, new Vector3(-0.25f, 0.28f, 0f), new Vector3(0.08f, 0.28f, 0.08f), new Vector3(0f, 0f, -15f), c.main);
        Part(body, "LegR", PrimitiveType.Cylinder, new Vector3(0.25f, 0.28f, 0f), new Vector3(0.08f, 0.28f, 0.08f), new Vector3(0f, 0f, 15f), c.main);
        return FirePoint(body, new Vector3(0f, 0.8f, 0.4f));
    }
}
