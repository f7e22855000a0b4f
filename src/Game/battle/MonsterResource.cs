using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>The unit templates, one per kind, and the portrait of each kind and level.</summary>
public sealed class MonsterResource
{
    public MonsterTemplate[] datas = [];
    public Sprite[] meleeAvatars = [];
    public Sprite[] rangedAvatars = [];

    /// <summary>The first template of the kind; content without one is an authoring error.</summary>
    public MonsterTemplate GetByType(MonsterType type)
    {
        foreach (var template in datas)
            if (template.type == type) return template;
        throw new KeyNotFoundException($"No unit template of kind {type}");
    }
}
