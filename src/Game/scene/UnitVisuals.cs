using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Combat;
using Twinforge.Game.Scenes.Looks;

namespace Twinforge.Game.Scenes;

/// <summary>
/// The visual templates of the units: one per kind and level, each an animated look with its
/// controller. Every look is sized so that, with the unit's own growth, a kind's heroes read larger
/// level after level; the upper tier wears its marks of rank.
/// </summary>
public static class UnitVisuals
{
    public const int LEVEL_COUNT = LevelResource.MAX_LEVEL + 1;

    /// <summary>How big a level-0 look reads on the board, in world units, and how much each level adds.</summary>
    public const float BASE_MEASURE = 0.78f;
    public const float MEASURE_PER_LEVEL = 0.045f;

    public static Prefab[] All(MonsterType type)
    {
        var templates = new Prefab[LEVEL_COUNT];
        for (var level = 0; level < LEVEL_COUNT; level++) templates[level] = Of(type, level);
        return templates;
    }

    public static Prefab Of(MonsterType type, int level) => new($"{type}Visual{level}", parent => Build(type, level, parent));

    /// <summary>The size a look of this level is made to read at once the unit's own scale is applied.</summary>
    public static float MeasureAt(int level) => BASE_MEASURE + MEASURE_PER_LEVEL * level;

    private static GameObject Build(MonsterType type, int level, Transform? parent)
    {
        var root = new GameObject($"{type}Visual{level}", parent);
        var body = Shapes.Group(root.transform, "Body", Vector3.Zero).transform;
        var frame = Shapes.Group(body, "Frame", Vector3.Zero).transform;
        var melee = type == MonsterType.Melee;
        Transform[]? points = null;
        if (melee) MeleeLooks.Build(frame, level);
        else points = [RangedLooks.Build(frame, level)];
        var bounds = LookBounds.Of(frame);
        var fit = MeasureAt(level) / (bounds.measure * Monster.VisualScale(level));
        frame.localScale = new Vector3(fit);
        if (RankMarks.IsRanked(level))
        {
            RankMarks.Crown(body, bounds.height * fit);
            RankMarks.Aura(root.transform, level);
        }
        var look = melee ? MeleeLooks.ColorsOf(level) : RangedLooks.ColorsOf(level);
        VisualKinds.AddController(root, type, level, points, limbColour: look.accent);
        var pose = root.AddComponent<UnitPose>();
        pose.animator = root.GetComponent<Animator>()!;
        pose.body = body;
        return root;
    }
}
