using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Texts;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.UI;

/// <summary>
/// Builds the battle HUD on its own portrait canvas: top bar, bottom panel, tutorial hands, a layer
/// for the other popups, the end-of-level popup with the hero preview, the flying coins and the
/// toast, drawn in that order.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The fight view comes forward over the board and looks down more steeply, so the two armies
    /// fill the window once the bottom panel is gone, the front row still whole at its sides.
    /// </summary>
    public static readonly Vector3 FightCameraOffset = new(0f, 0.3f, 4.2f);
    public static readonly Vector3 FightCameraTilt = new(14f, 0f, 0f);

    private const int FLYING_COINS = 10;
    private const float COIN_SPREAD = 70f;
    private const float WAYPOINT_RADIUS = 260f;

    public static Hud Build(Scene scene) => scene.Build(() =>
    {
        var canvasObject = new GameObject("HUDCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // The whole 1080 x 1920 layout stays on screen; extra room goes to the longer side.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        canvasObject.AddComponent<RectTransform>();
        var root = canvasObject.transform;

        var ui = new GameObject(nameof(UIManager), root).AddComponent<UIManager>();
        ui.camOffsetPos = FightCameraOffset;
        ui.camOffsetRot = FightCameraTilt;
        var topBar = TopBarBuilder.Build(root, ui, out var dailyButton, out var idleButton, out var coinIcon);
        BottomPanelBuilder.Build(root, ui);
        ui.clickHandTutorial = HudIcons.Hand(root, "ClickHandTutorial", drag: false).gameObject;
        ui.dragTutorial = HudIcons.Hand(root, "DragTutorial", drag: true).gameObject;
        ui.tutorialCaption = BuildCaption(root);

        var popupLayer = UiKit.Fill(root, "Popups");
        var preview = HeroPreviewBuilder.Build(out var texture);
        ui.endGamePopup = EndGamePopupBuilder.Build(root, texture);
        ui.earnCoinFx = BuildCoinFx(root, coinIcon);
        ui.toastText = BuildToast(root);
        var saveWarning = BuildSaveWarning(root);

        return new Hud
        {
            canvas = canvas,
            uiManager = ui,
            endGamePopup = ui.endGamePopup,
            heroPreview = preview,
            heroPreviewTexture = texture,
            topBar = topBar,
            popupLayer = popupLayer,
            dailyRewardButton = dailyButton,
            idleRewardButton = idleButton,
            saveWarning = saveWarning,
        };
    });

    private static EarnCoinFx BuildCoinFx(Transform root, Transform target)
    {
        var layer = UiKit.Fill(root, "EarnCoinFx");
        var fx = layer.gameObject.AddComponent<EarnCoinFx>();
        fx.target = target;
        fx.coinImages = new Transform[FLYING_COINS];
        fx.arrPoint = new Transform[FLYING_COINS];
        for (var i = 0; i < FLYING_COINS; i++)
        {
            // Coins start in a small cluster mid-screen and burst out to a ring of waypoints.
            var angle = 2f * MathF.PI * i / FLYING_COINS;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var start = direction * COIN_SPREAD * (0.5f + 0.5f * (i % 2));
            var waypoint = direction * WAYPOINT_RADIUS * (0.8f + 0.2f * (i % 3));
            fx.arrPoint[i] = UiKit.Node(layer, "Point" + i, UiKit.Centre, waypoint, new Vector2(10f));
            var coin = HudIcons.Coin(layer, "Coin" + i, start, 70f);
            coin.gameObject.SetActive(false);
            fx.coinImages[i] = coin.transform;
        }
        return fx;
    }

    /// <summary>Under the top bar, over everything else, and never in the pointer's way.</summary>
    private static SaveWarningBanner BuildSaveWarning(Transform root)
    {
        var layer = UiKit.Fill(root, nameof(SaveWarningBanner));
        var banner = layer.gameObject.AddComponent<SaveWarningBanner>();
        var panel = UiKit.Shape(layer, "Panel", UiKit.Top, new Vector2(0f, -TopBarBuilder.HEIGHT - 20f), new Vector2(760f, 90f),
            new Color(0.75f, 0.1f, 0.1f, 0.9f), radius: 24f);
        panel.raycastTarget = false;
        UiKit.Label(panel.transform, "Text", TextKey.ProgressCannotBeSaved, 48, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(720f, 80f));
        banner.panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return banner;
    }

    /// <summary>Opaque, so the line reads over the board and the buttons alike.</summary>
    private static TutorialCaption BuildCaption(Transform root)
    {
        var box = UiKit.Node(root, "TutorialCaption", UiKit.Centre, Vector2.Zero, new Vector2(600f, 96f), UiKit.Centre);
        var backing = box.gameObject.AddComponent<Image>();
        backing.shape = ImageShape.RoundedRectangle;
        backing.cornerRadius = 48f;
        backing.color = HudStyle.Caption;
        backing.raycastTarget = false;
        var caption = box.gameObject.AddComponent<TutorialCaption>();
        caption.label = UiKit.Label(box, "Label", "", 46, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(560f, 80f));
        caption.label.fontStyle = FontStyle.Bold;
        box.gameObject.SetActive(false);
        return caption;
    }

    private static Text BuildToast(Transform root)
    {
        var toast = UiKit.Label(root, "ToastText", "", 54, Color.white, UiKit.Centre, Vector2.Zero, new Vector2(1000f, 110f));
        // Thick outline: the toast rises over the bottom buttons.
        toast.outlineWidth = 6f;
        toast.fontStyle = FontStyle.Bold;
        toast.gameObject.SetActive(false);
        var plate = UiKit.Shape(root, "ToastBacking", UiKit.Centre, Vector2.Zero, new Vector2(1000f, 120f), Color.FromHex(0x0D1222), radius: 60f);
        plate.raycastTarget = false;
        plate.gameObject.SetActive(false);
        // On the toast itself, so it is off the frame loop while no toast shows.
        var backing = toast.gameObject.AddComponent<ToastBacking>();
        backing.toast = toast;
        backing.plate = plate;
        return toast;
    }
}
