using Twinforge.Engine;
using Twinforge.Game;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;
using Twinforge.Platform.Attribution;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>
/// The real battle scene with both halves full: fifteen heroes against fifteen enemies of mixed
/// kinds and levels, ready to fight. The benchmarks of the simulation and of drawing share it.
/// </summary>
public static class FullBoardFight
{
    public const int SIDE_LEVEL_MIN = 3;
    public const int SIDE_LEVEL_SPREAD = 4;
    /// <summary>The level index played: the second level, the first past the tutorial, on the same map and with the same end as the first.</summary>
    public const int PLAYED_LEVEL = 1;
    /// <summary>
    /// Frames the scene runs before the fight starts. A run of the game does some things once,
    /// early, long before a player's first fight: it schedules its reminders over its first
    /// frames and takes the install's attribution after a second. A fight begun at once would
    /// count them every time.
    /// </summary>
    public static readonly int SETTLE_FRAMES = (int)Math.Ceiling(LocalAttributionSdk.DELIVERY_DELAY / FrameLoop.STEP) + 10;

    /// <summary>A host of the game with the board built, silent as a player's device: the test host's recorder keeps every sound, a device none.</summary>
    public static HeadlessHost OnSilentHost(out GameManager manager)
    {
        var host = new HeadlessHost(app: GameIdentity.App);
        host.context.sound.output = new Headless.MutedAudio();
        manager = Build(host.scene, () => host.Enter());
        return host;
    }

    public static GameManager Build(Scene scene, Func<IDisposable> enter)
    {
        using (enter())
        {
            var data = UserData.Load();
            data.units.Clear();
            data.units.AddRange(Side(Cell.AllMyPos, frontRow: 2));
            data.coin = 0;
            // A board this full belongs to a player long past the first level and its tutorial.
            data.level = PLAYED_LEVEL;
            data.Save();
        }
        var level = new LevelData { enemies = [.. Side(Cell.AllEnemyPos, frontRow: 3)] };
        var content = new BattleContent(SheetContent.Load(), new LevelResource { levels = [.. Enumerable.Repeat(level, PLAYED_LEVEL + 1)] });
        using (enter()) return scene.Build(() => BattleSceneBuilder.Build(scene, content));
    }

    /// <summary>Melee in the front row, ranged behind, levels varied so fights do not end in one blow.</summary>
    private static IEnumerable<MonsterIngameData> Side(CellPos[] cells, int frontRow)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            var type = cell.y == frontRow ? MonsterType.Melee : MonsterType.Ranged;
            yield return new MonsterIngameData(type, SIDE_LEVEL_MIN + i % SIDE_LEVEL_SPREAD, cell);
        }
    }
}
