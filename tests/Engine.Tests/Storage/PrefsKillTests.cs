using System.Diagnostics;

namespace Twinforge.Engine.Tests.Storage;

/// <summary>A write that returned survives the writer being killed with SIGKILL.</summary>
public sealed class PrefsKillTests : IDisposable
{
    private const int KILL_AFTER = 40;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WritesThatReturnedSurviveAKilledProcess()
    {
        var dbPath = folder.File("prefs.db");
        var written = 0;
        using (var child = StartWriter(dbPath, count: 1000))
        {
            // A writer that hangs must not hang the test run: killing it ends the read loop.
            using var watchdog = new Timer(_ => KillQuietly(child), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
            try
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    Assert.StartsWith("written ", line);
                    written = int.Parse(line["written ".Length..]);
                    if (written == KILL_AFTER) break;
                }
                // Process.Kill sends SIGKILL: no handler, no flush, no close.
                child.Kill();
                child.WaitForExit();
            }
            finally
            {
                if (!child.HasExited) child.Kill();
            }
            Assert.True(written == KILL_AFTER, "writer stopped early: " + child.StandardError.ReadToEnd());
        }

        var log = new MemoryLogSink();
        using var store = new PrefsStore(dbPath, log);
        Assert.Empty(log.Entries);
        var counter = store.GetInt("counter");
        Assert.InRange(counter, KILL_AFTER, 1000);
        // The label follows the counter, so the kill may fall between the two.
        Assert.Contains(store.GetString("label"), new[] { "value " + counter, "value " + (counter - 1) });
    }

    private static void KillQuietly(Process process)
    {
        try { process.Kill(); }
        catch (InvalidOperationException) { }
    }

    private static Process StartWriter(string dbPath, int count)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Twinforge.StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(dbPath);
        start.ArgumentList.Add(count.ToString());
        return Process.Start(start)!;
    }
}
