/*
 * Builds the developer panel on its own canvas and wires each button to a method of the CheatPopup
 * component placed on that canvas. Build first has GatherGameUI regroup the HUD's two bars, then
 * lays out the panel from top to bottom with a running y that Wide lowers after each button, with
 * the row of time-scale buttons set between the fifth wide button and DONE. The HUD must be
 * complete beforehand, because its canvas, top bar and bottom panel are read and moved here.
 */
using System.Globalization;
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes.UI;

namespace Twinforge.Game.Scenes.Rewards;

/// <summary>
/// The developer panel on a canvas of its own above the game's, and the game's interface root it
/// hides: the top bar and the bottom panel, gathered under one node. The popups stay outside it,
/// so hiding the interface never stops a popup that is under way.
/// </summary>
public static class CheatPopupBuilder
{
    public const string TITLE = "DEVELOPER";
    public const string LEVEL_CAPTION = "LEVEL";
    public const string ADD_COINS = "+1B COINS";
    public const string LEVEL_UP = "LEVEL +1";
    public const string LEVEL_DOWN = "LEVEL -1";
    public const string HIDE_UI = "SHOW / HIDE UI";
    public const string FLYING_BONUS = "FLYING BONUS";
    public const string TIME_SCALE_PREFIX = "x";
    public const string DONE = "DONE";
    public const int SORTING_ORDER = 1000;
    /// <summary>The time scales the panel offers.</summary>
    public static readonly float[] TimeScales = [0.5f, 1f, 2f, 5f];

    private static readonly Vector2 PanelSize = new(820f, 1300f);
    private static readonly Vector2 WideButton = new(640f, 120f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    /// <summary>
    /// Returns with only the panel switched off: the component sits on the canvas object, which
    /// stays active. Call it once per HUD, since a second call would take both bars away from the
    /// node the first panel holds.
    /// </summary>
    public static CheatPopup Build(Hud hud)
    {
        var canvasObject = new GameObject("CheatCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        canvas.sortingOrder = SORTING_ORDER;
        canvasObject.AddComponent<RectTransform>();
        var cheat = canvasObject.AddComponent<CheatPopup>();
        cheat.gameUI = GatherGameUI(hud);

        var panelRoot = UiKit.Fill(canvasObject.transform, "CheatPopup");
        panelRoot.gameObject.AddComponent<Image>().color = Backdrop;
        cheat.cheatPopup = panelRoot.gameObject;
        var panel = UiKit.Shape(panelRoot, "Panel", UiKit.Centre, Vector2.Zero, PanelSize, HudStyle.Panel.WithAlpha(0.97f), radius: 40f).transform;
        UiKit.Label(panel, "Title", TITLE, 60, HudStyle.Gold, UiKit.Top, new Vector2(0f, -60f), new Vector2(600f, 90f)).fontStyle = FontStyle.Bold;
        UiKit.Label(panel, "LevelCaption", LEVEL_CAPTION, 40, HudStyle.MutedText, UiKit.Top, new Vector2(-80f, -150f), new Vector2(240f, 70f));
        cheat.levelText = UiKit.Label(panel, "LevelText", "1", 56, HudStyle.Text, UiKit.Top, new Vector2(100f, -150f), new Vector2(200f, 80f));

        var y = -270f;
        Wide(panel, "Add1BCoin", ADD_COINS, HudStyle.Gold, cheat.Add1BCoin, ref y);
        Wide(panel, "IncLevel", LEVEL_UP, HudStyle.Upgrade, cheat.IncLevel, ref y);
        Wide(panel, "DecLevel", LEVEL_DOWN, HudStyle.Fight, cheat.DecLevel, ref y);
        Wide(panel, "ShowHideUI", HIDE_UI, HudStyle.Melee, cheat.ShowHideUI, ref y);
        Wide(panel, "ShowBattyReward", FLYING_BONUS, HudStyle.BuyMax, cheat.ShowBattyReward, ref y);
        // Splits the width of a wide button evenly: 640 / 4 gives steps of 160 and centres at
        // -240, -80, 80 and 240. Each button is 16 narrower than its step, which leaves the gaps,
        // and a fifth scale would shrink them all to fit.
        var step = WideButton.X / TimeScales.Length;
        for (var i = 0; i < TimeScales.Length; i++)
        {
            // A local for each pass, so every click handler keeps its own scale. Capturing i
            // instead would leave all handlers with the loop's final value, which is past the end
            // of the array.
            var scale = TimeScales[i];
            var x = -WideButton.X / 2f + step * (i + 0.5f);
            // The invariant culture keeps the decimal point, so 0.5 reads x0.5 whatever the
            // device's language, and the object name built from it stays the same too.
            var caption = TIME_SCALE_PREFIX + scale.ToString(CultureInfo.InvariantCulture);
            Button(panel, "TimeScale" + caption, caption, HudStyle.Ranged, () => cheat.ChangeTimeScale(scale), new Vector2(x, y), new Vector2(step - 16f, WideButton.Y));
        }
        y -= WideButton.Y + 40f;
        Wide(panel, "Done", DONE, HudStyle.Claim, cheat.Done, ref y);
        panelRoot.gameObject.SetActive(false);
        return cheat;
    }

    /// <summary>Moves the top bar and the bottom panel under one node where they were, so one switch hides both.</summary>
    private static GameObject GatherGameUI(Hud hud)
    {
        var canvasRoot = hud.canvas.transform;
        var topBar = hud.uiManager.topUI.transform;
        // Read before the new node exists, so that GameUI can take the top bar's place in the
        // drawing order and whatever was drawn above the bar still is. The bottom panel moves to
        // that place as well, right after the top bar.
        var index = topBar.GetSiblingIndex();
        var gameUI = UiKit.Fill(canvasRoot, "GameUI");
        gameUI.SetSiblingIndex(index);
        topBar.SetParent(gameUI, false);
        hud.uiManager.bot.transform.SetParent(gameUI, false);
        return gameUI.gameObject;
    }

    /// <summary>
    /// Places the button at y, then lowers y by 144 (120 of height and a gap of 24) for the next
    /// one: -270, -414, -558 and so on. The order of the calls is therefore the order on screen.
    /// </summary>
    private static void Wide(Transform panel, string name, string caption, Color color, Action onClick, ref float y)
    {
        Button(panel, name, caption, color, onClick, new Vector2(0f, y), WideButton);
        y -= WideButton.Y + 24f;
    }

    private static void Button(Transform panel, string name, string caption, Color color, Action onClick, Vector2 position, Vector2 size)
    {
        var button = UiKit.RaisedButton(panel, name, UiKit.Top, position, size, color, onClick, radius: 30f);
        UiKit.Label(UiKit.FaceOf(button), "Caption", caption, 44, Color.white, UiKit.Centre, Vector2.Zero, size - new Vector2(20f)).fontStyle = FontStyle.Bold;
    }
}
