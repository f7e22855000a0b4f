using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>The daily reward through the real window: a real mouse press on the HUD's DAILY icon, then on the popup's claim button.</summary>
[Collection(WindowCollection.NAME)]
public class DailyRewardScreenTests
{
    /// <summary>The DAILY icon in the top bar's right column, in the 540 x 960 window.</summary>
    private const int DAILY_X = 490, DAILY_Y = 145;
    /// <summary>The plain claim button, left of the video one at the bottom of the panel.</summary>
    private const int CLAIM_X = 165, CLAIM_Y = 740;
    /// <summary>The panel's close button, at its top right.</summary>
    private const int CLOSE_X = 480, CLOSE_Y = 195;
    private static readonly (int, int, int, int) HeroHalf = (60, 450, 480, 670);
    private static readonly (int, int, int, int) Panel = (40, 560, 500, 700);
    private static readonly (int, int, int, int) FirstTile = (40, 240, 150, 390);
    private static readonly (int, int, int, int) Title = (140, 180, 400, 225);
    private const int FRAMES = 60 * 7;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_DAILY_then_on_claim_shows_the_popup_and_saves_the_hero_it_gives(bool closeAfter)
    {
        using var folder = new PlayerFolder(record =>
        {
            record.level = 5;
            record.coin = 0;
            // Claimed long ago: a full idle pot, and a daily reward that has never been taken.
            record.claimIdleRewardTime = 1;
            record.claimDailyRewardTime = 0;
            record.units.Clear();
            // A black ranged hero, so the yellow boxer that the first day gives stands out on the board.
            record.units.Add(new MonsterIngameData(MonsterType.Ranged, 4, new CellPos(0, 0)));
        });
        var gestures = GameMouse.Tap(2f, DAILY_X, DAILY_Y) + " " + GameMouse.Tap(1.5f, CLAIM_X, CLAIM_Y);
        if (closeAfter) gestures += " " + GameMouse.Tap(1f, CLOSE_X, CLOSE_Y);
        var image = folder.LastFrame(GameMouse.Play(gestures, folder.Args(FRAMES)));

        AssertSaved(folder.Record());
        if (closeAfter)
        {
            Assert.True(Pixels.Near(image, HeroHalf, 0xF2C230) > 50, "no yellow boxer on the board once the popup is closed");
            Assert.True(Pixels.Near(image, Panel, 0x1E2A48, 12) < 1000, "the panel is still up");
            return;
        }
        Assert.True(Pixels.Near(image, Panel, 0x1E2A48, 12) > 40_000, "no reward panel under the day tiles");
        Assert.True(Pixels.Near(image, Title, 0xFFC928, 40) > 1000, "no gold title on the panel");
        Assert.True(Pixels.Near(image, FirstTile, 0x3FD15A, 30) > 150, "no check mark on the first day");
    }

    private static void AssertSaved(UserData record)
    {
        Assert.Equal(1, record.dailyRewardIndex);
        Assert.Equal(2, record.units.Count);
        Assert.Equal((MonsterType.Melee, 0), (record.units[1].type, record.units[1].level));
        Assert.True(record.claimDailyRewardTime > 0);
    }
}
