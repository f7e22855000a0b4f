/*
 * Pins the numbers of the UserData record: what a hero costs, what a level pays, how long ago a
 * reward was claimed and how the record reads as JSON. Price tests build a record from saved units
 * through With and ask CalCost. The claim offsets are read inside an entered HeadlessHost on a
 * fake wall clock, so waits are tested without real time passing.
 */
using Microsoft.Extensions.Time.Testing;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public class UserDataTests
{
    private static UserData With(params MonsterIngameData[] units) => new() { units = [.. units] };

    /// <summary>
    /// A saved hero of level n weighs as much as 2^n level-zero heroes, and the level-zero price is
    /// 200 * (1 + the weight of its own kind). One melee at level 2 gives 200 * (1 + 4) = 1000; the
    /// mixed row ignores the ranged hero and gives 200 * (1 + 2 + 1) = 800.
    /// </summary>
    public static TheoryData<MonsterIngameData[], MonsterType, int, long> Prices => new()
    {
        { [], MonsterType.Melee, 0, 200 },
        { [], MonsterType.Ranged, 0, 200 },
        { [Unit(MonsterType.Melee, 0, 0, 2)], MonsterType.Melee, 0, 400 },
        { [Unit(MonsterType.Melee, 0, 0, 2)], MonsterType.Ranged, 0, 200 },
        { [Unit(MonsterType.Melee, 2, 0, 2)], MonsterType.Melee, 0, 1000 },
        { [Unit(MonsterType.Melee, 1, 0, 2), Unit(MonsterType.Melee, 0, 1, 2), Unit(MonsterType.Ranged, 3, 1, 0)], MonsterType.Melee, 0, 800 },
        { [Unit(MonsterType.Ranged, 13, 0, 0)], MonsterType.Ranged, 0, 200 + 200 * 8192 },
        { [], MonsterType.Melee, 1, 600 },
        // Two level-0 heroes bought one after the other: 400 + 600.
        { [Unit(MonsterType.Melee, 0, 0, 2)], MonsterType.Melee, 1, 1000 },
        // Four bought one after the other: 200 + 400 + 600 + 800.
        { [], MonsterType.Ranged, 2, 2000 },
        { [Unit(MonsterType.Ranged, 0, 0, 0)], MonsterType.Ranged, 0, 400 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_rise_with_the_saved_heroes_of_the_kind(MonsterIngameData[] units, MonsterType type, int level, long price) =>
        Assert.Equal(price, With(units).CalCost(type, level));

    [Fact]
    public void Buying_at_a_level_costs_what_buying_its_level_zero_parts_one_by_one_costs()
    {
        for (var level = 1; level <= LevelResource.MAX_LEVEL; level++)
        {
            // The saved level-3 hero weighs 8, so level 1, worth two parts, costs 200 * 9 + 200 *
            // 10 = 3800.
            var data = With(Unit(MonsterType.Melee, 3, 0, 2));
            long paid = 0;
            for (var i = 0; i < 1 << level; i++)
            {
                paid += data.CalCost(MonsterType.Melee);
                // Each part has to join the record before the next price is asked, or the price
                // would not rise.
                data.units.Add(Unit(MonsterType.Melee, 0, 0, 0));
            }
            Assert.Equal(paid, With(Unit(MonsterType.Melee, 3, 0, 2)).CalCost(MonsterType.Melee, level));
        }
    }

    /// <summary>
    /// Up to level 90 the rows follow 1000 * 1.1^level * (1 + level / 5) with whole division: level
    /// 5 gives 1610.51 * 2, so 3221. From 91 they follow 10 * level^3. The level 90 row lies about
    /// 200 above the exact product, so a change of floating-point precision can break it.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1100)]
    [InlineData(4, 1464)]
    [InlineData(5, 3221)]
    [InlineData(10, 7781)]
    [InlineData(20, 33638)]
    [InlineData(90, 100947627)]
    [InlineData(91, 7535710)]
    [InlineData(100, 10_000_000)]
    public void Rewards_grow_by_a_tenth_per_level_with_a_step_every_five_and_a_cap_from_91(int level, long reward)
    {
        var data = new UserData { level = level };
        Assert.Equal(reward, data.GetReward(true));
        Assert.Equal(reward, data.GetReward(false));
    }

    [Fact]
    public void The_cap_makes_level_91_pay_less_than_level_90() =>
        Assert.True(new UserData { level = 91 }.GetReward(true) < new UserData { level = 90 }.GetReward(true));

    [Theory]
    [InlineData(-60L, 60L)]
    [InlineData(0L, 0L)]
    [InlineData(1L, 0L)]
    [InlineData(300L, 0L)]
    public void Offsets_count_on_the_wall_clock_and_a_stamp_in_the_future_counts_as_just_now(long stampMinutesAhead, long offsetMinutes)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        using var host = new HeadlessHost(wallClock: clock);
        using (host.Enter())
        {
            var stamp = clock.GetUtcNow().UtcTicks + stampMinutesAhead * TimeSpan.TicksPerMinute;
            var data = new UserData { claimIdleRewardTime = stamp, claimDailyRewardTime = stamp };
            Assert.Equal(TimeSpan.FromMinutes(offsetMinutes), data.IdleOffsetTime);
            Assert.Equal(TimeSpan.FromMinutes(offsetMinutes), data.DailyOffsetTime);
            // The stored stamps stay as they were.
            Assert.Equal(stamp, data.claimIdleRewardTime);
            // Once the clock passes the stamp, the wait runs from it.
            clock.Advance(TimeSpan.FromMinutes(Math.Max(stampMinutesAhead, 0) + 5));
            // A stamp 300 minutes ahead shows 5 minutes after an advance of 305; one 60 minutes
            // back shows 65 after 5.
            Assert.Equal(TimeSpan.FromMinutes(offsetMinutes + 5), data.IdleOffsetTime);
            // An unset stamp is tick zero, in the year 1, hence the wait of over two thousand
            // years.
            Assert.True(new UserData().DailyOffsetTime > TimeSpan.FromDays(365 * 2000), "a record that never claimed waits for nothing");
        }
    }

    [Fact]
    public void The_record_stores_its_fields_under_their_names_in_order()
    {
        // The coin value does not fit 32 bits, so narrowing the field would show here.
        var data = new UserData { coin = 5_000_000_000, level = 3, adsCount = 2, claimIdleRewardTime = 7, dailyRewardIndex = 4, claimDailyRewardTime = 9 };
        data.units.Add(Unit(MonsterType.Melee, 0, 0, 2));
        Assert.Equal(
            "{\"coin\":5000000000,\"level\":3,\"adsCount\":2,\"claimIdleRewardTime\":7,\"dailyRewardIndex\":4,\"claimDailyRewardTime\":9," +
            "\"units\":[{\"type\":0,\"level\":0,\"xzPos\":{\"x\":0,\"y\":2}}]}",
            JsonUtility.ToJson(data));
    }
}
