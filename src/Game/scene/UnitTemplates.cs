using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Scenes;

/// <summary>The unit templates of both kinds: the fighting root with its bar, badge, body volume and per-level visuals.</summary>
public static class UnitTemplates
{
    public const float MELEE_SPEED = 1.2f;
    public const float MELEE_ATTACK_RANGE = 1f;
    private const float BAR_HEIGHT = 1.55f;
    private static readonly Color BarFill = Color.FromHex(0x35D04A);
    private static readonly Color BarBack = Color.FromHex(0x1A1A1A, 0.8f);
    private static readonly Color BadgeColor = Color.FromHex(0x2B4C9B);

    public static MonsterTemplate Melee(EffectSet effects) => new(MonsterType.Melee, new Prefab(nameof(MeleeHero), parent =>
    {
        var (root, hero) = Unit<MeleeHero>(nameof(MeleeHero), parent, MonsterType.Melee, effects);
        hero.speed = MELEE_SPEED;
        hero.attackRange = MELEE_ATTACK_RANGE;
        hero.customDatas = new MeleeHeroCustomData[UnitVisuals.LEVEL_COUNT];
        for (var i = 0; i < hero.customDatas.Length; i++) hero.customDatas[i] = new MeleeHeroCustomData();
        return root;
    }));

    public static MonsterTemplate Ranged(EffectSet effects) => new(MonsterType.Ranged, new Prefab(nameof(RangedHero), parent =>
    {
        var (root, hero) = Unit<RangedHero>(nameof(RangedHero), parent, MonsterType.Ranged, effects);
        hero.defaultBulletStartPos = Shapes.Group(root.transform, "BulletStart", new Vector3(0f, 0.7f, 0.4f)).transform;
        hero.customDatas = new RangedHeroCustomData[UnitVisuals.LEVEL_COUNT];
        for (var level = 0; level < hero.customDatas.Length; level++) hero.customDatas[level] = VisualKinds.CustomData(level);
        return root;
    }));

    private static (GameObject root, T unit) Unit<T>(string name, Transform? parent, MonsterType type, EffectSet effects) where T : Monster, new()
    {
        var root = new GameObject(name, parent);
        // Projectiles and hands find the unit by touching this volume.
        var body = root.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0f, 0.55f, 0f);
        body.radius = 0.3f;
        body.height = 1.1f;
        var unit = root.AddComponent<T>();
        unit.arrActionControllerTemplate = UnitVisuals.All(type);
        unit.hitFx = effects.hit;
        unit.levelUpFx = effects.levelUp;
        BuildBar(root.transform, unit);
        BuildBadge(root.transform, unit);
        return (root, unit);
    }

    private static void BuildBar(Transform root, Monster unit)
    {
        var bar = Shapes.Group(root, "RootBar", new Vector3(0f, BAR_HEIGHT, 0f));
        var holder = Shapes.Group(bar.transform, "HealthBar", Vector3.Zero);
        var healthBar = holder.AddComponent<HealthBar>();
        healthBar.back = Billboard(holder.transform, "Back", new Vector2(healthBar.width + 0.06f, 0.14f), BarBack);
        healthBar.fill = Billboard(holder.transform, "Fill", new Vector2(healthBar.width, 0.09f), BarFill);
        unit.rootBar = bar;
        unit.healthBar = healthBar;
    }

    private static void BuildBadge(Transform root, Monster unit)
    {
        var badge = Shapes.Group(root, "Level", new Vector3(0f, BAR_HEIGHT, 0f));
        Billboard(badge.transform, "Back", new Vector2(0.3f, 0.3f), BadgeColor);
        var label = new GameObject("Text", badge.transform);
        label.transform.localPosition = new Vector3(0f, 0f, -0.02f);
        var text = label.AddComponent<TextMesh>();
        text.characterSize = 0.22f;
        text.color = Color.white;
        unit.levelGO = badge;
        unit.levelText = text;
    }

    private static BillboardRenderer Billboard(Transform parent, string name, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        var quad = go.AddComponent<BillboardRenderer>();
        quad.size = size;
        quad.color = color;
        return quad;
    }
}
