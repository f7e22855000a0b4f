/*
 * Feeds random strings, JSON texts and SQLite rows into a temporary data folder and starts a
 * battle on it. A sample is planted by a short-lived HeadlessHost or a direct connection, which is
 * closed before StartAndSave opens the folder, builds the scene and saves once; then the backup
 * entries are read. For JSON and rows a predicate, Usable or ReadableRow, tells whether a backup
 * is demanded; where it holds, the sample only has to start a game without failing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Microsoft.Data.Sqlite;
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.Tests.battle;

/// <summary>
/// Random values under the player-record key and random rows in the store: the scene always builds
/// and lays out its level, and whatever the game could not use is still in the store afterwards.
/// </summary>
public sealed class RecordPropertyTests
{
    /// <summary>
    /// Samples per test; the JSON test takes twice as many, 80.
    /// </summary>
    private const int ITERATIONS = 40;

    // One sample at a time: the unit registry is shared by the whole process.

    private static readonly string[] Keys =
        ["coin", "level", "adsCount", "claimIdleRewardTime", "dailyRewardIndex", "claimDailyRewardTime", "units", "type", "xzPos", "x", "y", "other"];

    /// <summary>
    /// Each sample is the text of one JSON token. Doubles without a JSON form become 1e999, a valid
    /// number beyond the range of double, and the last constant is a lone surrogate: well-formed as
    /// an escape, but no complete character.
    /// </summary>
    private static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.Long.Select(l => l.ToString(CultureInfo.InvariantCulture)),
        Gen.Int[-20, 20].Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999"),
        Gen.String.Select(s => JsonSerializer.Serialize(s)),
        Gen.Const("null"), Gen.Const("true"), Gen.Const("\"\\ud800\""));

    /// <summary>
    /// Depth ends the recursion while the generators are being built: Value(0) gives scalars only,
    /// Value(1) also arrays and objects of scalars. Keys and Scalar must stay declared above
    /// RecordJson, because static fields are initialised in textual order and RecordJson calls
    /// these methods.
    /// </summary>
    private static Gen<string> Value(int depth) => depth == 0
        ? Scalar
        : Gen.OneOf(Scalar, Array(depth - 1), Object(depth - 1));

    private static Gen<string> Array(int depth) => Value(depth).Array[0, 4].Select(items => "[" + string.Join(",", items) + "]");

    /// <summary>
    /// Field names are drawn independently, so an object may repeat a key, lack the ones the record
    /// needs, or be empty.
    /// </summary>
    private static Gen<string> Object(int depth) =>
        Gen.Int[0, Keys.Length - 1].Select(i => Keys[i]).Select(Value(depth), (k, v) => "\"" + k + "\":" + v).Array[0, 7].Select(fields => "{" + string.Join(",", fields) + "}");

    /// <summary>Objects shaped like the record more often than not, so the reader gets past its first key.</summary>
    private static readonly Gen<string> RecordJson = Gen.OneOf(Object(3), Value(2),
        Gen.Select(Gen.Int, Gen.Int[-3, 16], Gen.Int[-3, 8], Gen.Int[-4, 7], (level, unitLevel, type, x) =>
            $"{{\"coin\":5,\"level\":{level},\"units\":[{{\"type\":{type},\"level\":{unitLevel},\"xzPos\":{{\"x\":{x},\"y\":1}}}}]}}"));

    private static string Key => LocalData.GetKey(nameof(UserData));

    [Fact]
    public void Any_string_under_the_record_key_starts_a_game_and_is_kept()
    {
        // Strings no longer than UID_LENGTH are filtered out, so the test claims nothing about
        // them.
        Gen.String.Where(s => s.Length > LocalData.UID_LENGTH).Sample(stored =>
        {
            using var folder = new TempFolder();
            using (var host = new HeadlessHost(folder.path))
            using (host.Enter()) Prefs.SetString(Key, stored);

            using var battle = StartAndSave(folder.path);
            // Only this device's tag makes a value readable; a random string does not carry it.
            Assert.Equal(stored, battle.In(() => Prefs.GetString(UnreadableRecords.BackupKey(Key, 1))));
        }, iter: ITERATIONS, threads: 1);
    }

    [Fact]
    public void Any_json_in_a_record_of_this_device_starts_a_game_and_what_could_not_be_used_is_kept()
    {
        RecordJson.Sample(json =>
        {
            using var folder = new TempFolder();
            string stored;
            using (var host = new HeadlessHost(folder.path))
            using (host.Enter()) stored = DamagedRecordTests.StoreJson(json);

            using var battle = StartAndSave(folder.path);
            // The backup must equal the complete stored text, tag included, and not just the JSON
            // inside it.
            if (!Usable(json)) Assert.Equal(stored, battle.In(() => Prefs.GetString(UnreadableRecords.BackupKey(Key, 1))));
        }, iter: ITERATIONS * 2, threads: 1);
    }

    /// <summary>
    /// The values cover SQLite's NULL, integer, real, text and blob. The narrow range -1 to 2 makes
    /// the kinds that ReadableRow knows, 0 and 1, come up often, and Int beside Long gives integers
    /// both inside and outside 32 bits.
    /// </summary>
    private static readonly Gen<(string key, long kind, object value)> Row = Gen.Select(
        Gen.OneOf(Gen.Const(Key), Gen.Const("MusicEnable"), Gen.Const("ADS_GDPRP"), Gen.String),
        Gen.OneOf(Gen.Long, Gen.Long[-1, 2]),
        Gen.OneOf(Gen.Const((object)DBNull.Value), Gen.Long.Select(l => (object)l), Gen.Int.Select(i => (object)(long)i),
            Gen.Double.Select(d => (object)d), Gen.String.Select(s => (object)s), Gen.Byte.Array[0, 8].Select(b => (object)b)));

    [Fact]
    public void Any_rows_in_the_store_start_a_game_and_an_unreadable_row_outlives_a_write_to_its_key()
    {
        Row.Array[1, 4].Sample(rows =>
        {
            using var folder = new TempFolder();
            var path = Path.Combine(folder.path, EngineContext.PREFS_FILE_NAME);
            // Setting one value through a host creates the database file and the prefs table that
            // the raw inserts rely on.
            using (var host = new HeadlessHost(folder.path))
            using (host.Enter()) Prefs.SetInt("seen", 1);
            var written = new Dictionary<string, string>();
            // Without pooling, disposing the connection closes the file; a pooled one would hold
            // it open while the next host works on it.
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                foreach (var (key, kind, value) in rows)
                {
                    using var insert = connection.CreateCommand();
                    insert.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES($k, $kind, $v)";
                    insert.Parameters.AddWithValue("$k", key);
                    insert.Parameters.AddWithValue("$kind", kind);
                    insert.Parameters.AddWithValue("$v", value);
                    insert.ExecuteNonQuery();
                    // The row is read back so that the later comparison uses what SQLite stored,
                    // after any conversion by the column. A key drawn twice is overwritten here as
                    // it is in the table, so the last row counts.
                    written[key] = Raw(connection, key);
                }
            }

            // Overwriting each planted key is what would lose an unreadable row. The battle is
            // closed at the end of this statement, before the check opens the file.
            using (var battle = StartAndSave(folder.path))
                battle.In(() => { foreach (var key in written.Keys) Prefs.SetString(key, "replaced"); });

            using var check = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
            check.Open();
            foreach (var (key, raw) in written)
                if (!ReadableRow(raw)) Assert.Equal(raw, Raw(check, key + ".unreadable-row"));
        }, iter: ITERATIONS, threads: 1);
    }

    /// <summary>Builds the scene, lays out the level, plays a frame and saves once, as the first drop would.</summary>
    private static BattleHost StartAndSave(string folder)
    {
        // The caller owns the returned battle and has to dispose it.
        var battle = new BattleHost(dataPath: folder).Started();
        Assert.NotEmpty(battle.Heroes);
        battle.host.Step();
        // This save writes over the record key, so the callers look for the backup only
        // afterwards.
        battle.In(() => UserData.Load().Save());
        return battle;
    }

    /// <summary>Whether the game could take the record as it is: it parses, and the check finds nothing to repair.</summary>
    private static bool Usable(string json)
    {
        UserData record;
        try { record = JsonUtility.FromJson<UserData>(json); }
        catch (Exception) { return false; }
        using var host = new HeadlessHost();
        // Repair returns true when it had to change something, hence the negation.
        using (host.Enter()) return !SavedRecordCheck.Repair(record);
    }

    /// <summary>
    /// Takes the text built by Raw. Kind 1 needs a quoted text, as in 1|'abc'; kind 0 needs an
    /// integer that fits an int, so 0|42 passes while 0|3000000000, 0|4.5 and 0|'42' do not. Rows
    /// of another kind count as unreadable.
    /// </summary>
    private static bool ReadableRow(string raw) =>
        raw.StartsWith("1|'", StringComparison.Ordinal) ||
        raw.StartsWith("0|", StringComparison.Ordinal) && long.TryParse(raw[2..], CultureInfo.InvariantCulture, out var n) && n is >= int.MinValue and <= int.MaxValue;

    /// <summary>
    /// SQLite's quote writes a value as an SQL literal, which keeps types apart: 5, 5.0, '5' and
    /// NULL give different texts. A stored NULL therefore still returns a string, and "absent"
    /// means that no row has the key.
    /// </summary>
    private static string Raw(SqliteConnection connection, string key)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT quote(kind) || '|' || quote(value) FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string ?? "absent";
    }
}
