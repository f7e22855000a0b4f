using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Content.Animation;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Scenes.Looks;

namespace Twinforge.Game.Scenes;

/// <summary>The visual templates of the units: one per kind and level, each an animated look with its controller.</summary>
public static class UnitVisuals
{
    public const int LEVEL_COUNT = LevelResource.MAX_LEVEL + 1;

    public static Prefab[] All(MonsterType type)
    {
        var templates = new Prefab[LEVEL_COUNT];
        for (var level = 0; level < LEVEL_COUNT; level++) templates[level] = Of(type, level);
        return templates;
    }

    public static Prefab Of(MonsterType type, int level) => new($"{type}Visual{level}", parent => Build(type, level, parent));

    private static GameObject Build(MonsterType type, int level, Transform? parent)
    {
        var root = new GameObject($"{type}Visual{level}", parent);
        var animator = root.AddComponent<Animator>();
        var melee = type == MonsterType.Melee;
        animator.runtimeAnimatorController = UnitAnimations.Hero(melee ? UnitAnimations.MELEE_ATTACK_LENGTH : UnitAnimations.RANGED_ATTACK_LENGTH);
        var body = Shapes.Group(root.transform, "Body", Vector3.Zero).transform;
        Transform[] points = melee ? [] : [RangedLooks.Build(body, level)];
        if (melee) MeleeLooks.Build(body, level);
        var outline = root.AddComponent<Outline>();
        outline.enabled = false;
        var controller = root.AddComponent<HeroActionController>();
        controller.points = points;
        controller.attackSound = melee ? GameAudio.Swing : GameAudio.Shot;
        controller.skillSound = GameAudio.Skill;
        var pose = root.AddComponent<UnitPose>();
        pose.animator = animator;
        pose.body = body;
        return root;
    }
}
