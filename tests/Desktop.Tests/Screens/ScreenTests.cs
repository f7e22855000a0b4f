using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>
/// Screenshots of the real game at its main moments, checked where the 540 x 960 window shows each
/// thing: the board between y 250 and 670 before a fight, the HUD's top bar, the shop along the bottom.
/// </summary>
[Collection(WindowCollection.NAME)]
public class ScreenTests
{
    private static readonly (int, int, int, int) Board = (60, 250, 480, 670);
    private static readonly (int, int, int, int) CoinCounter = (15, 20, 70, 70);
    /// <summary>The fight view comes closer: the enemies stand above y 450, the heroes down to the bottom.</summary>
    private static readonly (int, int, int, int) EnemyHalf = (0, 150, 540, 450);
    private static readonly (int, int, int, int) HeroHalf = (0, 450, 540, 920);
    private const int FIGHT_X = 270, FIGHT_Y = 900;

    [WindowFact]
    public void A_new_player_sees_the_board_the_starting_hero_the_melee_button_and_the_hand_on_it()
    {
        using var folder = new PlayerFolder();
        var image = folder.Shot(120);
        Assert.True(Pixels.Colours(image, Board) >= 8, "the board is one flat colour");
        Assert.True(Pixels.Near(image, (200, 440, 340, 510), 0xF2C230) > 50, "no yellow boxer on the starting cell");
        Assert.True(Pixels.Near(image, (20, 830, 170, 935), 0x2F7FE8) > 500, "no blue melee button at the bottom left");
        Assert.True(Pixels.Near(image, (40, 760, 260, 960), 0xFFE2C6, 12) > 200, "no tutorial hand near the melee button");
        // The first step shows nothing but the board and the button it points at.
        Assert.True(Pixels.Count(image, CoinCounter, Pixels.CoinYellow) < 20, "the coin counter shows during the first step");
    }

    [WindowFact]
    public void A_full_board_fight_started_by_a_real_tap_shows_both_armies_and_their_bars()
    {
        using var folder = new PlayerFolder(record => FullArmy(record, level: 55));
        var image = folder.LastFrame(GameMouse.Play(GameMouse.Tap(1.5f, FIGHT_X, FIGHT_Y), folder.Args(260)));
        Assert.True(Pixels.Colours(image, EnemyHalf) >= 30, "no enemies on their half");
        Assert.True(Pixels.Colours(image, HeroHalf) >= 30, "no heroes on their half");
        // Bars show once a fight runs: red over the enemies, green over the heroes.
        Assert.True(Pixels.Near(image, EnemyHalf, 0xFF0000, 20) > 150, "no red enemy bars");
        Assert.True(Pixels.Near(image, HeroHalf, 0x35D04A, 20) > 150, "no green hero bars");
        Assert.True(Pixels.Count(image, CoinCounter, Pixels.CoinYellow) > 100, "the top bar shows no coin");
        Assert.True(Pixels.Near(image, (100, 830, 440, 960), 0xF0562E) < 200, "the fight button still shows");
    }

    [WindowFact]
    public void A_won_level_opens_the_end_popup_with_its_banner_and_claim_button()
    {
        using var folder = new PlayerFolder(record => FullArmy(record, level: 1));
        var image = folder.LastFrame(GameMouse.Play(GameMouse.Tap(1.5f, FIGHT_X, FIGHT_Y), folder.Args(720)));
        Assert.True(Pixels.Near(image, (90, 60, 450, 130), 0xFFC928) > 5000, "no gold victory banner");
        Assert.True(Pixels.Near(image, (150, 712, 390, 780), 0x3FC24B) > 5000, "no green claim button");
        Assert.True(Pixels.Count(image, (60, 490, 480, 700), p => p.r + p.g + p.b < 200) > 20000, "no dark panel under the reward");
    }

    [WindowFact]
    public void Dragging_a_melee_hero_onto_an_equal_one_with_the_real_mouse_saves_one_hero_of_the_next_level()
    {
        using var folder = new PlayerFolder(record =>
        {
            record.level = 1;
            record.units.Clear();
            record.units.Add(new MonsterIngameData(MonsterType.Melee, 0, new CellPos(-1, 2)));
            record.units.Add(new MonsterIngameData(MonsterType.Melee, 0, new CellPos(0, 2)));
        });
        folder.LastFrame(GameMouse.Play(GameMouse.Drag(1.5f, (193, 485), (270, 485)), folder.Args(300)));
        var hero = Assert.Single(folder.Record().units);
        Assert.Equal((MonsterType.Melee, 1), (hero.type, hero.level));
        Assert.Contains(hero.xzPos.x, new[] { -1, 0 });
        Assert.Equal(2, hero.xzPos.y);
    }

    /// <summary>Fifteen heroes of levels 3 to 6: melee along the front row, ranged on the two behind it.</summary>
    internal static void FullArmy(UserData record, int level)
    {
        record.level = level;
        record.coin = 0;
        record.units.Clear();
        for (var x = -2; x <= 2; x++)
        {
            record.units.Add(new MonsterIngameData(MonsterType.Melee, 3 + (x + 2) % 4, new CellPos(x, 2)));
            for (var row = 0; row <= 1; row++)
                record.units.Add(new MonsterIngameData(MonsterType.Ranged, 3 + (x + 2 + row) % 4, new CellPos(x, row)));
        }
    }
}
