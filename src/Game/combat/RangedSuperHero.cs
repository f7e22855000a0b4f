namespace Twinforge.Game.Combat;

/// <summary>A ranged unit template kind of its own; it fights as a ranged hero does.</summary>
public class RangedSuperHero : RangedHero
{
}
