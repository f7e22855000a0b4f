using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Battle;

/// <summary>
/// Checks a loaded player record before the battle uses it. Heroes the game cannot place (an
/// unknown kind, a level outside the sheets) are left out, and a negative level index plays the
/// first level: one warning each, and the record as stored is kept under its backup key before
/// the repaired one replaces it.
/// </summary>
public static class SavedRecordCheck
{
    /// <summary>Where a new player's first hero stands.</summary>
    public static readonly CellPos STAND_IN_CELL = new(0, 2);

    /// <summary>True when the record had to be repaired (and so should be saved).</summary>
    public static bool Repair(UserData record)
    {
        var problems = new List<string>();
        if (record.units is null)
        {
            problems.Add("it has no hero list; it starts with an empty one");
            record.units = new List<MonsterIngameData>();
        }
        var heroesSaved = record.units.Count;
        for (var i = record.units.Count - 1; i >= 0; i--)
            if (ProblemOf(record.units[i]) is { } problem)
            {
                problems.Add(problem);
                record.units.RemoveAt(i);
            }
        // A record left without heroes would start over as a new player's and lose its coins.
        if (heroesSaved > 0 && record.units.Count == 0)
        {
            problems.Add("no hero of it can be placed; a level-0 melee hero stands in and the coins are kept");
            record.units.Add(new MonsterIngameData(MonsterType.Melee, 0, STAND_IN_CELL));
        }
        if (record.level < 0)
        {
            problems.Add($"its level index {record.level} is negative; level 1 is played");
            record.level = 0;
        }
        if (problems.Count == 0) return false;
        LocalData.KeepStored<UserData>(string.Join("; ", problems));
        foreach (var problem in problems) Log.Warning("Saved player record: " + problem);
        return true;
    }

    private static string? ProblemOf(MonsterIngameData? unit)
    {
        const string LEFT_OFF = "; the hero is left off the board";
        if (unit is null) return "a saved hero is empty" + LEFT_OFF;
        if (!Enum.IsDefined(unit.type)) return $"a saved hero has the unknown kind {(int)unit.type}" + LEFT_OFF;
        if (unit.level is < 0 or > LevelResource.MAX_LEVEL)
            return $"a saved {unit.type} hero has the level {unit.level}, outside 0 to {LevelResource.MAX_LEVEL}" + LEFT_OFF;
        return null;
    }
}
