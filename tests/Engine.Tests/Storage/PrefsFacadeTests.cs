/*
 * Checks that the Prefs facade works through the current context and keeps its values in the data
 * folder. Where two hosts share the temp folder, the first is disposed before the second opens it,
 * so a value the second reads must have come from disk.
 */
namespace Twinforge.Engine.Tests.Storage;

public sealed class PrefsFacadeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondHostOnTheSameFolderReadsWhatTheFirstStored()
    {
        using (var first = new HeadlessHost(folder.path))
        using (first.Enter())
        {
            Prefs.SetInt("MusicEnable", 0);
            Prefs.SetString("record", "{\"coin\":10}");
            Prefs.Save();
        }
        using var second = new HeadlessHost(folder.path);
        using (second.Enter())
        {
            Assert.True(Prefs.HasKey("MusicEnable"));
            // The fallback is 1, so a result of 0 proves that the stored value was found.
            Assert.Equal(0, Prefs.GetInt("MusicEnable", 1));
            Assert.Equal("{\"coin\":10}", Prefs.GetString("record"));
            Prefs.DeleteKey("record");
            Assert.False(Prefs.HasKey("record"));
            Prefs.DeleteAll();
            Assert.False(Prefs.HasKey("MusicEnable"));
        }
    }

    [Fact]
    public void AnOnDestroyThatStoresDuringDisposeIsKept()
    {
        using (var host = new HeadlessHost(folder.path))
        {
            // No Save is called: the value is stored while the host is being disposed, so objects
            // must be destroyed before the store closes.
            host.Build(_ => new GameObject("saver").AddComponent<SaveOnDestroy>());
            host.Step();
        }
        using var again = new HeadlessHost(folder.path);
        using (again.Enter()) Assert.Equal(1, Prefs.GetInt("saved"));
    }

    [Fact]
    public void TheStoreOpensOnFirstUseAndClosesWithTheContext()
    {
        var dbPath = Path.Combine(folder.path, EngineContext.PREFS_FILE_NAME);
        var context = new EngineContext(folder.path);
        Assert.False(File.Exists(dbPath));
        using (context.MakeCurrent()) Prefs.SetInt("a", 1);
        // The -wal file is SQLite's write-ahead log: it is there while the written database is
        // open and goes when the last connection closes cleanly.
        Assert.True(File.Exists(dbPath + "-wal"));
        context.Dispose();
        Assert.False(File.Exists(dbPath + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => context.prefs);
    }

    [Fact]
    public void WithoutACurrentContextTheFacadeSaysSo()
    {
        var e = Record.Exception(() => Prefs.GetInt("a"));
        Assert.IsType<InvalidOperationException>(e);
    }

    private sealed class SaveOnDestroy : Behaviour
    {
        protected internal override void OnDestroy() => Prefs.SetInt("saved", 1);
    }
}
