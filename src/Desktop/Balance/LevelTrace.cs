using Twinforge.Game;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Desktop.Balance;

/// <summary>
/// Watches a running game frame by frame and keeps, per level, its fights and their outcomes, the
/// game time spent on it, and the coins and army worth at its first fight. A fight counts as won
/// or lost once the end-of-level popup has said so and the player has left it. Every fight is also
/// kept with the board it was fought with, so the levels tool can replay it. It only reads the game.
/// </summary>
public sealed class LevelTrace
{
    private readonly SortedDictionary<int, LevelStats> levels = new();
    private readonly List<FightRecord> fights = new();
    private GameStage stage = GameStage.Prepare;
    /// <summary>The level whose fight ended and whose outcome the end-of-level popup has still to tell.</summary>
    private LevelStats? ended;
    private double lastTime;
    private bool started;

    public IEnumerable<LevelStats> Levels => levels.Values;
    public IReadOnlyList<FightRecord> Fights => fights;

    /// <summary>Call after each frame, with the game's context current.</summary>
    public void Observe(double gameSeconds)
    {
        var manager = GameManager.I;
        if (manager is null) return;
        var record = UserData.Cache;
        var stats = At(record.level + 1);
        if (started) stats.seconds += gameSeconds - lastTime;
        started = true;
        lastTime = gameSeconds;
        var now = manager.Stage;
        if (now == stage) return;
        if (stage == GameStage.End && ended is not null) Judged(ended);
        if (now == GameStage.Fight)
        {
            FightStarted(stats, record);
            fights.Add(new FightRecord(stats.level, gameSeconds, Board(record)));
        }
        else if (now == GameStage.End && stage == GameStage.Fight) ended = stats;
        stage = now;
    }

    private LevelStats At(int level)
    {
        if (!levels.TryGetValue(level, out var stats)) levels[level] = stats = new LevelStats(level);
        return stats;
    }

    private static void FightStarted(LevelStats stats, UserData record)
    {
        stats.tries++;
        if (stats.tries > 1) return;
        stats.coinsAtFirstTry = record.coin;
        stats.strengthAtFirstTry = Strength(record);
    }

    // The game's own verdict, which the popup shows: a shot still in the air may fell the last hero
    // after the last enemy, and the fight was won all the same.
    private void Judged(LevelStats stats)
    {
        var won = UIManager.I?.endGamePopup?.isWin == true;
        if (won) stats.wins++;
        else stats.losses++;
        fights[^1].won = won;
        ended = null;
    }

    private static string Board(UserData record)
    {
        var army = new List<AuthoredUnit>(record.units.Count);
        foreach (var unit in record.units) army.Add(AuthoredUnit.Of(unit));
        return BoardText.Write(army);
    }

    private static double Strength(UserData record)
    {
        var worth = 0.0;
        foreach (var unit in record.units)
            worth += LevelRule.Weight(unit.type == MonsterType.Melee ? AuthoredUnit.MELEE : AuthoredUnit.RANGED) * (1L << Math.Clamp(unit.level, 0, 62));
        return worth;
    }
}
