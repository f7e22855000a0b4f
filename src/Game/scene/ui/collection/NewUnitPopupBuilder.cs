/*
 * Assembles the new-hero popup and fills the NewUnitPopup's fields with the parts it works on. The
 * component sits on a holder that stays active, while the backdrop and the panel under it start
 * hidden. The backdrop is created first so that it lies behind the panel.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The new-hero announcement: the spinning hero, its card, the video offer and the close button, growing out of the collection button.</summary>
public static class NewUnitPopupBuilder
{
    private static readonly Vector2 PanelSize = new(1000f, 1420f);
    private static readonly Vector2 CardSize = new(760f, 220f);

    public static NewUnitPopup Build(Transform layer, Button startButton, RenderTexture heroPreview)
    {
        var holder = UiKit.Fill(layer, nameof(NewUnitPopup));
        var popup = holder.gameObject.AddComponent<NewUnitPopup>();
        // Kept by the popup as the button it grows out of.
        popup.startButton = startButton;
        popup.background = RewardPanel.HiddenBackdrop(holder);

        var root = PopupSkin.Frame(holder, "Root", UiKit.Centre, Vector2.Zero, PanelSize, TextKey.NewHero);
        popup.root = root;
        var hero = UiKit.Node(root, "Hero", UiKit.Centre, new Vector2(0f, 220f), new Vector2(620f)).gameObject.AddComponent<RawImage>();
        // The image displays whatever is rendered into this texture, so the hero itself is not
        // part of the popup's hierarchy.
        hero.texture = heroPreview;
        hero.raycastTarget = false;
        // The 220-high card spans -120 to -340, between the hero's lower edge at -90 and the
        // button's top at -425.
        popup.card = CardItemBuilder.Build(root, "Card", new Vector2(0f, -230f), CardSize);

        var video = UiKit.RaisedButton(root, "VideoButton", UiKit.Centre, new Vector2(0f, -500f), new Vector2(600f, 150f), HudStyle.Claim,
            popup.OnShowVideoClick, radius: 46f);
        var face = UiKit.FaceOf(video);
        HudIcons.Video(face, "VideoIcon", new Vector2(-235f, 0f), 76f);
        UiKit.Label(face, "Caption", TextKey.Claim, 48, Color.white, UiKit.Centre, new Vector2(-110f, 0f), new Vector2(160f, 90f)).fontStyle = FontStyle.Bold;
        HudIcons.Coin(face, "Coin", new Vector2(15f, 0f), 64f);
        popup.rewardNumber = UiKit.Label(face, "RewardNumber", "0", 60, HudStyle.Gold, UiKit.Centre, new Vector2(160f, 0f), new Vector2(220f, 100f));

        // The popup keeps the close button's transform, not the Button; its click is already bound
        // to CloseClick.
        popup.closeButton = PopupSkin.CloseButton(root, popup.CloseClick).transform;
        root.gameObject.SetActive(false);
        return popup;
    }
}
