/*
 * Builds the HUD's top strip and stores its texts, images, groups and red dots in fields of the
 * UIManager, so the manager can reach them without searching the hierarchy. Build makes the strip,
 * then passes it to one private method per block: coins, level, daily reward, idle reward. Presses
 * travel the other way, through manager methods bound as click handlers, so the manager must exist
 * before Build runs. CollectionBuilder reuses IconButton and ICON_BUTTON for its own button on the
 * bar.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The top bar: coins and the coins-for-video button, the level with its progress bar, and the
/// reward icons in the right column under the corner that the settings button takes.
/// </summary>
internal static class TopBarBuilder
{
    /// <summary>
    /// Has to contain the lowest icon group: centred 480 below the top edge and 150 high, it ends
    /// at 555, which leaves 35 spare.
    /// </summary>
    public const float HEIGHT = 590f;
    /// <summary>
    /// Sets the track's width, the length of the icon array and the places of the two end icons
    /// together.
    /// </summary>
    private const int PROGRESS_STEPS = 9;
    /// <summary>
    /// Measured from centre to centre: with steps 42 wide, a gap of 6 remains between neighbours.
    /// </summary>
    private const float STEP_SPACING = 48f;
    /// <summary>The side of a round-cornered icon button of the HUD's top bar, caption and red dot included.</summary>
    internal const float ICON_BUTTON = 150f;
    /// <summary>On the icon's upper left, away from the screen edge and the popups' close buttons above it.</summary>
    private static readonly Vector2 RedDotPosition = new(-56f, 62f);

    /// <summary>
    /// Both reward buttons come back with their manager click handler already attached; the coin
    /// icon's transform is handed out because no manager field keeps it.
    /// </summary>
    public static Transform Build(Transform canvas, UIManager ui, out Button dailyButton, out Button idleButton, out Transform coinIcon)
    {
        var bar = UiKit.Strip(canvas, "TopUI", top: true, HEIGHT);
        ui.topUI = bar.gameObject;
        coinIcon = BuildCoins(bar, ui);
        BuildLevel(bar, ui);
        dailyButton = BuildDaily(bar, ui);
        idleButton = BuildIdle(bar, ui);
        return bar;
    }

    private static Transform BuildCoins(Transform bar, UIManager ui)
    {
        // The centred pivot makes the position the panel's middle, so it spans 30 to 370 from the
        // left edge.
        var container = UiKit.Node(bar, "CoinContainer", UiKit.TopLeft, new Vector2(200f, -90f), new Vector2(340f, 96f), UiKit.Centre);
        ui.coinContainer = container;
        UiKit.Shape(container, "Panel", UiKit.Centre, Vector2.Zero, new Vector2(340f, 96f), HudStyle.Panel, radius: 48f).raycastTarget = false;
        var coin = HudIcons.Coin(container, "CoinIcon", new Vector2(-122f, 0f), 84f);
        ui.coinText = UiKit.Label(container, "CoinText", "0", 54, HudStyle.Text, UiKit.Centre, new Vector2(40f, 0f), new Vector2(230f, 80f), TextAnchor.MiddleLeft);

        var video = UiKit.RaisedButton(bar, "CoinsForVideo", UiKit.TopLeft, new Vector2(200f, -310f), new Vector2(300f, 86f),
            HudStyle.Video, ui.ShowInGameRewardVideo, radius: 43f);
        var face = UiKit.FaceOf(video);
        HudIcons.Video(face, "VideoIcon", new Vector2(-100f, 0f), 56f);
        HudIcons.Coin(face, "CoinIcon", new Vector2(-36f, 0f), 50f);
        // The coins it pays, and that they are free.
        ui.videoCoinText = UiKit.Label(face, "Amount", "+0", 40, HudStyle.Text, UiKit.Centre, new Vector2(58f, 10f), new Vector2(150f, 50f));
        ui.videoCoinText.fontStyle = FontStyle.Bold;
        UiKit.Label(face, "Caption", TextKey.Free, 24, HudStyle.Gold, UiKit.Centre, new Vector2(58f, -26f), new Vector2(150f, 30f));
        return coin.transform;
    }

    private static void BuildLevel(Transform bar, UIManager ui)
    {
        var level = UiKit.Node(bar, "Level", UiKit.Top, new Vector2(0f, -30f), new Vector2(640f, 230f));
        UiKit.Label(level, "Caption", TextKey.Level, 34, HudStyle.MutedText, UiKit.Top, new Vector2(0f, -10f), new Vector2(300f, 44f));
        ui.levelText = UiKit.Label(level, "LevelText", "1/1", 64, HudStyle.Text, UiKit.Top, new Vector2(0f, -52f), new Vector2(360f, 76f));

        // Its centred pivot puts the bar's middle, not its top, 175 below the top of the level
        // block.
        var track = UiKit.Node(level, "ProgressBar", UiKit.Top, new Vector2(0f, -175f), new Vector2(PROGRESS_STEPS * STEP_SPACING, 40f), UiKit.Centre);
        UiKit.Shape(track, "Track", UiKit.Centre, Vector2.Zero, new Vector2(PROGRESS_STEPS * STEP_SPACING + 16f, 40f), HudStyle.Panel, radius: 20f).raycastTarget = false;
        ui.arrProgressBarIcon = new Image[PROGRESS_STEPS];
        for (var i = 0; i < PROGRESS_STEPS; i++)
        {
            // Centres the row on the track: with 9 steps, i = 0 gives -192, i = 4 gives 0 and i =
            // 8 gives 192.
            var x = (i - (PROGRESS_STEPS - 1) / 2f) * STEP_SPACING;
            var step = UiKit.Shape(track, "Step" + i, UiKit.Centre, new Vector2(x, 0f), new Vector2(42f, 24f), HudStyle.Progress[2], radius: 12f);
            step.raycastTarget = false;
            ui.arrProgressBarIcon[i] = step;
        }
        // A copy, so that writing to the manager's array cannot change the palette in HudStyle;
        // Clone returns object, hence the cast.
        ui.arrProgressBarColor = (Color[])HudStyle.Progress.Clone();
        // Half the track plus 50 is 216 + 50 = 266. An 84-wide icon centred there starts at 224,
        // exactly where the 448-wide panel ends.
        var end = PROGRESS_STEPS * STEP_SPACING / 2f + 50f;
        var thisCycle = RingIcon(track, "ThisCycle", -end);
        var nextCycle = RingIcon(track, "NextCycle", end);
        HudIcons.Swords(thisCycle.transform, 64f);
        HudIcons.Castle(nextCycle.transform, 64f);
        // The order matters to code that indexes this array: 0 is the left icon, 1 the right.
        ui.arrBoxRingIcon = [thisCycle, nextCycle];
        ui.arrBoxRingIconSprite = HudSprites.BoxRingIcons();
    }

    /// <summary>
    /// White leaves a sprite's own colours untinted, and preserveAspect keeps its proportions
    /// inside the 84 square.
    /// </summary>
    private static Image RingIcon(Transform track, string name, float x)
    {
        var icon = UiKit.Shape(track, name, UiKit.Centre, new Vector2(x, 0f), new Vector2(84f), Color.white, ImageShape.Rectangle);
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The manager gets the whole group, not just the button, so switching the group off also hides
    /// the caption and the red dot, which are siblings of the button.
    /// </summary>
    private static Button BuildDaily(Transform bar, UIManager ui)
    {
        var group = UiKit.Node(bar, "DailyReward", UiKit.TopRight, new Vector2(-100f, -290f), new Vector2(ICON_BUTTON), UiKit.Centre);
        ui.dailyRewardGroup = group.gameObject;
        var button = IconButton(group, ui.ShowDailyRewardPopup);
        HudIcons.Gift(UiKit.FaceOf(button), ICON_BUTTON);
        UiKit.Label(group, "Caption", TextKey.Daily, 32, HudStyle.Text, UiKit.Centre, new Vector2(0f, -62f), new Vector2(150f, 40f));
        ui.dailyRewardRedDot = HudIcons.RedDot(group, RedDotPosition);
        return button;
    }

    /// <summary>
    /// Built like the daily group and 190 lower, which leaves 40 between the two; a coin and an
    /// amount take the caption's place.
    /// </summary>
    private static Button BuildIdle(Transform bar, UIManager ui)
    {
        var group = UiKit.Node(bar, "IdleReward", UiKit.TopRight, new Vector2(-100f, -480f), new Vector2(ICON_BUTTON), UiKit.Centre);
        ui.idleRewardGroup = group.gameObject;
        var button = IconButton(group, ui.ShowIdleRewardPopup);
        HudIcons.Clock(UiKit.FaceOf(button), ICON_BUTTON);
        HudIcons.Coin(group, "PotCoin", new Vector2(-54f, -64f), 40f);
        // Left-aligned, so the amount starts beside the coin however many digits it has.
        ui.idleRewardNumber = UiKit.Label(group, "IdleRewardNumber", "0", 36, HudStyle.Gold, UiKit.Centre, new Vector2(20f, -62f), new Vector2(130f, 44f),
            TextAnchor.MiddleLeft);
        ui.idleRewardRedDot = HudIcons.RedDot(group, RedDotPosition);
        return button;
    }

    /// <summary>
    /// The button is 126 wide and raised by 12, so its top edge, 12 + 63 = 75, meets the top of the
    /// 150 group and the space gained goes to the caption below.
    /// </summary>
    private static Button IconButton(Transform group, Action onClick) => IconButton(group, onClick, HudStyle.Reward);

    /// <summary>A top-bar icon button in its group, raised above the group's caption.</summary>
    internal static Button IconButton(Transform group, Action onClick, Color colour) =>
        UiKit.RaisedButton(group, "Button", UiKit.Centre, new Vector2(0f, 12f), new Vector2(ICON_BUTTON - 24f), colour, onClick, radius: 30f);
}
