/*
 * Builds the hero collection popup and its top-bar button, then the new-hero popup that starts
 * from that button. BuildPopup comes first because the button's click handler is a method of the
 * CardPopup it returns, and the button must exist before NewUnitPopupBuilder receives it. Inside
 * the panel, Tab and List each run twice, for warriors and rangers, and their results go into the
 * CardPopup's fields, through which it reaches tabs, lists and cards.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// The hero collection: its button on the HUD's top bar, and the panel with a warriors tab and a
/// rangers tab of one card per level, over the board.
/// </summary>
public static class CollectionBuilder
{
    /// <summary>
    /// The length of both card arrays. Seven rows of 200 nearly fill the list's height of 1400, so
    /// more cards need a smaller card or a taller panel.
    /// </summary>
    public const int CARDS_PER_LIST = 14;
    private const int COLUMNS = 2;
    private const float ICON_BUTTON = TopBarBuilder.ICON_BUTTON;
    private static readonly Vector2 PanelSize = new(1000f, 1700f);
    /// <summary>Low enough that the close button stays clear of the settings button in the corner.</summary>
    private static readonly Vector2 PanelPosition = new(0f, -80f);
    private static readonly Vector2 TabSize = new(440f, 100f);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.75f);

    /// <summary>The collection, its HUD button, and the new-hero announcement that grows out of that button.</summary>
    public static CardPopup Build(Hud hud)
    {
        var popup = BuildPopup(hud.popupLayer);
        // Mirrors the idle reward's group on the right: same height on the bar, 100 in from the
        // opposite edge.
        var group = UiKit.Node(hud.topBar, "Collection", UiKit.TopLeft, new Vector2(100f, -480f), new Vector2(ICON_BUTTON), UiKit.Centre);
        var button = TopBarBuilder.IconButton(group, popup.ShowPopup, HudStyle.Melee);
        CardsIcon(UiKit.FaceOf(button), ICON_BUTTON);
        UiKit.Label(group, "Caption", TextKey.Heroes, 32, HudStyle.Text, UiKit.Centre, new Vector2(0f, -62f), new Vector2(170f, 40f));
        // Built after the collection on the same layer, so the announcement lies above it.
        NewUnitPopupBuilder.Build(hud.popupLayer, button, hud.heroPreviewTexture);
        return popup;
    }

    private static CardPopup BuildPopup(Transform layer)
    {
        // The holder stays active and carries the component, while only its child "Popup" is
        // switched off; the CardPopup's own object is thus never hidden here.
        var holder = UiKit.Fill(layer, nameof(CardPopup));
        var cards = holder.gameObject.AddComponent<CardPopup>();
        var panelRoot = UiKit.Fill(holder, "Popup");
        cards.popup = panelRoot.gameObject;
        // Covers the board, so nothing behind the collection can be picked up or pressed.
        panelRoot.gameObject.AddComponent<Image>().color = Backdrop;
        var panel = PopupSkin.Frame(panelRoot, "Panel", UiKit.Centre, PanelPosition, PanelSize, TextKey.Heroes);
        PopupSkin.CloseButton(panel, cards.HidePopup);

        // Tabs 440 wide centred at -240 and 240 leave a gap of 40 between them.
        cards.imgTabWarrior = Tab(panel, "TabWarrior", TextKey.Melee, -240f, HudStyle.Melee, cards.BtnChooseWarrior);
        cards.imgTabRanger = Tab(panel, "TabRanger", TextKey.Ranged, 240f, HudStyle.Ranged, cards.BtnChooseRanger);
        cards.listWarrior = List(panel, "ListWarrior", out cards.arrWarriorCardItem);
        cards.listRanger = List(panel, "ListRanger", out cards.arrRangeCardItem);
        // Both lists occupy the same place, so just one may be active; the warriors' list is the
        // one left on.
        cards.listRanger.SetActive(false);
        panelRoot.gameObject.SetActive(false);
        return cards;
    }

    /// <summary>
    /// The button sits on the tab's own image, so the image returned is also the surface that takes
    /// the press and the tint.
    /// </summary>
    private static Image Tab(Transform panel, string name, TextKey caption, float x, Color color, Action onClick)
    {
        var tab = UiKit.Shape(panel, name, UiKit.Top, new Vector2(x, -140f), TabSize, color, radius: 30f);
        UiKit.Button(tab, onClick);
        UiKit.Label(tab.transform, "Caption", caption, 44, Color.white, UiKit.Centre, Vector2.Zero, TabSize - new Vector2(20f)).fontStyle = FontStyle.Bold;
        return tab;
    }

    /// <summary>
    /// Starts 18 below the tabs, which end at 240, and stops 42 above the panel's lower edge.
    /// </summary>
    private static GameObject List(Transform panel, string name, out CardItem[] cards)
    {
        var list = UiKit.Node(panel, name, UiKit.Top, new Vector2(0f, -258f), new Vector2(PanelSize.X - 40f, PanelSize.Y - 300f));
        cards = new CardItem[CARDS_PER_LIST];
        // Rounds up so that an odd last card still gets a row: 14 cards make 7 rows, 15 would make
        // 8.
        var rows = (CARDS_PER_LIST + COLUMNS - 1) / COLUMNS;
        var size = CardItemBuilder.Size;
        var spacingY = size.Y + 10f;
        // Centres the rows vertically: 7 rows spaced 200 apart run from 600 down to -600.
        var top = (rows - 1) * spacingY / 2f;
        for (var i = 0; i < CARDS_PER_LIST; i++)
        {
            var column = i % COLUMNS;
            var row = i / COLUMNS;
            // Cards fill row by row, so the array index follows reading order: card 0 is at (-250,
            // 600), card 1 at (250, 600), card 2 at (-250, 400).
            var position = new Vector2((column - (COLUMNS - 1) / 2f) * (size.X + 20f), top - row * spacingY);
            cards[i] = CardItemBuilder.Build(list, "Card" + i, position);
        }
        return list.gameObject;
    }

    /// <summary>Two overlapping cards: the collection.</summary>
    private static void CardsIcon(Transform face, float size)
    {
        var back = UiKit.Shape(face, "BackCard", UiKit.Centre, new Vector2(-size * 0.08f, size * 0.04f), new Vector2(size * 0.42f, size * 0.56f), HudStyle.MutedText, radius: 8f);
        back.transform.localEulerAngles = new Vector3(0f, 0f, 12f);
        back.raycastTarget = false;
        var front = UiKit.Shape(face, "FrontCard", UiKit.Centre, new Vector2(size * 0.08f, -size * 0.02f), new Vector2(size * 0.42f, size * 0.56f), HudStyle.Gold, radius: 8f);
        front.transform.localEulerAngles = new Vector3(0f, 0f, -8f);
        front.raycastTarget = false;
        // A child of the front card, so it tilts with it.
        UiKit.Circle(front.transform, "Face", new Vector2(0f, size * 0.06f), size * 0.18f, HudStyle.Outline).raycastTarget = false;
    }
}
