/*
 * Describes how a melee or ranged unit is put together. Melee and Ranged return a template whose
 * prefab holds a function; each run of it builds a new unit under the given parent. Both go
 * through Unit, which adds what the kinds share and wires the pieces to each other, and then set
 * the fields of their own kind. The ring and badge face go to SideLook, while the bar and the
 * level text go to the unit itself.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Pictures;

namespace Twinforge.Game.Scenes;

/// <summary>
/// The unit templates of both kinds: the fighting root with its side ring, bar, badge, body volume
/// and per-level visuals. Bars and badges draw over every model, so a crowd never hides them.
/// </summary>
public static class UnitTemplates
{
    public const float MELEE_SPEED = 1.2f;
    public const float MELEE_ATTACK_RANGE = 1f;
    /// <summary>
    /// Shared by the bar and the badge, so a change moves both.
    /// </summary>
    private const float BAR_HEIGHT = 1.55f;
    private const float BAR_WIDTH = 0.62f;
    private const float RING_SIZE = 0.95f;
    private const float BADGE_SIZE = 0.3f;
    private static readonly Color BarFill = Color.FromHex(0x35D04A);
    private static readonly Color BarBack = Color.FromHex(0x1A1A1A, 0.85f);

    public static MonsterTemplate Melee(EffectSet effects) => new(MonsterType.Melee, new Prefab(nameof(MeleeHero), parent =>
    {
        var (root, hero) = Unit<MeleeHero>(nameof(MeleeHero), parent, MonsterType.Melee, effects);
        hero.speed = MELEE_SPEED;
        hero.attackRange = MELEE_ATTACK_RANGE;
        // One entry per level, so the array's length must stay equal to LEVEL_COUNT; the loop
        // below fills each slot with its own object.
        hero.customDatas = new MeleeHeroCustomData[UnitVisuals.LEVEL_COUNT];
        for (var i = 0; i < hero.customDatas.Length; i++) hero.customDatas[i] = new MeleeHeroCustomData();
        return root;
    }));

    public static MonsterTemplate Ranged(EffectSet effects) => new(MonsterType.Ranged, new Prefab(nameof(RangedHero), parent =>
    {
        var (root, hero) = Unit<RangedHero>(nameof(RangedHero), parent, MonsterType.Ranged, effects);
        // Shots leave from 0.7 above the unit's origin and 0.4 along its local z axis; as a child
        // of the root, the point moves and turns with the unit.
        hero.defaultBulletStartPos = Shapes.Group(root.transform, "BulletStart", new Vector3(0f, 0.7f, 0.4f)).transform;
        hero.customDatas = new RangedHeroCustomData[UnitVisuals.LEVEL_COUNT];
        // Unlike the melee data, each entry depends on its level, so the index has to be the level
        // itself.
        for (var level = 0; level < hero.customDatas.Length; level++) hero.customDatas[level] = VisualKinds.CustomData(level);
        return root;
    }));

    private static (GameObject root, T unit) Unit<T>(string name, Transform? parent, MonsterType type, EffectSet effects) where T : Monster, new()
    {
        var root = new GameObject(name, parent);
        // Projectiles and hands find the unit by touching this volume.
        var body = root.AddComponent<CapsuleCollider>();
        // The centre is half the height, so the volume runs from the ground at 0 up to 1.1; change
        // the two values together.
        body.center = new Vector3(0f, 0.55f, 0f);
        body.radius = 0.3f;
        body.height = 1.1f;
        var unit = root.AddComponent<T>();
        unit.arrActionControllerTemplate = UnitVisuals.All(type);
        unit.hitFx = effects.hit;
        unit.levelUpFx = effects.levelUp;
        var side = root.AddComponent<SideLook>();
        side.ring = BuildRing(root.transform);
        BuildBar(root.transform, unit);
        // BuildBadge does two jobs: it sets the unit's level object and text, and returns the face
        // so that SideLook can colour it.
        side.badge = BuildBadge(root.transform, unit);
        unit.sideLook = side;
        unit.feedback = root.AddComponent<UnitFeedback>();
        unit.feedback.monster = unit;
        return (root, unit);
    }

    /// <summary>A soft ring on the ground under the unit, in its side's colour.</summary>
    private static BillboardRenderer BuildRing(Transform root)
    {
        // The ring is the one billboard here with onTop off, so models standing on it cover it
        // instead of being painted over.
        var ring = Billboard(root, "SideRing", new Vector2(RING_SIZE), Color.white, onTop: false);
        // Sits above both the tiles at 0 and the cell marks at 0.01, so it stays visible on a
        // marked cell.
        ring.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        ring.flatOnGround = true;
        ring.texture = SoftTextures.Ring;
        return ring;
    }

    private static void BuildBar(Transform root, Monster unit)
    {
        var bar = Shapes.Group(root, "RootBar", new Vector3(0f, BAR_HEIGHT, 0f));
        var holder = Shapes.Group(bar.transform, "HealthBar", Vector3.Zero);
        var healthBar = holder.AddComponent<HealthBar>();
        // Must match the width of the fill quad below, which is built from the same constant.
        healthBar.width = BAR_WIDTH;
        // Larger than the fill by 0.05 in width and 0.04 in height, which leaves a dark border of
        // 0.025 at the ends and 0.02 above and below.
        healthBar.back = Billboard(holder.transform, "Back", new Vector2(BAR_WIDTH + 0.05f, 0.105f), BarBack);
        healthBar.fill = Billboard(holder.transform, "Fill", new Vector2(BAR_WIDTH, 0.065f), BarFill);
        unit.rootBar = bar;
        unit.healthBar = healthBar;
    }

    /// <summary>A round badge with a white rim; its face takes the side's colour.</summary>
    private static BillboardRenderer BuildBadge(Transform root, Monster unit)
    {
        var badge = Shapes.Group(root, "Level", new Vector3(0f, BAR_HEIGHT, 0f));
        // The rim is a full disc of 0.36 behind the face of 0.3, so a white edge of 0.03 shows all
        // round.
        Billboard(badge.transform, "Rim", new Vector2(BADGE_SIZE + 0.06f), Color.white).texture = SoftTextures.Disc;
        var face = Billboard(badge.transform, "Back", new Vector2(BADGE_SIZE), Color.white);
        face.texture = SoftTextures.Disc;
        // Rim, face and text step along local z at 0, -0.01 and -0.02, so that no two layers share
        // a plane.
        face.transform.localPosition = new Vector3(0f, 0f, -0.01f);
        var label = new GameObject("Text", badge.transform);
        label.transform.localPosition = new Vector3(0f, 0f, -0.02f);
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.22f;
        text.color = Color.white;
        unit.levelGO = badge;
        unit.levelText = text;
        return face;
    }

    /// <summary>
    /// Draws over the models unless told otherwise, so a new ground-level quad has to pass onTop:
    /// false.
    /// </summary>
    private static BillboardRenderer Billboard(Transform parent, string name, Vector2 size, Color color, bool onTop = true)
    {
        var go = new GameObject(name, parent);
        var quad = go.AddComponent<BillboardRenderer>();
        quad.size = size;
        quad.color = color;
        quad.onTop = onTop;
        return quad;
    }
}
