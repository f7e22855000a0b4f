using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;
using Twinforge.Game.Services;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

/// <summary>
/// The battle scene with the HUD on a headless host whose window is 1080 x 1920, so canvas units are
/// window pixels. Buttons are pressed through the UI click path.
/// </summary>
public sealed class GameScene : IDisposable
{
    public const int WIDTH = 1080;
    public const int HEIGHT = 1920;

    public GameScene(Action<UserData>? record = null, LevelData[]? levels = null, string? dataPath = null,
        Rect? safeArea = null, Action<Scene>? extras = null, int width = WIDTH, int height = HEIGHT)
    {
        AnalyticsManager.logQueue.Clear();
        Grabber.lockMove = false;
        host = new HeadlessHost(dataPath);
        host.scene.screen.width = width;
        host.scene.screen.height = height;
        host.scene.screen.safeAreaOverride = safeArea;
        if (record is not null)
            using (host.Enter())
            {
                var data = UserData.Load();
                record(data);
                data.Save();
            }
        var content = new BattleContent(SheetContent.Load(), new LevelResource { levels = levels ?? Levels.Easy(3) });
        host.Build(scene =>
        {
            BattleSceneBuilder.Build(scene, content);
            extras?.Invoke(scene);
            return 0;
        });
        ui = In(() => UIManager.I!);
        host.Step();
    }

    public HeadlessHost host { get; }
    public UIManager ui { get; }
    public EndGamePopup popup => ui.endGamePopup;
    public Hero3DOnUI preview => In(() => Hero3DOnUI.I!);
    public Transform topBar => ui.topUI.transform;
    public Button dailyRewardButton => ui.dailyRewardGroup.GetComponentInChildren<Button>(includeInactive: true)!;
    public Button idleRewardButton => ui.idleRewardGroup.GetComponentInChildren<Button>(includeInactive: true)!;
    public GameManager game => In(() => GameManager.I!);

    public SpawnGroupUI Group(MonsterType type) => ui.spawnGroupUIs[(int)type];

    public UserData Record => In(() => UserData.Load());

    public List<Monster> Heroes => Monster.All.FindAll(m => !m.IsEnemy);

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

    public void Until(Func<bool> condition, int maxFrames = 6000) => Assert.True(host.StepUntil(condition, maxFrames), "condition never held");

    /// <summary>A hero dragged onto a cell, resolved as the placement input resolves a drop.</summary>
    public void Drop(Monster hero, int x, int y) => In(() =>
    {
        var start = hero.transform.position;
        hero.MoveByMouse(Cell.ToRealPos(new CellPos(x, y)));
        hero.Release(start);
    });

    public bool Active(GameObject go) => go.activeInHierarchy;

    public bool Active(Component component) => component.gameObject.activeInHierarchy;

    public Vector3 Position(Component component) => component.transform.position;

    public void Dispose() => host.Dispose();
}
