/*
 * Runs the interface in a headless scene and checks what a player would see: texts, plates,
 * ribbons and the screen rectangles of buttons and dots. The coin and toast tests start from
 * PastTutorial, the ribbon test builds one frame on a bare canvas in its own HeadlessHost, and the
 * popup theory takes its scene and popup names from OpenPopups. That theory compares rectangles
 * through ScreenRect and Overlap. Time moves only when a test asks for it, so the waits between
 * assertions are part of what is tested.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Scenes.UI;
using Twinforge.Game.UI;
using static Twinforge.Game.Tests.ui.Levels;

namespace Twinforge.Game.Tests.ui;

/// <summary>The interface skin where it carries meaning: what the video button pays, the toast's plate, and popups whose close button stays free.</summary>
public class SkinTests
{
    /// <summary>
    /// Level 1 in the record makes the scene start after the tutorial, and 5000 coins leave enough
    /// for the purchase that the video test makes. The caller owns the scene and must dispose it.
    /// </summary>
    private static GameScene PastTutorial(bool withAds = false) => new(record: r =>
    {
        r.level = 1;
        r.coin = 5000;
        r.units = [Unit(MonsterType.Melee, 0, 0, 2), Unit(MonsterType.Ranged, 0, 0, 1)];
    }, withAds: withAds);

    [Fact]
    public void The_coins_for_video_button_shows_what_the_video_pays_and_follows_the_prices()
    {
        using var s = PastTutorial(withAds: true);
        // A local function, so each call reads the record again and follows the price change after
        // the purchase.
        string Expected() => "+" + Utils.NumberToKMB(UIManager.VideoCoins(s.Record));
        Assert.Equal(Expected(), s.ui.videoCoinText!.text);
        // Kept so the later NotEqual proves that the purchase moved the amount; a label and a
        // payout that both stood still would pass the Equal checks alone.
        var before = s.ui.videoCoinText.text;
        s.Press(s.Group(MonsterType.Melee).mainButton);
        Assert.Equal(Expected(), s.ui.videoCoinText.text);
        Assert.NotEqual(before, s.ui.videoCoinText.text);
        // Balance and payout are both taken before the video, because the reward changes the
        // record they are read from.
        var coins = s.Record.coin;
        var pays = UIManager.VideoCoins(s.Record);
        s.Press(s.In(() => s.ui.videoCoinText.GetComponentInParent<Button>()!));
        s.WatchVideo();
        Assert.Equal(coins + pays, s.Record.coin);
    }

    [Fact]
    public void The_toast_rises_on_a_dark_plate_that_fades_with_it_and_goes_with_it()
    {
        using var s = PastTutorial();
        var plate = s.In(() => s.ui.toastText.GetComponent<ToastBacking>()!).plate;
        Assert.False(s.Active(plate));
        s.In(() => s.ui.ShowToastText("REWARD VIDEO NOT AVAILABLE"));
        // Half a second in, the plate must still be more than half opaque; one second later, at
        // 1.5 seconds, it must be inactive.
        s.Seconds(0.5);
        Assert.True(s.Active(plate));
        var toast = s.ui.toastText.GetComponent<RectTransform>()!;
        var rect = plate.GetComponent<RectTransform>()!;
        Assert.Equal(toast.anchoredPosition, rect.anchoredPosition);
        Assert.True(plate.color.a > 0.5f, $"plate alpha {plate.color.a}");
        Assert.True(rect.sizeDelta.X > s.ui.toastText.preferredWidth, "the plate is narrower than its text");
        // The plate has to be the sibling directly before the text, for example 4 and 5, so
        // nothing can come between them.
        Assert.Equal(plate.transform.GetSiblingIndex() + 1, s.ui.toastText.transform.GetSiblingIndex());
        s.Seconds(1);
        Assert.False(s.Active(plate));
    }

    [Fact]
    public void A_framed_popup_carries_its_title_on_a_ribbon_over_its_top_edge()
    {
        using var host = new HeadlessHost();
        var frame = host.Build(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            return PopupSkin.Frame(canvas.transform, "Panel", UiKit.Centre, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600f, 400f), TextKey.Settings);
        });
        var header = frame.Find("Header")!;
        using (host.Enter()) Assert.Equal(Texts.Get(TextKey.Settings), header.Find("Title")!.GetComponent<Text>()!.text);
        // Half the height is the distance from the centre to the top edge: a frame 400 high gives
        // 200, so the ribbon must sit above 180.
        var top = frame.GetComponent<RectTransform>()!.sizeDelta.Y / 2f;
        Assert.True(header.GetComponent<RectTransform>()!.anchoredPosition.Y > top - 20f, "the ribbon is not on the top edge");
        Assert.NotNull(frame.Find("Shadow1"));
    }

    [Theory]
    [MemberData(nameof(OpenPopups.Names), MemberType = typeof(OpenPopups))]
    public void Each_later_popup_wears_the_frame_with_a_close_button_clear_of_its_ribbon_and_every_red_dot(string popup)
    {
        using var s = OpenPopups.Scene();
        s.Seconds(1.5);
        // Both dots must be showing before the popup opens, or the check for dots near the close
        // button would have less to find.
        Assert.True(s.Active(s.ui.dailyRewardRedDot) && s.Active(s.ui.idleRewardRedDot));
        var frame = OpenPopups.Open(s, popup);
        Assert.NotNull(frame.Find("Shadow1"));
        Assert.NotNull(frame.Find("Header"));

        s.In(() =>
        {
            var close = ScreenRect(frame.Find("CloseButton")!);
            Assert.True(close.xMin >= 0f && close.yMin >= 0f && close.xMax <= GameScene.WIDTH && close.yMax <= GameScene.HEIGHT, "close button off screen: " + close);
            Assert.False(Overlap(close, ScreenRect(frame.Find("Header")!)), "the ribbon covers the close button");
            var dots = Scene.RequireActive().FindObjectsOfType<Image>().Where(i => i.gameObject.name == "RedDot" && i.isActiveAndEnabled).ToList();
            // Assert.All passes on an empty list, so this keeps the dot check from succeeding with
            // no dots.
            Assert.NotEmpty(dots);
            // Grows the rectangle by the margin on all four sides: x 100 and width 60 become x 92
            // and width 76, ending at 168.
            var closeArea = new Rect(close.x - DOT_MARGIN, close.y - DOT_MARGIN, close.width + 2f * DOT_MARGIN, close.height + 2f * DOT_MARGIN);
            Assert.All(dots, d => Assert.False(Overlap(closeArea, ScreenRect(d.transform)), $"a red dot on the close button {close}: {d.transform.parent!.name} {ScreenRect(d.transform)}"));

            var videoButtons = frame.GetComponentsInChildren<Button>(includeInactive: true).Where(b => b.gameObject.name.Contains("Video")).ToList();
            // A popup without a video button passes here, since the list is then empty.
            Assert.All(videoButtons, b => Assert.Contains(b.GetComponentsInChildren<Image>(includeInactive: true), i => i.gameObject.name == "VideoIcon"));
        });
    }

    /// <summary>Window pixels kept free around a close button, so no dot seems to belong to it.</summary>
    private const float DOT_MARGIN = 8f;

    private static Rect ScreenRect(Transform t) => t.GetComponent<RectTransform>()!.GetScreenRect();

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: 0 to 10 and 10 to
    /// 20 give false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
