using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The flying bonus's offer: a dimmed screen, a panel with the bonus amount, the video button and a close button.</summary>
internal static class BattyPopupBuilder
{
    private static readonly Vector2 PanelSize = new(860f, 760f);
    private static readonly Color Backdrop = Color.black.WithAlpha(0.7f);
    private static readonly Color PanelFace = Color.FromHex(0x1E2A48, 0.97f);
    private static readonly Color Close = Color.FromHex(0xD9453A);

    public static void Build(Transform layer, BattyReward bonus)
    {
        var popup = UiKit.Fill(layer, "BattyPopup");
        UiKit.Fill(popup, "Background").gameObject.AddComponent<Image>().color = Backdrop;
        var panel = UiKit.Node(popup, "Panel", UiKit.Centre, Vector2.Zero, PanelSize);
        UiKit.Shape(panel, "Shadow", UiKit.Centre, new Vector2(0f, -14f), PanelSize, HudStyle.Shadow, radius: 48f).raycastTarget = false;
        UiKit.Shape(panel, "Face", UiKit.Centre, Vector2.Zero, PanelSize, PanelFace, radius: 48f);
        UiKit.Label(panel, "Title", BattyReward.TITLE, 72, HudStyle.Gold, UiKit.Top, new Vector2(0f, -40f), new Vector2(600f, 100f)).fontStyle = FontStyle.Bold;
        var close = UiKit.RaisedButton(panel, "CloseButton", UiKit.TopRight, new Vector2(-30f, -30f), new Vector2(100f), Close, bonus.Hide, radius: 50f);
        UiKit.Label(UiKit.FaceOf(close), "X", "X", 56, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(90f)).fontStyle = FontStyle.Bold;

        HudIcons.Coin(panel, "CoinIcon", new Vector2(-220f, 40f), 140f);
        bonus.coin = UiKit.Label(panel, "Coin", "+0", 110, HudStyle.Gold, UiKit.Centre, new Vector2(80f, 40f), new Vector2(460f, 140f));
        RewardPanel.ClaimButton(panel, "WatchVideoButton", new Vector2(0f, 70f), BattyReward.WATCH, video: true, bonus.ShowVideo);
        popup.gameObject.SetActive(false);
        bonus.popup = popup.gameObject;
    }
}
