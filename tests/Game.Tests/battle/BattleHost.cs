using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;
using Twinforge.Game.Services;

namespace Twinforge.Game.Tests.battle;

/// <summary>The real battle scene on a headless host, with small content that tests can reason about.</summary>
public sealed class BattleHost : IDisposable
{
    public BattleHost(BattleContent? content = null, string? dataPath = null, Action<UserData>? record = null, int seed = HeadlessHost.DEFAULT_SEED)
    {
        host = new HeadlessHost(dataPath, seed: seed);
        if (record is not null)
            using (host.Enter())
            {
                var data = UserData.Load();
                record(data);
                data.Save();
            }
        manager = host.Build(scene => BattleSceneBuilder.Build(scene, content ?? TestContent.Make()));
    }

    public HeadlessHost host { get; }
    public GameManager manager { get; }

    /// <summary>Runs the first frame: the managers start and the level is laid out.</summary>
    public BattleHost Started()
    {
        host.Step();
        return this;
    }

    public UserData Record
    {
        get
        {
            using (host.Enter()) return UserData.Load();
        }
    }

    public List<Monster> Heroes => Monster.All.FindAll(m => !m.IsEnemy);
    public List<Monster> Enemies => Monster.All.FindAll(m => m.IsEnemy);

    public Monster At(int x, int y) => Monster.GetMonster(new CellPos(x, y)) ?? throw new InvalidOperationException($"No unit at ({x}, {y})");

    public T In<T>(Func<T> action)
    {
        using (host.Enter()) return action();
    }

    public void In(Action action)
    {
        using (host.Enter()) action();
    }

    /// <summary>A drag that ends at a cell, as the placement input resolves it.</summary>
    public void Drop(Monster hero, int x, int y) => Drop(hero, Cell.ToRealPos(new CellPos(x, y)));

    public void Drop(Monster hero, Vector3 where) => In(() =>
    {
        var start = hero.transform.position;
        hero.MoveByMouse(where);
        hero.Release(start);
    });

    public void Dispose() => host.Dispose();
}
