using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>Placement input: picking heroes up and dropping them; so far only the switch that locks it.</summary>
public sealed class Grabber : Behaviour
{
    /// <summary>While set, heroes cannot be picked up.</summary>
    public static bool lockMove;
}
