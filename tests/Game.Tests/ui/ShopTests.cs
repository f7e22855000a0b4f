/*
 * Presses the shop's buttons in a running GameScene and checks the face each button shows, the
 * saved record and the heroes on the board. The helper Scene sets the coins, the heroes and
 * whether videos can be shown, which together decide between a coin price, a free offer for a
 * video and an upgrade. A video offer takes two steps: the press sets VideoReason, and WatchVideo
 * then brings the reward. Full-board tests rely on FullBoard saving the heroes in the order of the
 * player's cells.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

public class ShopTests
{
    /// <summary>
    /// Far above the prices used here, so that coins are not what limits a purchase.
    /// </summary>
    private const long RICH = 1_000_000_000_000;

    /// <summary>Past the first level, so the tutorial leaves every shop button in view.</summary>
    private static GameScene Scene(long coin, List<MonsterIngameData> units, bool withAds = false) => new(record: r =>
    {
        r.level = 1;
        r.coin = coin;
        r.units = units;
    }, withAds: withAds);

    private static List<MonsterIngameData> OneMelee() => [Unit(MonsterType.Melee, 0, 0, 2)];

    /// <summary>
    /// Counts the click sounds played so far, so a test compares the number before and after a
    /// press.
    /// </summary>
    private static int Clicks(GameScene s) => s.host.audio.CountOneShots(s.In(() => AudioManager.I!.buttonClick!.name));

    /// <summary>
    /// The coins match the price exactly, 400 or 200, so the purchase must be allowed at equality
    /// and leave 0.
    /// </summary>
    [Theory]
    [InlineData(MonsterType.Melee, 400)]
    [InlineData(MonsterType.Ranged, 200)]
    public void Coins_equal_to_the_price_show_the_coin_face_and_the_press_buys(MonsterType type, long price)
    {
        using var s = Scene(price, OneMelee());
        var group = s.Group(type);
        Assert.True(s.Active(group.coinIcon));
        Assert.False(s.Active(group.videoIcon));
        Assert.False(s.Active(group.upgradeIcon));
        Assert.Equal(Utils.NumberToKMB(price), group.costText.text);

        s.Press(group.mainButton);

        var record = s.Record;
        Assert.Equal(0, record.coin);
        Assert.Equal(2, record.units.Count);
        Assert.Equal(type, record.units[1].type);
        Assert.Equal(2, s.Heroes.Count);
        Assert.Equal("0", s.ui.coinText.text);
    }

    [Theory]
    [InlineData(MonsterType.Melee, "AddMelee")]
    [InlineData(MonsterType.Ranged, "AddRanged")]
    public void Without_coins_the_group_offers_a_video_whose_reward_is_a_free_hero(MonsterType type, string reason)
    {
        using var s = Scene(0, OneMelee(), withAds: true);
        var group = s.Group(type);
        Assert.False(s.Active(group.coinIcon));
        Assert.True(s.Active(group.videoIcon));
        Assert.Equal("免费", group.costText.text);

        s.Press(group.mainButton);
        Assert.Equal(reason, s.VideoReason);
        // The press alone must add nothing; the hero comes only after the video has been watched.
        Assert.Single(s.Record.units);
        s.WatchVideo();

        var record = s.Record;
        Assert.Equal(0, record.coin);
        Assert.Equal(2, record.units.Count);
        Assert.Equal(type, record.units[1].type);
        Assert.Equal(2, s.Heroes.Count);
        Assert.False(s.Active(s.ui.toastText));
    }

    [Fact]
    public void Without_a_video_to_show_the_press_only_says_so()
    {
        using var s = Scene(0, OneMelee());
        s.Press(s.Group(MonsterType.Ranged).mainButton);
        Assert.True(s.Active(s.ui.toastText));
        // The scene runs in Chinese, but the Chinese table holds this message in English.
        Assert.Equal("REWARD VIDEO NOT AVAILABLE", s.ui.toastText.text);
        Assert.Single(s.Record.units);
        Assert.Single(s.Heroes);
    }

    [Fact]
    public void A_full_board_whose_weakest_hero_is_ranged_offers_only_the_ranged_upgrade()
    {
        const int rangedCell = 7;
        // Cell 7 holds the only level-1 hero among level-2 ones. An upgrade goes to the weakest
        // hero on the board, so only the ranged button offers one, while the melee button keeps
        // its usual price.
        using var s = Scene(RICH, FullBoard(i => i == rangedCell ? (MonsterType.Ranged, 1) : (MonsterType.Melee, 2)));
        var before = s.Record;
        var melee = s.Group(MonsterType.Melee);
        var ranged = s.Group(MonsterType.Ranged);
        Assert.False(s.Active(melee.upgradeIcon));
        Assert.Equal(Utils.NumberToKMB(before.CalCost(MonsterType.Melee)), melee.costText.text);
        Assert.True(s.Active(ranged.upgradeIcon));
        var upgradePrice = before.CalCost(MonsterType.Ranged, 1);
        Assert.Equal(Utils.NumberToKMB(upgradePrice), ranged.costText.text);

        // With no free cell and no melee upgrade on offer, the press plays its sound but takes no
        // coins and shows no toast.
        var clicks = Clicks(s);
        s.Press(melee.mainButton);
        Assert.Equal(clicks + 1, Clicks(s));
        Assert.Equal(before.coin, s.Record.coin);
        Assert.False(s.Active(s.ui.toastText));

        s.Press(ranged.mainButton);
        var after = s.Record;
        Assert.Equal(before.coin - upgradePrice, after.coin);
        Assert.Equal(2, s.In(() => Monster.GetMonster(Cell.AllMyPos[rangedCell]))!.Level);
        Assert.Contains(after.units, u => u.type == MonsterType.Ranged && u.level == 2);
        // An upgrade raises a hero in place, so the board still holds 15.
        Assert.Equal(15, after.units.Count);
    }

    [Fact]
    public void Of_two_weakest_melee_heroes_on_a_full_board_the_first_saved_one_is_upgraded()
    {
        // Cells 3 and 9 tie at level 0. The saved order follows the cells, so the hero in cell 3
        // comes first; the other must stay at 0, and only one upgrade is paid.
        using var s = Scene(RICH, FullBoard(i => i is 3 or 9 ? (MonsterType.Melee, 0) : (MonsterType.Ranged, 1)));
        var price = s.Record.CalCost(MonsterType.Melee, 0);
        s.Press(s.Group(MonsterType.Melee).mainButton);
        Assert.Equal(1, s.In(() => Monster.GetMonster(Cell.AllMyPos[3]))!.Level);
        Assert.Equal(0, s.In(() => Monster.GetMonster(Cell.AllMyPos[9]))!.Level);
        Assert.Equal(RICH - price, s.Record.coin);
    }

    [Fact]
    public void A_hero_at_the_top_level_costs_nothing_and_is_not_offered_a_video()
    {
        // With the whole board at the top level there is nothing left to upgrade: the press brings
        // a message, and both coins and levels stay as they were.
        using var s = Scene(RICH, FullBoard(_ => (MonsterType.Melee, LevelResource.MAX_LEVEL)));
        s.Press(s.Group(MonsterType.Melee).mainButton);
        Assert.Equal("HERO HAS REACHED MAXIMUM LEVEL", s.ui.toastText.text);
        Assert.Equal(RICH, s.Record.coin);
        Assert.All(s.Heroes, h => Assert.Equal(LevelResource.MAX_LEVEL, h.Level));
    }

    [Fact]
    public void An_unaffordable_upgrade_is_offered_for_a_video_that_upgrades_free()
    {
        using var s = Scene(0, FullBoard(_ => (MonsterType.Ranged, 0)), withAds: true);
        var group = s.Group(MonsterType.Ranged);
        Assert.True(s.Active(group.upgradeIcon));
        Assert.True(s.Active(group.videoIcon));
        Assert.Equal("免费", group.costText.text);
        s.Press(group.mainButton);
        Assert.Equal("UpgradeUnit", s.VideoReason);
        s.WatchVideo();
        // All heroes tie at level 0, so the first saved one, in cell 0, gets the free level; the
        // count below shows that it is the only one.
        Assert.Equal(1, s.In(() => Monster.GetMonster(Cell.AllMyPos[0]))!.Level);
        Assert.Equal(0, s.Record.coin);
        Assert.Equal(1, s.Record.units.Count(u => u.level == 1));
    }

    /// <summary>
    /// Offers start at level 4 and end at the last avatar's index. Five avatars allow level 4
    /// however rich the player is, and four allow none. With 14, the exact price of level 6 offers
    /// 6, one coin less offers 5, and one coin less than level 4 costs removes the button.
    /// </summary>
    public static TheoryData<int, long, int> BuyMaxCases()
    {
        // Serves only to work out prices, and holds the same heroes as the scene under test so
        // that both calculate alike.
        var record = new UserData { units = OneMelee() };
        return new TheoryData<int, long, int>
        {
            // avatars, coins, offered level (−1: no button)
            { 5, RICH, 4 },
            { 14, record.CalCost(MonsterType.Melee, 6), 6 },
            { 14, record.CalCost(MonsterType.Melee, 6) - 1, 5 },
            { 14, record.CalCost(MonsterType.Melee, 4) - 1, -1 },
            { 4, RICH, -1 },
        };
    }

    [Theory]
    [MemberData(nameof(BuyMaxCases))]
    public void Buy_max_offers_the_highest_affordable_level_from_four_up_to_the_last_avatar(int avatarCount, long coin, int offered)
    {
        using var s = Scene(coin, OneMelee());
        var avatars = new Sprite[avatarCount];
        for (var i = 0; i < avatarCount; i++) avatars[i] = new Sprite(new Texture2D(2, 2), name: "avatar" + i);
        // The avatars are swapped after the scene is up, so the buttons must be refreshed by hand
        // to take in the new count.
        s.In(() =>
        {
            s.game.monsterResource.meleeAvatars = avatars;
            s.ui.SetCoinAndButton();
        });
        var group = s.Group(MonsterType.Melee);
        if (offered < 0)
        {
            Assert.False(s.Active(group.buyMaxButton));
            return;
        }
        var price = s.Record.CalCost(MonsterType.Melee, offered);
        Assert.True(s.Active(group.buyMaxButton));
        Assert.Same(avatars[offered], group.buyMaxAvatar.sprite);
        Assert.Equal(Utils.NumberToKMB(price), group.buyMaxCost.text);

        s.Press(group.buyMaxButton);
        Assert.Equal(coin - price, s.Record.coin);
        Assert.Contains(s.Heroes, h => h.Type == MonsterType.Melee && h.Level == offered);
    }

    [Fact]
    public void Buy_max_on_a_full_board_only_clicks()
    {
        using var s = Scene(RICH, FullBoard(_ => (MonsterType.Melee, 5)));
        var group = s.Group(MonsterType.Melee);
        // The button stays in view on a full board; it is the press that finds no room and leaves
        // coins and heroes alone.
        Assert.True(s.Active(group.buyMaxButton));
        var clicks = Clicks(s);
        s.Press(group.buyMaxButton);
        Assert.Equal(clicks + 1, Clicks(s));
        Assert.Equal(RICH, s.Record.coin);
        Assert.Equal(15, s.Heroes.Count);
    }

    [Fact]
    public void A_spawn_video_places_nothing_when_the_board_filled_while_it_played()
    {
        var units = FullBoard(_ => (MonsterType.Melee, 1));
        // Frees exactly one cell, so the shop can still offer a new hero for a video.
        units.RemoveAt(units.Count - 1);
        using var s = Scene(0, units, withAds: true);
        s.Press(s.Group(MonsterType.Ranged).mainButton);
        Assert.Equal("AddRanged", s.VideoReason);
        // Fills that last cell while the video is running. The reward then has nowhere to go and
        // must be dropped without a ranged hero, a sixteenth unit or a logged error.
        s.In(() => s.game.SpawnMonster(MonsterType.Melee, UserData.Load(), 0));
        s.WatchVideo();
        Assert.Equal(15, s.Record.units.Count);
        Assert.DoesNotContain(s.Record.units, u => u.type == MonsterType.Ranged);
        Assert.Equal(0, s.host.log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_coins_video_pays_the_dearer_next_hero_and_counts_it_up()
    {
        using var s = Scene(50, [Unit(MonsterType.Melee, 2, 0, 2), Unit(MonsterType.Ranged, 0, 2, 0)], withAds: true);
        var amount = Math.Max(s.Record.CalCost(MonsterType.Melee), s.Record.CalCost(MonsterType.Ranged));
        // Pins the reward as a plain number too, so that the 1050 expected below is 50 coins plus
        // 1000.
        Assert.Equal(1000, amount);
        s.Press(s.topBar.Find("CoinsForVideo")!.gameObject.GetComponent<Button>()!);
        Assert.Equal("InGameButton", s.VideoReason);
        s.WatchVideo();
        Assert.Equal(1050, s.Record.coin);
        // The record has the whole sum at once, while the label is still counting up to it; 1.1 s
        // later the label must have arrived.
        Assert.True(s.In(() => s.ui.arrTweenCoin[0]!.IsActive()));
        s.Seconds(1.1);
        Assert.Equal("1050", s.ui.coinText.text);
    }
}
