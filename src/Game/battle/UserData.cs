using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>The player's stored progress and the economy formulas that depend on it.</summary>
[Serializable]
public sealed class UserData : BaseData<UserData>
{
    public const long COST_BASE = 200;
    public const long COST_PER_INC = 200;
    public const long REWARD_BASE = 1000;
    public const float REWARD_PER_INC = 1.1f;

    /// <summary>From this stored level on, the reward is capped at 10·L³.</summary>
    private const int REWARD_CAP_FROM_LEVEL = 91;

    public long coin;
    public int level;
    public int adsCount;
    public long claimIdleRewardTime;
    public int dailyRewardIndex;
    public long claimDailyRewardTime;
    public List<MonsterIngameData> units = new();

    /// <summary>Since the last idle claim. A stamp later than the clock (moved back, or another machine's) counts as just now.</summary>
    public TimeSpan IdleOffsetTime => Since(claimIdleRewardTime);

    /// <summary>Since the last daily claim; a stamp later than the clock counts as just now, so the wait runs from the stamp.</summary>
    public TimeSpan DailyOffsetTime => Since(claimDailyRewardTime);

    /// <summary>Now on the running game's wall clock, in UTC ticks.</summary>
    public static long NowTicks => EngineContext.Require().UtcTicks;

    private static TimeSpan Since(long stamp) => new(Math.Max(0L, NowTicks - stamp));

    /// <summary>Price of the next level-0 hero: it rises by 200 per level-0 hero that the saved heroes of the kind are worth.</summary>
    public long CalCost(MonsterType type)
    {
        long worth = 0;
        foreach (var unit in units)
            if (unit.type == type) worth += 1L << unit.level;
        return COST_BASE + COST_PER_INC * worth;
    }

    /// <summary>Price of a hero bought at a level: the prices of the 2^level level-0 heroes its merge takes, bought one after another.</summary>
    public long CalCost(MonsterType type, int level)
    {
        if (level == 0) return CalCost(type);
        var a = 1L << level;
        var b = CalCost(type);
        return a * (a - 1) / 2 * COST_PER_INC + a * b;
    }

    /// <summary>The coins of a fight at the stored level; a loss pays what a win pays.</summary>
    public long GetReward(bool isWin)
    {
        var l = level;
        var v = Math.Round(Math.Pow(REWARD_PER_INC, l) * REWARD_BASE * (l / 5 + 1), MidpointRounding.ToEven);
        if (l >= REWARD_CAP_FROM_LEVEL)
        {
            var cap = Math.Round(10.0 * l * l * l, MidpointRounding.ToEven);
            v = Math.Min(v, cap);
        }
        return (long)v;
    }
}
