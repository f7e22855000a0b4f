/*
 * Runs battles on a real data folder to show what outlives a restart. Each test case has a temp
 * folder of its own; one host writes to it and is disposed, then another host opened on the same
 * folder must find the result. One test carries bought, merged and levelled progress across, the
 * other plants an unreadable value under the player-record key and follows it into a backup key.
 * The hosts must be closed in turn, before Dispose deletes the folder.
 */
using Quorval;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using static Twinforge.Game.Tests.battle.TestContent;

namespace Twinforge.Game.Tests.battle;

public sealed class PersistenceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "twinforge-battle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException derives from IOException, so a folder that was never created
        // is tolerated here as well as one still in use.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Progress_survives_a_restart_on_the_same_data_folder()
    {
        using (var first = new BattleHost(dataPath: folder).Started())
        {
            first.In(() =>
            {
                var data = UserData.Load();
                // The price comes off the record before SpawnMonster receives it; for the ranged
                // hero below the test deducts nothing.
                data.coin -= data.CalCost(MonsterType.Melee);
                first.manager.SpawnMonster(MonsterType.Melee, data, 0);
                first.manager.SpawnMonster(MonsterType.Ranged, UserData.Load(), 2);
            });
            // The bought hero on (-2, 2) has the kind and level 0 of the starting hero on (0, 2),
            // so this drop merges them into the level-1 hero expected after the restart.
            first.Drop(first.At(-2, 2), 0, 2);
            first.In(() => first.manager.NextLevel());
            first.host.StepFrames(10);
        }

        using var second = new BattleHost(dataPath: folder).Started();
        // The two counters differ by one: after a single NextLevel the manager's Level is 2 while
        // the record holds 1.
        Assert.Equal(2, second.manager.Level);
        var record = second.Record;
        Assert.Equal(600, record.coin);
        Assert.Equal(1, record.level);
        Assert.Equal([(MonsterType.Melee, 1, new CellPos(0, 2)), (MonsterType.Ranged, 2, new CellPos(2, 0))],
            second.Heroes.Select(h => (h.Type, h.Level, h.XZCellPos)));
    }

    public static TheoryData<string> UnreadableRecords => new()
    {
        // No tag of this device: another device's record, or not a record at all.
        "not a record of this device",
        // This device's tag around text that is not Base64.
        "tagged",
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void An_unreadable_record_is_kept_aside_when_the_game_starts_over(string kind)
    {
        var key = LocalData.GetKey(nameof(UserData));
        string stored = "";
        using (var host = new HeadlessHost(folder))
        using (host.Enter())
        {
            stored = kind == "tagged" ? LocalData.InsertTag("%%% not base64 %%%", LocalData.uid) : kind;
            Prefs.SetString(key, stored);
        }

        using (var battle = new BattleHost(dataPath: folder).Started())
        {
            Assert.Single(battle.Heroes);
            Assert.Equal(1000, battle.Record.coin);
            // The drop makes the game save, which overwrites the record key; the old value must
            // then be found unchanged under backup 1.
            battle.Drop(battle.At(0, 2), 1, 1);
            Assert.Equal(stored, battle.In(() => Prefs.GetString(Quorval.UnreadableRecords.BackupKey(key, 1))));
        }

        using var again = new BattleHost(dataPath: folder).Started();
        Assert.Equal(new CellPos(1, 1), again.Heroes.Single().XZCellPos);
        Assert.Equal(stored, again.In(() => Prefs.GetString(Quorval.UnreadableRecords.BackupKey(key, 1))));
        // The second start reads a record the game wrote itself, so nothing more is set aside and
        // slot 2 stays empty.
        Assert.False(again.In(() => Prefs.HasKey(Quorval.UnreadableRecords.BackupKey(key, 2))));
    }
}
