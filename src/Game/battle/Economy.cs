namespace Twinforge.Game.Battle;

/// <summary>
/// The game's coin arithmetic: the start balance, hero prices and fight rewards. The player's
/// record and the level rule's model of a player both price and pay through it.
/// </summary>
public static class Economy
{
    public const long START_COINS = 1000;
    public const long COST_BASE = 200;
    public const long COST_PER_INC = 200;
    public const long REWARD_BASE = 1000;
    public const float REWARD_PER_INC = 1.1f;

    /// <summary>From this stored level on, the reward is capped at 10·L³.</summary>
    private const int REWARD_CAP_FROM_LEVEL = 91;

    /// <summary>Price of the next level-0 hero of a kind whose heroes are worth this many level-0 heroes.</summary>
    public static long Price(long worth) => COST_BASE + COST_PER_INC * worth;

    /// <summary>Price of a hero bought at a level: the 2^level level-0 heroes its merge takes, bought one after another.</summary>
    public static long Price(long worth, int level)
    {
        var a = 1L << level;
        return a * (a - 1) / 2 * COST_PER_INC + a * Price(worth);
    }

    /// <summary>The coins of a fight at a stored level; a loss pays what a win pays.</summary>
    public static long Reward(int storedLevel)
    {
        var value = Math.Round(Math.Pow(REWARD_PER_INC, storedLevel) * REWARD_BASE * (storedLevel / 5 + 1), MidpointRounding.ToEven);
        if (storedLevel >= REWARD_CAP_FROM_LEVEL)
            value = Math.Min(value, Math.Round(10.0 * storedLevel * storedLevel * storedLevel, MidpointRounding.ToEven));
        return (long)value;
    }
}
