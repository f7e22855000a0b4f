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
}
