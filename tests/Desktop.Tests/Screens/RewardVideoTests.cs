using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;
using Twinforge.Platform.Analytics;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>
/// The end-of-level multiplier through the real window: a won level, a tap on CLAIM, and the
/// local network's video overlay either watched to the end of its countdown or closed early.
/// </summary>
[Collection(WindowCollection.NAME)]
public class RewardVideoTests
{
    private const int FIGHT_X = 270, FIGHT_Y = 900;
    private const int CLAIM_X = 270, CLAIM_Y = 746;
    /// <summary>The overlay's close button, top right of the 540 x 960 window.</summary>
    private const int CLOSE_X = 485, CLOSE_Y = 55;
    private const int FRAMES = 60 * 24;
    private const long LEVEL_1_REWARD = 1100;
    /// <summary>The end popup is up and the video has loaded by then; the close button shows a second into the video.</summary>
    private const int CLAIM_FRAME = 820, CLOSE_FRAME = 890;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_claimed_multiplier_pays_only_when_the_video_is_watched_to_its_end(bool closeEarly)
    {
        using var folder = new PlayerFolder(record => ScreenTests.FullArmy(record, level: 1));
        var gestures = new List<string> { $"{ScreenTests.FIRST_TAP_FRAME} tap {FIGHT_X} {FIGHT_Y}", $"{CLAIM_FRAME} tap {CLAIM_X} {CLAIM_Y}" };
        if (closeEarly) gestures.Add($"{CLOSE_FRAME} tap {CLOSE_X} {CLOSE_Y}");
        folder.Shot(FRAMES, folder.Script([.. gestures]));

        var record = folder.Record();
        using var store = AnalyticsStore.OpenForReading(folder.path);
        var completed = store?.Read().Count(e => e.name == "ads_completed") ?? 0;
        if (closeEarly)
        {
            Assert.Equal(LEVEL_1_REWARD, record.coin);
            Assert.Equal((0, 0), (record.adsCount, completed));
        }
        else
        {
            Assert.True(record.coin > LEVEL_1_REWARD, $"the watched video paid nothing: {record.coin} coins");
            Assert.Equal((1, 1), (record.adsCount, completed));
        }
    }
}
