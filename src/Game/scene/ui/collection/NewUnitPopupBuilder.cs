using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The new-hero announcement: the spinning hero, its card, the video offer and the close button, growing out of the collection button.</summary>
public static class NewUnitPopupBuilder
{
    public const string CLOSE = "X";
    private static readonly Vector2 PanelSize = new(940f, 1420f);
    private static readonly Vector2 CardSize = new(760f, 220f);

    public static NewUnitPopup Build(Transform layer, Button startButton, RenderTexture heroPreview)
    {
        var holder = UiKit.Fill(layer, nameof(NewUnitPopup));
        var popup = holder.gameObject.AddComponent<NewUnitPopup>();
        popup.startButton = startButton;
        // Faded in by the show; it also keeps the board from taking the presses meant for the popup.
        popup.background = UiKit.Fill(holder, "Background").gameObject.AddComponent<Image>();
        popup.background.color = Color.black.WithAlpha(0f);
        popup.background.gameObject.SetActive(false);

        var root = UiKit.Shape(holder, "Root", UiKit.Centre, Vector2.Zero, PanelSize, HudStyle.Panel, radius: 48f);
        popup.root = root.transform;
        UiKit.Label(root.transform, "Title", TextKey.NewHero, 80, HudStyle.Gold, UiKit.Top, new Vector2(0f, -80f), new Vector2(700f, 110f)).fontStyle = FontStyle.Bold;
        var hero = UiKit.Node(root.transform, "Hero", UiKit.Centre, new Vector2(0f, 220f), new Vector2(620f)).gameObject.AddComponent<RawImage>();
        hero.texture = heroPreview;
        hero.raycastTarget = false;
        popup.card = CardItemBuilder.Build(root.transform, "Card", new Vector2(0f, -230f), CardSize);

        var video = UiKit.RaisedButton(root.transform, "VideoButton", UiKit.Centre, new Vector2(0f, -500f), new Vector2(600f, 150f), HudStyle.Claim,
            popup.OnShowVideoClick, radius: 46f);
        var face = UiKit.FaceOf(video);
        HudIcons.Video(face, "VideoIcon", new Vector2(-235f, 0f), 76f);
        UiKit.Label(face, "Caption", TextKey.Claim, 48, Color.white, UiKit.Centre, new Vector2(-110f, 0f), new Vector2(160f, 90f)).fontStyle = FontStyle.Bold;
        HudIcons.Coin(face, "Coin", new Vector2(15f, 0f), 64f);
        popup.rewardNumber = UiKit.Label(face, "RewardNumber", "0", 60, HudStyle.Gold, UiKit.Centre, new Vector2(160f, 0f), new Vector2(220f, 100f));

        var close = UiKit.RaisedButton(root.transform, "CloseButton", UiKit.TopRight, new Vector2(-30f, -30f), new Vector2(110f), HudStyle.Fight,
            popup.CloseClick, radius: 55f);
        UiKit.Label(UiKit.FaceOf(close), "X", CLOSE, 56, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(100f));
        popup.closeButton = close.transform;
        root.gameObject.SetActive(false);
        return popup;
    }
}
