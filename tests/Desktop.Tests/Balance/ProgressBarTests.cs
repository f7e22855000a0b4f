/*
 * Checks that Done closes the bar for good, on a terminal and on plain output alike.
 */
using Twinforge.Desktop.Balance;

namespace Twinforge.Desktop.Tests.Balance;

public class ProgressBarTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tick_that_comes_after_the_bar_is_done_draws_nothing(bool terminal)
    {
        var output = new StringWriter();
        var bar = new ProgressBar(output, terminal);
        bar.Show(30, 100);
        bar.Done(100, 100);
        // Taken between Done and the late Show, so a single character written by that tick breaks
        // the comparison below.
        var closed = output.ToString();

        bar.Show(100, 100);

        Assert.Equal(closed, output.ToString());
        Assert.EndsWith(Environment.NewLine, closed);
        Assert.Contains("100%", closed);
    }
}
