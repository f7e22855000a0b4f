/*
 * Assembles the consent question and connects its two answers to the GDPRPopup component's
 * YesClick and NoClick. The component sits on an outer root, while backdrop and panel hang under a
 * separate child that it receives as its popup, so the visible part can be switched without
 * switching the component off.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.UI;

namespace Twinforge.Game.Scenes.Services;

/// <summary>The one-time ad-consent popup: a question over a dark backdrop with a yes and a no button.</summary>
public static class ConsentPopupBuilder
{
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.8f);
    private static readonly Color YesColor = new(0.30f, 0.70f, 0.36f);
    private static readonly Color NoColor = new(0.42f, 0.42f, 0.48f);

    /// <summary>Builds it under the canvas; call it last so that it draws above every other popup.</summary>
    public static GDPRPopup Build(Transform canvas)
    {
        var root = UiParts.Stretch(nameof(GDPRPopup), canvas);
        var consent = root.gameObject.AddComponent<GDPRPopup>();

        var popup = UiParts.Stretch("Popup", root.transform);
        consent.popup = popup.gameObject;
        // Made before the panel so that it lies behind it. It is a plain image with no click
        // action, so only the two buttons give an answer.
        UiParts.Fill(UiParts.Stretch("Backdrop", popup.transform), BackdropColor);
        var panel = PopupSkin.Frame(popup.transform, "Panel", UiParts.Centre, Vector2.Zero, new Vector2(920f, 720f), TextKey.PrivacyTitle);
        // The three lines are 60 high and 60 apart, so they read as one block; a taller font needs
        // both numbers raised.
        UiParts.Label(panel, TextKey.PrivacyLine1, 40, new Vector2(840f, 60f), new Vector2(0f, 130f));
        UiParts.Label(panel, TextKey.PrivacyLine2, 40, new Vector2(840f, 60f), new Vector2(0f, 70f));
        UiParts.Label(panel, TextKey.PrivacyLine3, 40, new Vector2(840f, 60f), new Vector2(0f, 10f));
        UiParts.Button(UiParts.At("Yes", panel, UiParts.Centre, new Vector2(340f, 130f), new Vector2(-200f, -200f)),
            YesColor, TextKey.Yes, 52, consent.YesClick);
        UiParts.Button(UiParts.At("No", panel, UiParts.Centre, new Vector2(340f, 130f), new Vector2(200f, -200f)),
            NoColor, TextKey.No, 52, consent.NoClick);
        return consent;
    }
}
