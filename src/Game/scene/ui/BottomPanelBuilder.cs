/*
 * Builds the bottom strip and stores its controls in the UIManager, whose methods the main buttons
 * call. SpawnGroup runs once for melee on the left and once for ranged on the right, and returns a
 * SpawnGroupUI holding the parts that change during play: cost, icons, avatar and the buy-max
 * button. Texts start with placeholder values, and the video icon, upgrade icon and buy-max button
 * start hidden.
 */
using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>The bottom panel: a spawn group per unit kind on either side of the fight button.</summary>
internal static class BottomPanelBuilder
{
    public const float HEIGHT = 600f;
    /// <summary>
    /// With buttons 300 wide, a group centred at 350 begins at 200 and the fight button ends at
    /// 150, which leaves 50 between them. Widening MainSize eats into that gap from both sides.
    /// </summary>
    private const float GROUP_X = 350f;
    private const float BASELINE = 40f;
    private static readonly Vector2 MainSize = new(300f, 210f);
    private static readonly Vector2 BuyMaxSize = new(270f, 130f);

    public static void Build(Transform canvas, UIManager ui)
    {
        var bot = UiKit.Strip(canvas, "Bot", top: false, HEIGHT);
        ui.bot = bot.gameObject;
        ui.spawnGroupUIs =
        [
            SpawnGroup(bot, MonsterType.Melee, -GROUP_X, TextKey.Melee, HudStyle.Melee, ui.OnMeleeClick),
            SpawnGroup(bot, MonsterType.Ranged, GROUP_X, TextKey.Ranged, HudStyle.Ranged, ui.OnRangedClick),
        ];
        ui.startFightBtn = UiKit.RaisedButton(bot, "StartFight", UiKit.Bottom, new Vector2(0f, BASELINE + 10f), MainSize, HudStyle.Fight, ui.StartFight, radius: 40f);
        var face = UiKit.FaceOf(ui.startFightBtn);
        UiKit.Label(face, "Caption", TextKey.Fight, 76, HudStyle.Text, UiKit.Centre, new Vector2(0f, 4f), new Vector2(280f, 110f)).fontStyle = FontStyle.Bold;
    }

    private static SpawnGroupUI SpawnGroup(Transform bot, MonsterType type, float x, TextKey caption, Color color, Action onClick)
    {
        var group = UiKit.Node(bot, type + "Group", UiKit.Bottom, new Vector2(x, BASELINE), new Vector2(MainSize.X, 420f));
        var main = UiKit.RaisedButton(group, "MainButton", UiKit.Bottom, new Vector2(0f, 10f), MainSize, color, onClick, radius: 40f);
        var face = UiKit.FaceOf(main);
        UiKit.Label(face, "Caption", caption, 44, HudStyle.Text, UiKit.Centre, new Vector2(0f, 52f), new Vector2(260f, 60f)).fontStyle = FontStyle.Bold;
        // The coin and video icons share one spot on the button face, so only one of them should
        // be active at a time; the coin is the one left showing.
        var ui = new SpawnGroupUI
        {
            mainButton = main,
            coinIcon = HudIcons.Coin(face, "CoinIcon", new Vector2(-88f, -42f), 64f),
            videoIcon = HudIcons.Video(face, "VideoIcon", new Vector2(-88f, -42f), 68f),
            costText = UiKit.Label(face, "CostText", "0", 54, HudStyle.Text, UiKit.Centre, new Vector2(30f, -42f), new Vector2(180f, 70f)),
            upgradeIcon = HudIcons.Upgrade(face, "UpgradeIcon", new Vector2(MainSize.X / 2f - 14f, MainSize.Y / 2f - 10f), 78f),
        };
        ui.videoIcon.gameObject.SetActive(false);
        ui.upgradeIcon.gameObject.SetActive(false);

        // RaisedButton takes a click action, so an empty one is passed and the listeners are
        // cleared further down. The button leaves this method with no click action, and whoever
        // uses the group has to add one.
        var buyMax = UiKit.RaisedButton(group, "BuyMaxButton", UiKit.Bottom, new Vector2(0f, MainSize.Y + 50f), BuyMaxSize, HudStyle.BuyMax, static () => { }, radius: 34f);
        var maxFace = UiKit.FaceOf(buyMax);
        UiKit.Circle(maxFace, "AvatarBack", new Vector2(-78f, 0f), 104f, Color.FromHex(0x1B2440)).raycastTarget = false;
        // Drawn after the slightly larger dark circle, which remains visible as a rim around it.
        // Neither takes raycasts, so a press there goes to the button.
        ui.buyMaxAvatar = UiKit.Circle(maxFace, "Avatar", new Vector2(-78f, 0f), 96f, Color.white);
        ui.buyMaxAvatar.preserveAspect = true;
        ui.buyMaxAvatar.raycastTarget = false;
        UiKit.Label(maxFace, "Caption", TextKey.BuyMax, 30, HudStyle.Gold, UiKit.Centre, new Vector2(46f, 30f), new Vector2(150f, 40f));
        HudIcons.Coin(maxFace, "CoinIcon", new Vector2(-6f, -22f), 40f);
        ui.buyMaxCost = UiKit.Label(maxFace, "BuyMaxCost", "0", 40, HudStyle.Text, UiKit.Centre, new Vector2(62f, -22f), new Vector2(120f, 54f));
        buyMax.onClick.RemoveAllListeners();
        ui.buyMaxButton = buyMax;
        buyMax.gameObject.SetActive(false);
        return ui;
    }
}
