/*
 * Builds the round settings button and the popup it opens, and fills in the references of the
 * SettingPopup component that handles the clicks. The component and the button live on a root that
 * stays active; backdrop and panel live under a child that is switched off once everything is
 * built. Toggle and LanguageSwitch each make one row of the panel and return the control for the
 * component to keep.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.UI;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.Services;

/// <summary>The settings button and the settings popup: a backdrop and a panel of three toggles and the language switch that slides down under the button.</summary>
public static class SettingPopupBuilder
{
    public static readonly Vector2 ButtonSize = new(120f, 120f);
    public static readonly Vector2 ButtonPosition = new(-30f, -30f);
    public static readonly Vector2 PanelSize = new(460f, 590f);
    /// <summary>
    /// Measured from the top right corner like the button, which ends 150 below the top edge, so
    /// the panel starts 60 under it. Change it together with the button's size or position.
    /// </summary>
    public static readonly Vector2 PanelPosition = new(-30f, -210f);

    private static readonly Color ButtonColor = new(0.16f, 0.18f, 0.26f, 0.9f);
    private static readonly Color CloseColor = new(0.86f, 0.27f, 0.27f);
    private static readonly Color LanguageColor = new(0.25f, 0.45f, 0.85f);
    private static readonly Color BackdropColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Builds both under the canvas; call it after the HUD so that the popup draws above it.</summary>
    public static SettingPopup Build(Transform canvas)
    {
        var root = UiParts.Stretch(nameof(SettingPopup), canvas);
        var settings = root.gameObject.AddComponent<SettingPopup>();

        var button = UiParts.At("SettingButton", root.transform, UiParts.TopRight, ButtonSize, ButtonPosition);
        UiParts.Button(button, ButtonColor, "", 0, settings.ShowPopup, ImageShape.Circle);
        settings.settingButton = button.gameObject;
        // Three bars at -22, 0 and 22 draw the menu symbol. They ignore raycasts so that a press
        // on a bar still reaches the button beneath.
        for (var i = -1; i <= 1; i++)
            UiParts.Fill(UiParts.At("Bar", button.transform, UiParts.Centre, new Vector2(64f, 10f), new Vector2(0f, 22f * i)), Color.white).raycastTarget = false;

        var popup = UiParts.Stretch("Popup", root.transform);
        settings.popup = popup.gameObject;
        // A full-screen button behind the panel: a press outside the panel closes the popup. The
        // empty caption makes UiParts.Button skip the label, so the font size of 0 is never used.
        UiParts.Button(UiParts.Stretch("Backdrop", popup.transform), BackdropColor, "", 0, settings.HidePopup, ImageShape.Rectangle);

        var panel = UiParts.At("ToggleGroup", popup.transform, UiParts.TopRight, PanelSize, PanelPosition);
        settings.toggleGroup = panel.transform;
        var frame = PopupSkin.Frame(panel.transform, "Frame", UiParts.Centre, Vector2.Zero, PanelSize, TextKey.Settings, radius: 40f);
        // On the frame's corner, clear of the ribbon.
        UiParts.Button(UiParts.At("Close", frame, UiParts.Centre, new Vector2(80f, 80f), new Vector2(PanelSize.X / 2f - 8f, PanelSize.Y / 2f - 4f)),
            CloseColor, "×", 52, settings.HidePopup, ImageShape.Circle);
        // Rows are 100 high and their centres 110 apart, with the language row 105 below the last
        // toggle. That row ends at -275, leaving 20 above the panel's lower edge at -295, so
        // another row needs a taller panel.
        settings.vibrationToggle = Toggle(frame, "Vibration", TextKey.Vibration, 100f);
        settings.soundToggle = Toggle(frame, "Sound", TextKey.Sound, -10f);
        settings.musicToggle = Toggle(frame, "Music", TextKey.Music, -120f);

        settings.languageButton = LanguageSwitch(frame, settings.OnLanguageClick, -225f);

        popup.gameObject.SetActive(false);
        return settings;
    }

    /// <summary>A row whose button names the language on screen; a press switches to the other one.</summary>
    private static Button LanguageSwitch(Transform panel, Action onClick, float y)
    {
        var row = UiParts.At("Language", panel, UiParts.Centre, new Vector2(400f, 100f), new Vector2(0f, y));
        UiParts.Label(row.transform, TextKey.LanguageCaption, 40, new Vector2(200f, 100f), new Vector2(-100f, 0f), TextAnchor.MiddleLeft);
        var rect = UiParts.At("Switch", row.transform, UiParts.Centre, new Vector2(190f, 76f), new Vector2(95f, 0f));
        return UiParts.Button(rect, LanguageColor, TextKey.LanguageName, 36, onClick);
    }

    /// <summary>
    /// The caption spans -200 to 40 and the switch 48 to 192 within a row 400 wide, so a wider
    /// caption would run into the switch. Image and Button are put on the object before
    /// SwapImageToggle, which receives both pictures; no click listener is added here.
    /// </summary>
    private static SwapImageToggle Toggle(Transform panel, string name, TextKey caption, float y)
    {
        var row = UiParts.At(name, panel, UiParts.Centre, new Vector2(400f, 100f), new Vector2(0f, y));
        UiParts.Label(row.transform, caption, 40, new Vector2(240f, 100f), new Vector2(-80f, 0f), TextAnchor.MiddleLeft);
        var rect = UiParts.At("Toggle", row.transform, UiParts.Centre, new Vector2(144f, 72f), new Vector2(120f, 0f));
        UiParts.Fill(rect, Color.white);
        rect.gameObject.AddComponent<Button>();
        var toggle = rect.gameObject.AddComponent<SwapImageToggle>();
        toggle.onImage = ToggleSprites.On;
        toggle.offImage = ToggleSprites.Off;
        return toggle;
    }
}
