using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Animation;
using Twinforge.Game.Content.Audio;

namespace Twinforge.Game.Combat;

/// <summary>
/// Which controller and which projectiles each unit kind and level uses, and the functional parts
/// that go with them (animator, outline, firing point, the long hand). The scene builder calls it
/// on each level's visual root and adds the looks itself.
/// </summary>
public static class VisualKinds
{
    /// <summary>The hero lines repeat their seven looks from level 7 on.</summary>
    public const int LOOKS_PER_LINE = 7;
    public const string FIRE_POINT = "FirePoint";
    public const string SHOULDER = "Shoulder";
    public const float HAND_RADIUS = 0.3f;

    public enum ControllerKind
    {
        Hero,
        SuperHero,
        Generic,
        LongHand,
    }

    // Melee line: boxer, tentacle, spider, swordsman, fangs, root, alien.
    private static readonly ControllerKind[] meleeLine =
    [
        ControllerKind.Hero, ControllerKind.LongHand, ControllerKind.Generic, ControllerKind.Hero,
        ControllerKind.SuperHero, ControllerKind.Generic, ControllerKind.SuperHero,
    ];

    // Ranged line: skull, bird, fangs, duck, lens, deep tentacle, frog.
    private static readonly ControllerKind[] rangedLine =
    [
        ControllerKind.Hero, ControllerKind.Hero, ControllerKind.Generic, ControllerKind.Hero,
        ControllerKind.SuperHero, ControllerKind.Hero, ControllerKind.SuperHero,
    ];

    public static ControllerKind ControllerOf(MonsterType kind, int level) =>
        (kind == MonsterType.Melee ? meleeLine : rangedLine)[Math.Max(0, level) % LOOKS_PER_LINE];

    /// <summary>A ranged level's normal shot: straight shots first, then ground arrows, lightning balls, fire arrows.</summary>
    public static Prefab BulletTemplate(int level) => level switch
    {
        < 3 => ProjectileTemplates.Simple,
        < 6 => ProjectileTemplates.Arrow,
        < 10 => ProjectileTemplates.Lightning,
        _ => ProjectileTemplates.Fire,
    };

    /// <summary>A ranged level's skill shot: one of the strong kinds.</summary>
    public static Prefab SpecialBulletTemplate(int level) => level < 6 ? ProjectileTemplates.Lightning : ProjectileTemplates.Fire;

    public static RangedHeroCustomData CustomData(int level) =>
        new() { bulletTemplate = BulletTemplate(level), specialBulletTemplate = SpecialBulletTemplate(level) };

    /// <summary>
    /// Gives a visual root the level's controller with its state machine (on the root's animator,
    /// added when missing) and a switched-off outline. A ranged visual fires from the first of
    /// <paramref name="points"/>, or from a point made at <paramref name="fireHeight"/>; a long-hand
    /// visual gets its arm and hand at <paramref name="shoulderHeight"/>, coloured <paramref name="limbColour"/>.
    /// </summary>
    public static ActionController AddController(GameObject visual, MonsterType kind, int level, Transform[]? points = null,
        float fireHeight = 0.8f, float shoulderHeight = 0.6f, Color? limbColour = null)
    {
        var controllerKind = ControllerOf(kind, level);
        var animator = visual.GetComponent<Animator>() ?? visual.AddComponent<Animator>();
        animator.runtimeAnimatorController = Animations(controllerKind, kind);
        if (visual.GetComponent<Outline>() is null) visual.AddComponent<Outline>().enabled = false;
        ActionController controller = controllerKind switch
        {
            ControllerKind.Hero => Hero(visual, kind),
            ControllerKind.SuperHero => visual.AddComponent<SuperHeroActionController>(),
            ControllerKind.Generic => visual.AddComponent<GenericActionController>(),
            _ => LongHand(visual, shoulderHeight, limbColour ?? Color.FromHex(0xFF8C1A)),
        };
        if (kind == MonsterType.Ranged) controller.points = points is { Length: > 0 } ? points : [FirePoint(visual, fireHeight)];
        return controller;
    }

    // Controllers are authored data that animators only read, so every visual of a kind shares one.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(ControllerKind, MonsterType), AnimatorController> animations = new();

    private static AnimatorController Animations(ControllerKind controllerKind, MonsterType kind) =>
        animations.GetOrAdd((controllerKind, kind), static key => BuildAnimations(key.Item1, key.Item2));

    private static AnimatorController BuildAnimations(ControllerKind controllerKind, MonsterType kind)
    {
        var attack = kind == MonsterType.Melee ? UnitAnimations.MELEE_ATTACK_LENGTH : UnitAnimations.RANGED_ATTACK_LENGTH;
        return controllerKind switch
        {
            ControllerKind.Hero => UnitAnimations.Hero(attack),
            ControllerKind.SuperHero => UnitAnimations.SuperHero(attack),
            ControllerKind.Generic => UnitAnimations.Generic(attack),
            _ => UnitAnimations.LongHand(),
        };
    }

    private static HeroActionController Hero(GameObject visual, MonsterType kind)
    {
        var hero = visual.AddComponent<HeroActionController>();
        hero.attackSound = kind == MonsterType.Melee ? GameAudio.Swing : GameAudio.Shot;
        hero.skillSound = GameAudio.Skill;
        return hero;
    }

    private static Transform FirePoint(GameObject visual, float height)
    {
        var point = new GameObject(FIRE_POINT, visual.transform);
        point.transform.localPosition = new Vector3(0f, height, 0.3f);
        return point.transform;
    }

    /// <summary>
    /// The arm and hand hang from a shoulder, because a thrust moves the hand along the shoulder's
    /// forward axis at the shoulder's own height.
    /// </summary>
    private static LongHandMonsterActionController LongHand(GameObject visual, float shoulderHeight, Color colour)
    {
        var shoulder = new GameObject(SHOULDER, visual.transform);
        shoulder.transform.localPosition = new Vector3(0f, shoulderHeight, 0f);

        var arm = new GameObject("Arm", shoulder.transform);
        var armLook = new GameObject("Look", arm.transform);
        armLook.transform.localScale = new Vector3(0.12f, 0.12f, 1f);
        Mesh(armLook, PrimitiveType.Box, colour);
        arm.transform.localPosition = new Vector3(0f, 0f, 0.15f);
        arm.transform.localScale = new Vector3(1f, 1f, 0.3f);

        var hand = new GameObject("Hand", shoulder.transform);
        hand.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        var handLook = new GameObject("Look", hand.transform);
        handLook.transform.localScale = new Vector3(0.25f);
        Mesh(handLook, PrimitiveType.Sphere, colour);
        var contact = hand.AddComponent<SphereCollider>();
        contact.isTrigger = true;
        contact.radius = HAND_RADIUS;
        contact.enabled = false;

        var controller = visual.AddComponent<LongHandMonsterActionController>();
        controller.hand = hand.transform;
        controller.arm = arm.transform;
        controller.handCollider = contact;
        controller.handBullet = hand.AddComponent<HandBullet>();
        return controller;
    }

    private static void Mesh(GameObject go, PrimitiveType primitive, Color colour)
    {
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.primitive = primitive;
        mesh.color = colour;
    }
}
