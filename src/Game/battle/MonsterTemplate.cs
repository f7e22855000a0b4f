using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>A unit template and the kind of the unit it builds, so a kind can be looked up without building one.</summary>
public sealed class MonsterTemplate(MonsterType type, Prefab prefab)
{
    public MonsterType type { get; } = type;
    public Prefab prefab { get; } = prefab;

    public Monster Instantiate(Transform? parent) => EngineObject.Instantiate<Monster>(prefab, parent);
}
