/*
 * Calls AnalyticsCommand.Run in the test's own process, with StringWriters in place of the
 * console. Each test prepares a TempFolder with a filled, empty, damaged or missing store, then
 * checks the returned exit code and the written lines. Any store the test opens is disposed before
 * Run reads the folder.
 */
using Twinforge.Desktop.Analytics;
using Twinforge.Platform.Analytics;

namespace Twinforge.Desktop.Tests.Analytics;

public class AnalyticsCommandTests
{
    /// <summary>
    /// The expected lines are joined by '|'. A null tail prints all three entries, 1 only the
    /// newest, and 0 none, still with exit code 0.
    /// </summary>
    [Theory]
    [InlineData(null, "ads_completed level=6 why=\"EndGameXCoin\" isWin=1|user_property ml=\"7\"|win level=3 adsCount=1 share=0.5")]
    [InlineData(1, "win level=3 adsCount=1 share=0.5")]
    [InlineData(0, "")]
    public void Prints_the_stored_entries_one_a_line_oldest_first(int? tail, string expected)
    {
        using var folder = new TempFolder();
        using (var store = AnalyticsStore.Open(folder.path))
        {
            // Shows the output format: strings come out quoted, numbers bare, so 6L prints as
            // level=6 and "EndGameXCoin" keeps its quotes.
            store.AppendEvent("ads_completed", [new("level", 6L), new("why", "EndGameXCoin"), new("isWin", 1L)]);
            store.SetUserProperty("ml", "7");
            store.AppendEvent("win", [new("level", 3L), new("adsCount", 1L), new("share", 0.5)]);
        }
        var output = new StringWriter();
        Assert.Equal(0, AnalyticsCommand.Run(folder.path, tail, output, TextWriter.Null));
        // Splitting an empty string gives one empty element, not none, so the case without output
        // needs its own empty array.
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), Lines(output));
    }

    [Fact]
    public void Prints_nothing_without_a_store()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        Assert.Equal(0, AnalyticsCommand.Run(folder.path, null, output, TextWriter.Null));
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("damaged", null, 1)]
    [InlineData("fine", -1, 2)]
    public void Fails_with_a_message_on_a_damaged_store_or_a_negative_tail(string store, int? tail, int exitCode)
    {
        using var folder = new TempFolder();
        // The other branch leaves a valid, empty store, so only the negative tail can cause exit
        // code 2.
        if (store == "damaged") File.WriteAllText(AnalyticsStore.PathIn(folder.path), "no database here, just a long line of text");
        else AnalyticsStore.Open(folder.path).Dispose();
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(exitCode, AnalyticsCommand.Run(folder.path, tail, output, errors));
        // A failure is reported as exactly one line on the error writer, with nothing on the
        // normal output.
        Assert.Single(Lines(errors));
        Assert.Empty(output.ToString());
    }

    private static string[] Lines(StringWriter output) =>
        output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
