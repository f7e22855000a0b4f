using Twinforge.Engine;

namespace Twinforge.Game.Combat;

/// <summary>One group of model parts, one object per unit level.</summary>
[Serializable]
public sealed class HeroObjectPerLevel
{
    public GameObject[] items = [];
}
