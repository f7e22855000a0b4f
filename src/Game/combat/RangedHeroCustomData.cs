using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>The projectiles of one level of a ranged template.</summary>
[Serializable]
public sealed class RangedHeroCustomData
{
    public Prefab bulletTemplate = null!;
    public Prefab specialBulletTemplate = null!;
}
