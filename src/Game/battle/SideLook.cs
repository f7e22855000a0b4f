using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>Paints a unit in its side's colour: the ring under its feet and the back of its level badge.</summary>
public sealed class SideLook : Behaviour
{
    public static readonly Color Player = Color.FromHex(0x2F8CFF);
    public static readonly Color Enemy = Color.FromHex(0xFF3B3B);

    public BillboardRenderer? ring;
    public BillboardRenderer? badge;

    public static Color Of(bool isEnemy) => isEnemy ? Enemy : Player;

    public void Apply(bool isEnemy)
    {
        var colour = Of(isEnemy);
        if (ring is not null) ring.color = colour.WithAlpha(0.9f);
        if (badge is not null) badge.color = colour;
    }
}
