using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Game;

/// <summary>
/// Plays one level against a board on a headless host, as the game plays it, and tells whether the
/// board wins. Fights draw no chance, so the answer is the same every time. Each thread keeps a
/// battle scene and lays every trial out in it, as the game does between fights: building the
/// scene costs more than the fight.
/// </summary>
public static class TrialFight
{
    private const int MAX_FRAMES = 60 * 180;
    /// <summary>Trials one scene plays before a fresh one, so what its host keeps (log, recorded sound) stays small.</summary>
    private const int TRIALS_PER_SCENE = 200;
    private const double SETTLE_SECONDS = 10;
    private const int LAYOUT_FRAMES = 40;

    [ThreadStatic] private static Arena? arena;

    public static bool BoardWins(IReadOnlyList<AuthoredUnit> board, AuthoredLevel level, SerializableSet sheets)
    {
        if (arena is null || arena.sheets != sheets || arena.trials >= TRIALS_PER_SCENE)
        {
            arena?.Dispose();
            arena = new Arena(sheets);
        }
        return arena.Play(board, level);
    }

    private sealed class Arena : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly LevelData slot = new();
        private readonly GameManager manager;

        public Arena(SerializableSet sheets)
        {
            this.sheets = sheets;
            // The trial level is the second, so the first level's tutorial never starts.
            using (host.Enter())
            {
                var data = UserData.Load();
                data.level = 1;
                data.Save();
            }
            manager = host.Build(scene => BattleSceneBuilder.Build(scene, new BattleContent(sheets, new LevelResource { levels = [new LevelData(), slot] })));
            host.Step();
        }

        public SerializableSet sheets { get; }
        public int trials { get; private set; }

        public bool Play(IReadOnlyList<AuthoredUnit> board, AuthoredLevel level)
        {
            trials++;
            using (host.Enter())
            {
                var data = UserData.Load();
                data.units.Clear();
                foreach (var unit in board) data.units.Add(Stored(unit));
                data.Save();
                slot.enemies.Clear();
                foreach (var unit in level.enemies) slot.enemies.Add(Stored(unit));
                manager.InitLevel(false);
            }
            // The layout takes a frame per unit.
            host.StepFrames(board.Count + level.enemies.Count + LAYOUT_FRAMES);
            using (host.Enter()) manager.StartFight();
            for (var frame = 0; frame < MAX_FRAMES && manager.Stage != GameStage.End; frame++) host.Step();
            // The verdict is the one taken as the fight ended, before a shot still in the air lands.
            var won = manager.Stage == GameStage.End && manager.lastFightWon;
            // Shots still in the air and falls still playing end before the next trial is laid out, as the end-of-level popup lets them in the game.
            host.StepSeconds(SETTLE_SECONDS);
            return won;
        }

        private static MonsterIngameData Stored(AuthoredUnit unit) =>
            new((MonsterType)unit.type, unit.level, new CellPos(unit.xzPos.x, unit.xzPos.y));

        public void Dispose() => host.Dispose();
    }
}
