using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The flying bonus's offer: a dimmed screen, a panel with the bonus amount, the video button and a close button.</summary>
internal static class BattyPopupBuilder
{
    private static readonly Vector2 PanelSize = new(860f, 760f);
    private const float BACKDROP_ALPHA = 0.7f;

    public static void Build(Transform layer, BattyReward bonus)
    {
        // The offer opens and closes as one object, backdrop and panel together.
        var (popup, background, panel) = RewardPanel.Frame(layer, "BattyPopup", PanelSize, BattyReward.TITLE, bonus.Hide);
        background.color = Color.black.WithAlpha(BACKDROP_ALPHA);
        background.gameObject.SetActive(true);
        panel.gameObject.SetActive(true);

        HudIcons.Coin(panel, "CoinIcon", new Vector2(-220f, 40f), 140f);
        bonus.coin = UiKit.Label(panel, "Coin", "+0", 110, HudStyle.Gold, UiKit.Centre, new Vector2(80f, 40f), new Vector2(460f, 140f));
        RewardPanel.ClaimButton(panel, "WatchVideoButton", new Vector2(0f, 70f), BattyReward.WATCH, video: true, bonus.ShowVideo);
        popup.gameObject.SetActive(false);
        bonus.popup = popup.gameObject;
    }
}
