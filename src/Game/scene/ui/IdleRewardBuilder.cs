/*
 * Assembles the idle reward popup: RewardPanel supplies the frame, the IdleReward component goes
 * on the framed object, and the labels it will update are stored in its fields. Fixed captions are
 * created and not kept.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The idle reward: the time away, the pot with its coin, the speed, and the two claim buttons.</summary>
internal static class IdleRewardBuilder
{
    private static readonly Vector2 PanelSize = new(900f, 1000f);

    public static IdleReward Build(Transform layer, Button startButton)
    {
        // The frame needs its close handler before the component exists. The lambda captures the
        // variable rather than its value, so it finds the popup as long as close is not clicked
        // before the assignment below.
        IdleReward? popup = null;
        var (go, background, root) = RewardPanel.Frame(layer, nameof(IdleReward), PanelSize, IdleReward.TITLE, () => popup!.CloseClick());
        popup = go.gameObject.AddComponent<IdleReward>();
        popup.startButton = startButton;
        popup.background = background;
        popup.root = root;

        // The clock's dial is 0.72 of the size passed, so 220 gives about 158, just inside the 160
        // node.
        HudIcons.Clock(UiKit.Node(root, "Clock", UiKit.Top, new Vector2(0f, -250f), new Vector2(160f), UiKit.Centre), 220f);
        UiKit.Label(root, "Elapsed", IdleReward.ELAPSED, 40, HudStyle.MutedText, UiKit.Top, new Vector2(0f, -380f), new Vector2(600f, 56f));
        popup.time = UiKit.Label(root, "Time", "00:00:00", 84, Color.white, UiKit.Top, new Vector2(0f, -440f), new Vector2(600f, 110f));

        var pot = UiKit.Node(root, "Pot", UiKit.Top, new Vector2(0f, -600f), new Vector2(700f, 120f), UiKit.Centre);
        HudIcons.Coin(pot, "CoinIcon", new Vector2(-200f, 0f), 100f);
        popup.rewardNumber = UiKit.Label(pot, "RewardNumber", "0", 96, HudStyle.Gold, UiKit.Centre, new Vector2(60f, 0f), new Vector2(400f, 120f));
        // Right-aligned against the left-aligned unit beside it, so longer text grows leftwards
        // and the two stay together.
        popup.rewardSpeed = UiKit.Label(root, "RewardSpeed", IdleReward.SPEED_PREFIX, 44, HudStyle.Text, UiKit.Top, new Vector2(-150f, -690f),
            new Vector2(300f, 60f), TextAnchor.MiddleRight);
        UiKit.Label(root, "SpeedUnit", IdleReward.SPEED_UNIT, 44, HudStyle.Text, UiKit.Top, new Vector2(160f, -690f), new Vector2(300f, 60f),
            TextAnchor.MiddleLeft);

        RewardPanel.ClaimButton(root, "ClaimButton", new Vector2(-210f, 60f), IdleReward.CLAIM, video: false, popup.Claim);
        RewardPanel.ClaimButton(root, "ClaimVideoButton", new Vector2(210f, 60f), IdleReward.CLAIM_WITH_VIDEO, video: true, popup.ClaimWithRewardVideo);
        return popup;
    }
}
