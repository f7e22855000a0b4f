using Quorval;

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

    public TimeSpan IdleOffsetTime => new(DateTime.UtcNow.Ticks - claimIdleRewardTime);
    public TimeSpan DailyOffsetTime => new(DateTime.UtcNow.Ticks - claimDailyRewardTime);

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
