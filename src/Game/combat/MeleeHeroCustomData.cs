using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>Per-level extras of a melee template's visual.</summary>
[Serializable]
public sealed class MeleeHeroCustomData
{
    public TrailRenderer[] swordTrails = [];
    public bool isAoeDamage;
}
