using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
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
        var body = Shapes.Group(root.transform, "Body", Vector3.Zero).transform;
        var melee = type == MonsterType.Melee;
        Transform[]? points = null;
        if (melee) MeleeLooks.Build(body, level);
        else points = [RangedLooks.Build(body, level)];
        var look = melee ? MeleeLooks.ColorsOf(level) : RangedLooks.ColorsOf(level);
        VisualKinds.AddController(root, type, level, points, limbColour: look.accent);
        var pose = root.AddComponent<UnitPose>();
        pose.animator = root.GetComponent<Animator>()!;
        pose.body = body;
        return root;
    }
}
