/*
 * Runs the built executable with whole command lines and checks what a caller sees: exit code,
 * stdout and stderr. Cases holds argument templates whose placeholders are filled in just before
 * the start, because the paths lie in a temporary folder made for each test. The codes expected
 * are 0 for success, 2 for a wrong command line and 5 for a data folder that cannot be used.
 */
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.CommandLine;

/// <summary>The command line as a player types it, run as the real executable: the exit code, one clear line on stderr, never a stack trace.</summary>
public sealed class ExecutableCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Arguments with placeholders: {data} a fresh data folder, {file} a plain file, {long} a folder name of 300 bytes.</summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--data-dir", "{data}", "analytics"], 0, "" },
        { ["analytics", "--data-dir", "{data}", "--tail", "3"], 0, "" },
        { ["--data-dir", "{data}", "reminders"], 0, "" },
        { ["reminders", "--data-dir", "{data}"], 0, "" },
        { ["reminders", "--help"], 0, "" },
        { ["bench", "--help"], 0, "" },
        { ["--version"], 0, "" },
        { ["--screenshot", ""], 2, "--screenshot needs a path, got an empty one" },
        { ["--screenshot", "{data}/no/such/shot.png"], 2, "--screenshot cannot be written: the folder" },
        { ["--screenshot", "{data}/{long}.png"], 2, "more than the 255 a file system takes" },
        { ["--frames", "0"], 2, "--frames is out of range: 1 or more, got '0'" },
        { ["--frames", "ten"], 2, "--frames needs a whole number, got 'ten'" },
        { ["--seed", "99999999999"], 2, "--seed is out of range" },
        { ["--opened-from-notification", "-4"], 2, "--opened-from-notification" },
        { ["analytics", "--tail", "-3"], 2, "--tail is out of range: 0 or more, got '-3'" },
        { ["reminders", "--deliver-due", "--wait", "soon"], 2, "--wait needs a whole number, got 'soon'" },
        { ["--data-dir", ""], 2, "--data-dir needs a path, got an empty one" },
        { ["--frames", "5", "reminders"], 2, "--frames is an option of the game itself; it does not go with 'reminders'" },
        { ["bench", "--bogus"], 2, "Unrecognized command or argument '--bogus'" },
        { ["play"], 2, "Unrecognized command or argument 'play'" },
        { ["--data-dir", "{file}", "analytics"], 5, "is a file, not a folder" },
        { ["reminders", "--data-dir", "{file}"], 5, "is a file, not a folder" },
        { ["--data-dir", "{file}", "--frames", "1"], 5, "is a file, not a folder" },
        { ["--headless", "--frames", "1", "--data-dir", "{file}/saves"], 5, "cannot be created" },
        { ["--data-dir", "{data}/{long}", "analytics"], 5, "bytes long, more than the 255" },
        { ["--data-dir", "{data}/{long}", "--headless", "--frames", "1"], 5, "bytes long, more than the 255" },
    };

    /// <summary>
    /// The data folder cases appear with subcommands and with the game itself, and the option both
    /// before and after the subcommand, since each of these must give the same code and message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_command_line_gives_its_documented_exit_code_and_one_clear_line(string[] args, int exitCode, string message)
    {
        // A real file where a folder is expected; "{file}/saves" then asks for a folder inside a
        // file, which cannot be created.
        var file = folder.File("plain-file");
        File.WriteAllText(file, "not a folder");
        // Only the path is made here, not the folder: the successful cases start without one, and
        // "{data}/no/such" is sure to be missing.
        var data = Path.Combine(folder.path, "data");
        // Placeholders are replaced inside an argument too, so "{data}/{long}.png" becomes a path
        // whose last name has 304 bytes, past the limit of 255.
        var filled = args.Select(a => a.Replace("{data}", data).Replace("{file}", file).Replace("{long}", new string('n', 300))).ToArray();

        var result = GameProcess.Run(false, filled);

        Assert.True(result.exitCode == exitCode, result.ToString());
        // Lines of a .NET stack trace begin with three spaces and "at".
        Assert.DoesNotContain("   at ", result.stderr);
        Assert.DoesNotContain("Exception", result.stderr);
        // Successful cases end here: their output differs by command, so only the exit code and
        // the absence of a trace are checked.
        if (exitCode == 0) return;
        // A failure leaves stdout empty, so a script that reads it does not take an error for a
        // result.
        Assert.Equal("", result.stdout);
        var lines = result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Twinforge: ", lines[0]);
        // The reason must be on the first line, next to the program's name, and not somewhere in
        // the usage below it.
        Assert.Contains(message, lines[0]);
        // A wrong command line adds the usage; an unusable folder says only what is wrong.
        Assert.Equal(exitCode == 2 ? 3 : 1, lines.Length);
    }

    [Fact]
    public void Each_subcommand_has_its_own_help_on_stdout()
    {
        // Each command is paired with an option of its own, which shows that the help printed is
        // that command's and not the general one.
        foreach (var (command, option) in new[] { ("bench", "--window"), ("analytics", "--tail"), ("reminders", "--deliver-due") })
        {
            var result = GameProcess.Run(false, command, "--help");
            Assert.True(result.exitCode == 0, result.ToString());
            Assert.Contains($"Twinforge {command}", result.stdout);
            Assert.Contains(option, result.stdout);
            // The data folder option is shared, and each command's help must list it beside its
            // own.
            Assert.Contains("--data-dir", result.stdout);
            // Help that was asked for is a result and not an error, so stderr stays empty.
            Assert.Equal("", result.stderr);
        }
    }
}
