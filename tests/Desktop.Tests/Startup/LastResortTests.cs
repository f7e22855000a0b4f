/*
 * Checks that LastResort.Run turns an exception from the delegate it runs into an exit code, a
 * single line on the given writer and a full log entry, and that it passes a normal exit code
 * through silently.
 */
using Twinforge.Desktop.Startup;

namespace Twinforge.Desktop.Tests.Startup;

public class LastResortTests
{
    [Fact]
    public void An_exception_that_escapes_goes_in_full_to_the_log_and_in_one_line_to_stderr()
    {
        using var folder = new TempFolder();
        var error = new StringWriter();
        LastResort.dataFolder = folder.path;
        try
        {
            var exit = LastResort.Run(() => throw new InvalidOperationException("the board broke\nsecond line"), error);

            Assert.Equal(LastResort.EXIT_INTERNAL_ERROR, exit);
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("unexpected error (InvalidOperationException: the board broke)", line);
            Assert.Contains(GameIdentity.App.logFileName, line);
            var log = File.ReadAllText(folder.File(GameIdentity.App.logFileName));
            Assert.Contains("[error] Unexpected error, the game stops: System.InvalidOperationException: the board broke", log);
            // The test's own name can only come from the stack trace, so finding it shows that the
            // trace was logged.
            Assert.Contains(nameof(An_exception_that_escapes_goes_in_full_to_the_log_and_in_one_line_to_stderr), log);
        }
        finally
        {
            // Static state: left set, it would point later tests in this process at this test's
            // folder.
            LastResort.dataFolder = null;
        }
    }

    [Fact]
    public void A_normal_end_keeps_its_exit_code()
    {
        var error = new StringWriter();
        Assert.Equal(3, LastResort.Run(() => 3, error));
        Assert.Empty(error.ToString());
    }
}
