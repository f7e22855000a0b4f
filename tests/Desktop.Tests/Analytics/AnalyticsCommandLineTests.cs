/*
 * Runs the analytics sub-command through GameProcess and judges it by exit code and standard
 * output alone. Each test makes its own TempFolder and passes it with --data-dir, so the cases
 * share no stored data. Fill writes the store and closes it before the process starts.
 */
using Twinforge.Desktop.Tests.Support;
using Twinforge.Platform.Analytics;

namespace Twinforge.Desktop.Tests.Analytics;

/// <summary>The analytics sub-command of the executable, reading the store of the data folder it is given.</summary>
[Collection(WindowCollection.NAME)]
public class AnalyticsCommandLineTests
{
    private static void Fill(string dataDir)
    {
        // Disposed when Fill returns, so the store is closed before the command opens the same
        // folder.
        using var store = AnalyticsStore.Open(dataDir);
        store.AppendEvent("level_start", [new Parameter("level", 1)]);
        store.AppendEvent("level_end", [new Parameter("level", 1), new Parameter("result", "win")]);
        store.AppendEvent("level_start", [new Parameter("level", 2)]);
    }

    [Fact]
    public void Tail_prints_the_last_entries_oldest_first()
    {
        using var folder = new TempFolder();
        Fill(folder.path);
        var result = GameProcess.Run(false, "analytics", "--tail", "2", "--data-dir", folder.path);
        Assert.True(result.exitCode == 0, result.ToString());
        // Trimming removes the '\r' that Windows line ends leave after a split on '\n'; the empty
        // piece after the last line end is dropped.
        var lines = result.stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("level_end ", lines[0]);
        Assert.Contains("result=", lines[0]);
        Assert.StartsWith("level_start ", lines[1]);
        Assert.Contains("level=2", lines[1]);
    }

    [Theory]
    [InlineData("damaged", 1)]
    [InlineData("negative tail", 2)]
    [InlineData("no store", 0)]
    public void Exit_codes_tell_what_went_wrong(string situation, int exitCode)
    {
        using var folder = new TempFolder();
        // Text at the store's own path makes opening fail, which must give 1; a bad argument gives
        // 2.
        if (situation == "damaged") File.WriteAllText(AnalyticsStore.PathIn(folder.path), "not a database, just text long enough to fail the header check");
        if (situation == "negative tail") Fill(folder.path);
        var tail = situation == "negative tail" ? "-1" : "5";
        var result = GameProcess.Run(false, "analytics", "--tail", tail, "--data-dir", folder.path);
        Assert.True(result.exitCode == exitCode, result.ToString());
        // An untouched folder counts as success: exit code 0 and no output.
        if (situation == "no store") Assert.Equal("", result.stdout);
    }
}
