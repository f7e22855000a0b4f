/*
 * Runs the battle scene against stored player records that are out of range or can't be parsed.
 * Each test first writes a record into a temporary folder through a short-lived host, then starts
 * a battle host on the same folder and looks at the board, the log and the stored keys.
 * Out-of-range values are dropped or corrected one by one, while unparsable text leads to a new
 * game. In both cases the stored text must survive unchanged under a backup key.
 */
using System.Text;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.battle;

/// <summary>Stored records that a player's machine can hold: the scene starts, says what it left out, and the stored value stays on disk.</summary>
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so no case sees the records or
    /// backups of another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static string Key => LocalData.GetKey(nameof(UserData));

    /// <summary>Stores the JSON as this device's encrypted record would be, and returns the stored text.</summary>
    public static string StoreJson(string json)
    {
        // Must run inside an entered host, since the write goes to that host's storage. The text
        // is read back from Prefs so that later comparisons use exactly what was stored.
        LocalData.SaveWithId(Key, Convert.ToBase64String(Quorval.Security.Encrypt(Encoding.UTF8.GetBytes(json))));
        return Prefs.GetString(Key);
    }

    /// <summary>
    /// A valid hero of level 2 at (0, 2), which must survive next to the broken entries.
    /// </summary>
    private const string GOOD = "{\"type\":0,\"level\":2,\"xzPos\":{\"x\":0,\"y\":2}}";

    /// <summary>
    /// Each dropped hero and each corrected level index costs one warning. When no hero is left
    /// there is one more, and a single hero still stands on the board: two bad heroes give three
    /// warnings. The level played is the stored index plus one, and a negative index counts as 0.
    /// </summary>
    public static TheoryData<string, string, int, int, int> OutOfRange => new()
    {
        // What, the record's JSON, warnings, heroes on the board, the level number played.
        { "a hero above the top level", $"{{\"coin\":500,\"level\":1,\"units\":[{GOOD},{{\"type\":1,\"level\":99,\"xzPos\":{{\"x\":1,\"y\":0}}}}]}}", 1, 1, 2 },
        { "a hero below level 0", $"{{\"coin\":500,\"level\":1,\"units\":[{GOOD},{{\"type\":0,\"level\":-1,\"xzPos\":{{\"x\":1,\"y\":0}}}}]}}", 1, 1, 2 },
        { "a hero of an unknown kind", $"{{\"coin\":500,\"level\":1,\"units\":[{{\"type\":7,\"level\":0,\"xzPos\":{{\"x\":1,\"y\":0}}}},{GOOD}]}}", 1, 1, 2 },
        { "a negative level index", $"{{\"coin\":500,\"level\":-3,\"units\":[{GOOD}]}}", 1, 1, 1 },
        { "every hero out of range", $"{{\"coin\":500,\"level\":1,\"units\":[{{\"type\":0,\"level\":99}},{{\"type\":5,\"level\":0}}]}}", 3, 1, 2 },
        { "all three at once", $"{{\"coin\":500,\"level\":-1,\"units\":[{GOOD},{{\"type\":9,\"level\":0}},{{\"type\":0,\"level\":14}}]}}", 3, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_records_leave_out_what_cannot_be_placed_and_keep_the_stored_value(string what, string json, int warnings, int heroes, int level)
    {
        string stored;
        // The writing host is disposed before the battle host opens the folder, so the battle
        // starts from what was left there.
        using (var host = new HeadlessHost(folder.path))
        using (host.Enter()) stored = StoreJson(json);
        using (var battle = new BattleHost(dataPath: folder.path).Started())
        {
            var log = battle.host.log;
            Assert.True(heroes == battle.Heroes.Count, what);
            Assert.Equal(level, battle.manager.Level);
            Assert.Equal(500, battle.Record.coin);
            Assert.Equal(warnings, log.Entries.Count(e => e.level == LogLevel.Warning && e.message.StartsWith("Saved player record: ")));
            Assert.Equal(0, log.Count(LogLevel.Error));
            Assert.Equal(stored, battle.In(() => Prefs.GetString(UnreadableRecords.BackupKey(Key, 1))));
        }

        // The repaired record was saved: the next start has nothing to say.
        using var second = new BattleHost(dataPath: folder.path).Started();
        Assert.Equal(heroes, second.Heroes.Count);
        // Counts warnings of every kind, so the second start must be free of them altogether.
        Assert.Equal(0, second.host.log.Count(LogLevel.Warning));
        Assert.Equal(stored, second.In(() => Prefs.GetString(UnreadableRecords.BackupKey(Key, 1))));
    }

    /// <summary>
    /// 99999999999 is above int.MaxValue (2147483647). The surrogate is written as a JSON escape in
    /// plain ASCII, so it reaches the parser intact; a raw one would already be replaced by the
    /// UTF-8 encoding.
    /// </summary>
    public static TheoryData<string, string> UnreadableJson => new()
    {
        { "a number past 32 bits", "{\"coin\":5,\"level\":99999999999,\"units\":[]}" },
        { "a string for a number", "{\"coin\":\"many\"}" },
        { "not an object", "[1,2,3]" },
        { "cut short", "{\"coin\":12,\"units\":[{\"type\":" },
        { "an unpaired surrogate", "{\"coin\":1,\"units\":[{\"type\":\"\\ud800\"}]}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableJson))]
    public void A_record_that_fails_to_read_starts_a_new_game_and_is_kept_under_its_backup_key(string what, string json)
    {
        string stored;
        using (var host = new HeadlessHost(folder.path))
        using (host.Enter()) stored = StoreJson(json);

        using var battle = new BattleHost(dataPath: folder.path).Started();
        Assert.Single(battle.Heroes);
        // Some of these texts hold a readable coin value, such as 5 or 12, yet the new game's 1000
        // is expected: nothing is salvaged from a record that fails to parse.
        Assert.Equal(1000, battle.Record.coin);
        Assert.True(stored == battle.In(() => Prefs.GetString(UnreadableRecords.BackupKey(Key, 1))), what);
    }
}
