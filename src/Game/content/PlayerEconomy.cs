using Twinforge.Game.Battle;

namespace Twinforge.Game;

/// <summary>
/// A model of what a player can field: coins from the start balance and every level's reward
/// (paid win or lose), all spent on level-0 heroes of whichever kind is cheaper. The board does
/// not limit it below its top worth: buying at a higher level and upgrading on a full board cost
/// the same as the level-0 heroes they stand for. It follows the game's price and reward rules
/// and is the yardstick of the level rule.
/// </summary>
public sealed class PlayerEconomy
{
    public const int CELLS = 15;
    public const int MAX_LEVEL = 13;
    /// <summary>Every cell holding a hero of the top level.</summary>
    public const long MAX_WORTH = CELLS * (1L << MAX_LEVEL);

    /// <summary>A new player after the first-level tutorial: a merged melee pair and one ranged hero.</summary>
    public PlayerEconomy()
    {
        meleeWorth = 1;
        Buy(AuthoredUnit.MELEE);
        Buy(AuthoredUnit.RANGED);
    }

    public long coins { get; private set; } = Economy.START_COINS;

    /// <summary>Worth of each kind in level-0 heroes: a level-n hero is worth 2^n.</summary>
    public long meleeWorth { get; private set; }
    public long rangedWorth { get; private set; }

    public long worth => meleeWorth + rangedWorth;

    /// <summary>The same player, to play ahead without changing this one.</summary>
    public PlayerEconomy Copy() => (PlayerEconomy)MemberwiseClone();

    public long Price(int type) => Economy.Price(type == AuthoredUnit.MELEE ? meleeWorth : rangedWorth);

    public static long Reward(int storedLevel) => Economy.Reward(storedLevel);

    /// <summary>The reward of the level just played, then every purchase it affords.</summary>
    public void Play(int storedLevel)
    {
        coins += Reward(storedLevel);
        SpendAll();
    }

    public void SpendAll()
    {
        while (worth < MAX_WORTH)
        {
            var type = Price(AuthoredUnit.MELEE) <= Price(AuthoredUnit.RANGED) ? AuthoredUnit.MELEE : AuthoredUnit.RANGED;
            if (coins < Price(type)) return;
            Buy(type);
        }
    }

    private void Buy(int type)
    {
        coins -= Price(type);
        if (type == AuthoredUnit.MELEE) meleeWorth++;
        else rangedWorth++;
    }
}
