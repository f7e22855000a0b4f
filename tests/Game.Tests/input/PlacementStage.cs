using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;
using Twinforge.Game.Scenes;

namespace Twinforge.Game.Tests.Input;

/// <summary>
/// The real battle scene on a headless host, with the given saved heroes and one enemy at (0, 4),
/// driven by pointer events aimed at ground points.
/// </summary>
internal sealed class PlacementStage : IDisposable
{
    public static readonly CellPos EnemyCell = new(0, 4);

    public PlacementStage(params MonsterIngameData[] heroes)
    {
        host = new HeadlessHost();
        using (host.Enter())
        {
            // Consent was given on an earlier start: no question covers the board.
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            var data = UserData.Load();
            data.units.AddRange(heroes);
            data.coin = 1000;
            // Past the first level, whose tutorial locks dragging until its drag step.
            data.level = 1;
            data.Save();
        }
        var level = new LevelData { enemies = [new MonsterIngameData(MonsterType.Melee, 0, EnemyCell)] };
        var content = new BattleContent(SheetContent.Load(), new LevelResource { levels = [level, level] });
        manager = host.Build(scene => BattleSceneBuilder.Build(scene, content));
        grabber = host.scene.FindFirstObjectOfType<Grabber>(includeInactive: true)!;
        host.Step();
    }

    public static MonsterIngameData Hero(int x, int y, int level = 0, MonsterType type = MonsterType.Melee) => new(type, level, new CellPos(x, y));

    public HeadlessHost host { get; }
    public GameManager manager { get; }
    public Grabber grabber { get; }

    public bool CursorVisible => Cursor.IsVisible(host.scene);

    public Monster At(int x, int y) =>
        In(() => Monster.GetMonster(new CellPos(x, y))) ?? throw new InvalidOperationException($"No unit at ({x}, {y})");

    public List<Monster> Heroes => Monster.All.FindAll(m => !m.IsEnemy);

    public List<MonsterIngameData> SavedUnits => In(() => UserData.Load().units);

    /// <summary>The window point whose ground point, after the hold offset, is <paramref name="held"/>.</summary>
    public Vector2 PointerFor(Vector3 held) => In(() =>
    {
        var screen = Camera.main!.WorldToScreenPoint(held - new Vector3(0f, 0f, Grabber.MOUSE_Z_OFFSET));
        return new Vector2(screen.X, screen.Y);
    });

    public Vector2 PointerFor(int x, int y) => PointerFor(Cell.ToRealPos(new CellPos(x, y)));

    public void Press(Vector2 at) { host.PointerDown(at); host.Step(); }
    public void Move(Vector2 to) { host.PointerMove(to); host.Step(); }
    public void Release(Vector2 at) { host.PointerUp(at); host.Step(); }

    /// <summary>Presses over one cell, drags over the given ground points and releases over the last.</summary>
    public void Drag(Vector2 from, params Vector2[] over)
    {
        Press(from);
        foreach (var p in over) Move(p);
        Release(over.Length > 0 ? over[^1] : from);
    }

    public T In<T>(Func<T> action)
    {
        using (host.Enter()) return action();
    }

    public void In(Action action)
    {
        using (host.Enter()) action();
    }

    public void Dispose() => host.Dispose();
}
