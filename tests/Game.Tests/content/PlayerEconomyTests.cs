/*
 * Pins the economy model that level balancing leans on: the reward for a level, the tutorial's
 * starting state, and how Play turns coins into heroes. Worth is counted in level 0 heroes, and
 * each test plays its own fresh player.
 */
namespace Twinforge.Game.Tests.content;

public class PlayerEconomyTests
{
    /// <summary>
    /// Growth is not smooth: 1000 to 1100 is a tenth more, but 1464 to 3221 more than doubles from
    /// stored level 4 to 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1100)]
    [InlineData(4, 1464)]
    [InlineData(5, 3221)]
    [InlineData(10, 7781)]
    [InlineData(20, 33638)]
    [InlineData(100, 10_000_000)]
    public void Rewards_follow_the_games_formula(int storedLevel, long reward)
    {
        Assert.Equal(reward, PlayerEconomy.Reward(storedLevel));
    }

    [Fact]
    public void The_reward_cap_makes_level_91_pay_less_than_level_90()
    {
        Assert.True(PlayerEconomy.Reward(91) < PlayerEconomy.Reward(90));
        Assert.Equal(7_535_710, PlayerEconomy.Reward(91));
    }

    [Fact]
    public void The_model_starts_from_the_army_and_coins_the_tutorial_leaves()
    {
        var player = new PlayerEconomy();
        Assert.Equal(400, player.coins);
        Assert.Equal(2, player.meleeWorth);
        Assert.Equal(1, player.rangedWorth);
        Assert.Equal(600, player.Price(AuthoredUnit.MELEE));
        Assert.Equal(400, player.Price(AuthoredUnit.RANGED));
    }

    [Fact]
    public void Playing_a_level_spends_its_reward_on_the_cheaper_kind_first()
    {
        var player = new PlayerEconomy();
        // The reward of 1000 joins the 400 coins held. Buying the ranged hero lifts its price from
        // 400 to 600, which makes the tie.
        player.Play(0);
        // 1400 coins: ranged at 400, then melee at 600 (the tie goes to melee); 400 stay.
        Assert.Equal(3, player.meleeWorth);
        Assert.Equal(2, player.rangedWorth);
        Assert.Equal(400, player.coins);
    }

    [Fact]
    public void Coins_left_after_spending_never_buy_another_hero()
    {
        var player = new PlayerEconomy();
        for (var level = 0; level < 60; level++)
        {
            player.Play(level);
            // Play has to go on buying until even the cheaper kind is out of reach, and the kinds
            // stay within one of each other.
            Assert.True(player.coins < Math.Min(player.Price(AuthoredUnit.MELEE), player.Price(AuthoredUnit.RANGED)));
            Assert.True(Math.Abs(player.meleeWorth - player.rangedWorth) <= 1);
        }
    }
}
