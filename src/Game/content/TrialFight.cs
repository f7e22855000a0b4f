using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.Scenes;

namespace Twinforge.Game;

/// <summary>
/// Plays one level against a board on a headless host, as the game plays it, and tells whether the
/// board wins. Fights draw no chance, so the answer is the same every time. Each trial has a fresh
/// scene: a kept one carries what earlier fights left (the order of colliders, pooled shots) and
/// turns about one close fight in a hundred the other way.
/// </summary>
public static class TrialFight
{
    private const int MAX_FRAMES = 60 * 180;

    public static bool BoardWins(IReadOnlyList<AuthoredUnit> board, AuthoredLevel level, SerializableSet sheets)
    {
        using var host = new HeadlessHost();
        using (host.Enter())
        {
            var data = UserData.Load();
            data.units.Clear();
            foreach (var unit in board) data.units.Add(unit.Stored());
            data.Save();
        }
        var manager = host.Build(scene => BattleSceneBuilder.Build(scene, new BattleContent(sheets, new LevelResource { levels = [BattleContent.Level(level)] })));
        host.Step();
        using (host.Enter()) manager.StartFight();
        for (var frame = 0; frame < MAX_FRAMES && manager.Stage != GameStage.End; frame++) host.Step();
        // The verdict is the one taken as the fight ended, before a shot still in the air lands.
        return manager.Stage == GameStage.End && manager.lastFightWon;
    }
}
