/*
 * Checks that the save warning follows whether the preferences store can be written. Each test
 * runs a GameScene on a store in its own temporary folder; two of them block the store, one with a
 * directory in its place and one with a lock held by a second connection. xUnit creates a new
 * instance for each test and disposes it afterwards, so the folder outlives the game that the test
 * declares with using.
 */
using Microsoft.Data.Sqlite;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Tests.ui;

public sealed class SaveWarningBannerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static GameObject Panel(GameScene game) => game.In(() => game.host.scene.FindFirstObjectOfType<SaveWarningBanner>()!.panel);

    [Fact]
    public void A_store_that_cannot_be_opened_shows_the_warning_and_is_left_as_it_was()
    {
        // Something the store cannot open stands where it lives.
        var inTheWay = Path.Combine(folder.path, EngineContext.PREFS_FILE_NAME);
        Directory.CreateDirectory(inTheWay);
        File.WriteAllText(Path.Combine(inTheWay, "kept.txt"), "kept");

        using var game = new GameScene(dataPath: folder.path);
        game.Seconds(1);

        var panel = Panel(game);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal("无法保存进度", panel.GetComponentInChildren<Text>()!.text);
        // The game still plays: the first hero and coins are there, in memory.
        Assert.Single(game.Heroes);
        Assert.Equal(1000, game.Record.coin);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(inTheWay, "kept.txt")));
    }

    [Fact]
    public void A_store_that_saves_shows_no_warning()
    {
        using var game = new GameScene(dataPath: folder.path);
        game.Seconds(1);
        Assert.False(Panel(game).activeInHierarchy);
        game.In(() => UserData.Load().Save());
        Assert.False(game.In(() => Prefs.savesFailing));
    }

    [Fact]
    public void A_save_that_fails_mid_game_shows_the_warning_at_once_and_the_next_good_save_hides_it()
    {
        using var game = new GameScene(dataPath: folder.path);
        game.Seconds(1);
        var panel = Panel(game);
        void Save(long coin) => game.In(() =>
        {
            var record = UserData.Load();
            record.coin = coin;
            record.Save();
        });
        // Another program holds the store's file for itself for a while.
        using (var holder = new SqliteConnection($"Data Source={Path.Combine(folder.path, EngineContext.PREFS_FILE_NAME)};Pooling=False"))
        {
            holder.Open();
            using var begin = holder.CreateCommand();
            // An exclusive SQLite transaction keeps other connections from writing until the
            // holder is disposed. Pooling is off so that disposing really closes the connection.
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
            Save(1);
            // Checked before any step, as the failed save itself must raise the warning, and again
            // later to see that it stays.
            Assert.True(panel.activeSelf);
            game.Seconds(0.5);
            Assert.True(panel.activeSelf);
        }
        // The lock is gone here, so this save succeeds and must hide the warning without a step.
        Save(2);
        Assert.False(panel.activeSelf);
    }
}
