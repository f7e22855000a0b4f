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
    private static readonly (int, int, int, int) Panel = (40, 560, 500, 700);
    private static readonly (int, int, int, int) FirstTile = (40, 240, 150, 390);
    private static readonly (int, int, int, int) Title = (140, 180, 400, 225);
    private const int FRAMES = 60 * 7;

    [WindowFact]
    public void A_press_on_DAILY_then_on_claim_shows_the_popup_and_saves_the_hero_it_gives()
    {
        using var folder = new PlayerFolder(record =>
        {
            record.level = 5;
            record.coin = 0;
            // Claimed long ago: a full idle pot, and a daily reward that has never been taken.
            record.claimIdleRewardTime = 1;
            record.claimDailyRewardTime = 0;
            record.units.Clear();
            record.units.Add(new MonsterIngameData(MonsterType.Ranged, 3, new CellPos(0, 0)));
        });
        var gestures = GameMouse.Tap(2f, DAILY_X, DAILY_Y) + " " + GameMouse.Tap(1.5f, CLAIM_X, CLAIM_Y);
        var image = folder.LastFrame(GameMouse.Play(gestures, folder.Args(FRAMES)));

        Assert.True(Pixels.Near(image, Panel, 0x1E2A48, 12) > 40_000, "no reward panel under the day tiles");
        Assert.True(Pixels.Near(image, Title, 0xFFC928, 40) > 1000, "no gold title on the panel");
        Assert.True(Pixels.Near(image, FirstTile, 0x3FD15A, 30) > 150, "no check mark on the first day");
        var record = folder.Record();
        Assert.Equal(1, record.dailyRewardIndex);
        Assert.Equal(2, record.units.Count);
        Assert.Equal((MonsterType.Melee, 0), (record.units[1].type, record.units[1].level));
        Assert.True(record.claimDailyRewardTime > 0);
    }
}
