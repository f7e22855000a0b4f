using System.Numerics;
using System.Runtime.CompilerServices;
using Microsoft.Extensions.Time.Testing;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes;
using Twinforge.Game.Services;
using Twinforge.Game.UI;
using Twinforge.Platform.Ads;

namespace Twinforge.Game.Tests.ui;

/// <summary>
/// The battle scene with the HUD on a headless host whose window is 1080 x 1920, so canvas units are
/// window pixels. Buttons are pressed through the UI click path. The system's locale is Chinese
/// unless a test gives another, so the game's own texts read as they always have. Its wall clock
/// stands at <see cref="StartTime"/> until a test moves it.
/// </summary>
public sealed class GameScene : IDisposable
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;
    public const string CHINESE_LOCALE = "zh_CN.UTF-8";

    public static readonly DateTimeOffset StartTime = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The wall clock's start in UTC ticks, for records made before the scene.</summary>
    public static long StartTicks => StartTime.UtcTicks;

    /// <param name="withAds">The local ad network fills and the scene waits until it has a video; otherwise it never has one.</param>
    public GameScene(Action<UserData>? record = null, LevelData[]? levels = null, string? dataPath = null,
        Rect? safeArea = null, Action<Scene>? extras = null, int width = WIDTH, int height = HEIGHT, bool withAds = false,
        string locale = CHINESE_LOCALE)
    {
        clock = new FakeTimeProvider(StartTime);
        host = new HeadlessHost(dataPath, locale: locale, wallClock: clock);
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        host.scene.screen.safeAreaOverride = safeArea;
        using (host.Enter())
        {
            // The consent question was answered on an earlier start, so nothing covers the HUD.
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            if (record is not null)
            {
                var data = UserData.Load();
                record(data);
                data.Save();
            }
        }
        var content = new BattleContent(SheetContent.Load(), new LevelResource { levels = levels ?? Levels.Easy(3) });
        var options = new SceneOptions { ads = new AdNetworkOptions { fill = withAds, loadDelay = 0.1f } };
        // Registered under its name as the game registers it, so a reload from the game builds it again.
        host.context.scenes.Register(BattleSceneBuilder.SCENE_NAME, scene =>
        {
            BattleSceneBuilder.Build(scene, content, options);
            extras?.Invoke(scene);
        });
        host.Load(BattleSceneBuilder.SCENE_NAME);
        host.Step();
        this.withAds = withAds;
        if (!withAds) return;
        Until(() => ads!.IsRewardedAdReady);
    }

    public HeadlessHost host { get; }
    public FakeTimeProvider clock { get; }
    /// <summary>The HUD of the scene now loaded; a reload makes a new one.</summary>
    public UIManager ui => In(() => UIManager.I!);
    public EndGamePopup popup => ui.endGamePopup;
    public Hero3DOnUI preview => In(() => Hero3DOnUI.I!);
    public Transform topBar => ui.topUI.transform;
    public Button dailyRewardButton => ui.dailyRewardGroup.GetComponentInChildren<Button>(includeInactive: true)!;
    public Button idleRewardButton => ui.idleRewardGroup.GetComponentInChildren<Button>(includeInactive: true)!;
    public GameManager game => In(() => GameManager.I!);

    public SpawnGroupUI Group(MonsterType type) => ui.spawnGroupUIs[(int)type];

    public UserData Record => In(() => UserData.Load());

    public List<Monster> Heroes => Monster.All.FindAll(m => !m.IsEnemy);

    private readonly bool withAds;

    /// <summary>The scene's ad controller when the scene has ads.</summary>
    public AdsManager? ads => withAds ? In(() => AdsManager.I) : null;
    public LocalAdNetwork network => (LocalAdNetwork)ads!.mediation!;

    /// <summary>The reason tag of the video now on screen.</summary>
    public string? VideoReason => AdsManager.rewardLogData.Find(p => p.name == "why")?.value as string;

    /// <summary>Watches the video on screen to its end, lets the reward arrive and closes the video.</summary>
    public void WatchVideo()
    {
        Assert.NotNull(network.overlay);
        Until(() => network.overlay!.rewardEarned);
        host.StepFrames(4);
        host.Click(network.overlay!.closeButton.GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.Null(network.overlay);
    }

    public T In<T>(Func<T> action)
    {
        using (host.Enter()) return action();
    }

    public void In(Action action)
    {
        using (host.Enter()) action();
    }

    /// <summary>A press and release on the button's centre; fails if something else would take the press.</summary>
    public void Press(Button button)
    {
        var point = In(() =>
        {
            var centre = button.GetComponent<RectTransform>()!.GetScreenRect().center;
            Assert.Same(button, EventSystem.current!.ButtonAt(centre));
            return centre;
        });
        host.Click(point);
    }

    /// <summary>Whether a press at the button's centre would reach it: shown and on top.</summary>
    public bool CanPress(Button button) => In(() =>
        button.isActiveAndEnabled && EventSystem.current!.ButtonAt(button.GetComponent<RectTransform>()!.GetScreenRect().center) == button);

    public void Seconds(double seconds) => host.StepSeconds(seconds);

    public void Until(Func<bool> condition, int maxFrames = 6000, [CallerArgumentExpression(nameof(condition))] string description = "") =>
        host.StepUntil(condition, maxFrames, description: description);

    /// <summary>A drag with the pointer from one cell to another, through the placement input.</summary>
    public void Drag(CellPos from, CellPos to)
    {
        host.PointerDown(PointerOn(from));
        host.Step();
        host.PointerMove(PointerOn(to));
        host.Step();
        host.PointerUp(PointerOn(to));
        host.Step();
    }

    /// <summary>The window point at which the placement input holds a hero over the cell's centre.</summary>
    public Vector2 PointerOn(CellPos cell) => In(() =>
    {
        var screen = Camera.main!.WorldToScreenPoint(Cell.ToRealPos(cell) - new Vector3(0f, 0f, Grabber.MOUSE_Z_OFFSET));
        return new Vector2(screen.X, screen.Y);
    });

    public bool Active(GameObject go) => go.activeInHierarchy;

    public bool Active(Component component) => component.gameObject.activeInHierarchy;

    public Vector3 Position(Component component) => component.transform.position;

    public void Dispose() => host.Dispose();
}
