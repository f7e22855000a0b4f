using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>The player's stored progress and the economy formulas that depend on it.</summary>
[Serializable]
public sealed class UserData : BaseData<UserData>
{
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
    public long CalCost(MonsterType type) => Economy.Price(Worth(type));

    /// <summary>Price of a hero bought at a level: the prices of the 2^level level-0 heroes its merge takes, bought one after another.</summary>
    public long CalCost(MonsterType type, int level) => Economy.Price(Worth(type), level);

    /// <summary>The coins of a fight at the stored level; a loss pays what a win pays.</summary>
    public long GetReward(bool isWin) => Economy.Reward(level);

    private long Worth(MonsterType type)
    {
        long worth = 0;
        foreach (var unit in units)
            if (unit.type == type) worth += 1L << unit.level;
        return worth;
    }
}
