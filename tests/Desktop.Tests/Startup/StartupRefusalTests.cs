/*
 * Starts the built game as a separate process on unusable data folders, broken cipher settings and
 * a folder another game already holds, then checks its exit code, its stderr and what is left on
 * disk. The two theories turn a case's label into a real path, creating the file or FIFO where one
 * is needed. The shared-folder test keeps a long game running in the background: StartLongGame
 * starts it, and WaitFor blocks until its prefs file exists, before other processes are run on the
 * same folder.
 */
using System.Diagnostics;
using Twinforge.Desktop.Startup;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Startup;

/// <summary>The real executable on folders and settings that a player's machine can have: it starts, or refuses with one line and its code.</summary>
public class StartupRefusalTests
{
    /// <summary>
    /// The frame limit lets a game that is not refused end by itself, so the test then fails on the
    /// exit code and not on a timeout.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--frames", "30"];

    /// <summary>
    /// Each row is the case's label, the command to run and a part of the expected message. "a
    /// file" comes twice, to cover the analytics command as well as the game.
    /// </summary>
    public static TheoryData<string, string[], string> UnusableFolders => new()
    {
        { "a file", Headless, "it is a file, not a folder" },
        { "a folder under a file", Headless, "it cannot be created" },
        { "a name too long", Headless, "too long" },
        { "a read-only file system", Headless, "it cannot be created" },
        { "a file", ["analytics"], "it is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_data_folder_is_refused_with_one_line_and_exit_5(string what, string[] command, string reason)
    {
        using var folder = new TempFolder();
        var file = folder.File("a-file");
        // Read back at the end, to show that the refused start did not overwrite the file.
        File.WriteAllText(file, "kept as it is");
        // A name of 300 letters is over the 255 bytes that common Linux file systems allow. The
        // default arm serves "a read-only file system": nothing can be created under /proc.
        var dataDir = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "twinforge"),
            "a name too long" => folder.File(new string('n', 300)),
            _ => "/proc/twinforge-data",
        };

        var result = GameProcess.Run(false, [.. command, "--data-dir", dataDir]);

        Assert.True(result.exitCode == Program.EXIT_DATA_FOLDER, what + "\n" + result);
        var line = Assert.Single(result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.Contains("the data folder", line);
        Assert.Equal("kept as it is", File.ReadAllText(file));
    }

    public static TheoryData<string, string> BrokenCipherSettings => new()
    {
        { "missing", "it does not exist" },
        { "a folder", "it is a folder" },
        { "/dev/null", "it is empty or not a regular file" },
        { "a FIFO", "it is empty or not a regular file" },
        { "a missing field", "\"sheet\" is missing" },
        { "not UTF-8", "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BrokenCipherSettings))]
    public void Broken_cipher_settings_are_refused_before_anything_is_played_or_saved(string what, string reason)
    {
        using var folder = new TempFolder();
        // The first three cases need no preparation. The others share one path, which the lines
        // below fill according to the label.
        var settings = what switch
        {
            "missing" => folder.File("missing.json"),
            "a folder" => folder.path,
            "/dev/null" => "/dev/null",
            _ => folder.File("settings.json"),
        };
        // Opening a FIFO for reading blocks until a writer appears, so a game that did not check
        // the file's type first would hang until GameProcess gives up on it.
        if (what == "a FIFO") Process.Start("mkfifo", settings)!.WaitForExit();
        // Only the field's name changes in this copy of the default settings, so the missing
        // "sheet" is the one difference the game can complain about.
        if (what == "a missing field") File.WriteAllText(settings, File.ReadAllText(Quorval.CipherSettings.DefaultPath).Replace("\"sheet\"", "\"other\""));
        // The bytes 0xFF and 0xFE never occur in UTF-8.
        if (what == "not UTF-8") File.WriteAllBytes(settings, [0x7B, 0xFF, 0xFE, 0x7D]);
        var dataDir = folder.File("data");

        var env = new Dictionary<string, string?> { [Quorval.CipherSettings.ENVIRONMENT_VARIABLE] = settings };
        var result = GameProcess.Run(false, env, [.. Headless, "--data-dir", dataDir]);

        Assert.True(result.exitCode == StartupChecks.EXIT_CIPHER_SETTINGS, what + "\n" + result);
        Assert.Contains(settings, result.stderr);
        Assert.Contains(reason, result.stderr);
        // File.Exists is also false when the data folder was never created, so that outcome passes
        // too.
        Assert.False(File.Exists(Path.Combine(dataDir, EngineContext.PREFS_FILE_NAME)), "nothing is saved");
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_while_read_only_commands_run_beside_it()
    {
        using var folder = new TempFolder();
        using var first = StartLongGame(folder.path);
        try
        {
            // Without this wait the second game could reach the folder first, and the wrong one
            // would be refused.
            WaitFor(() => File.Exists(folder.File(EngineContext.PREFS_FILE_NAME)), first);

            var second = GameProcess.Run(false, [.. Headless, "--data-dir", folder.path]);
            Assert.True(second.exitCode == StartupChecks.EXIT_FOLDER_IN_USE, second.ToString());
            Assert.Contains("in use by another running game", second.stderr);
            Assert.Empty(second.stdout);

            var analytics = GameProcess.Run(false, "analytics", "--data-dir", folder.path);
            Assert.True(analytics.exitCode == 0, analytics.ToString());
        }
        finally
        {
            // The long game has no frame limit, so it has to be killed. Waiting for its exit
            // ensures that it is gone before the next run tries the same folder.
            first.Kill();
            first.WaitForExit();
        }
        // A killed game leaves no lock behind.
        var after = GameProcess.Run(false, [.. Headless, "--data-dir", folder.path]);
        Assert.True(after.exitCode == 0, after.ToString());
    }

    internal static Process StartLongGame(string dataDir, int seed = 1)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { GameProcess.Executable, "--headless", "--autoplay", "--seed", seed.ToString(), "--data-dir", dataDir })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // The output is thrown away, but it must be read: once a redirected pipe is full, the game
        // would block on its next write.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    internal static void WaitFor(Func<bool> condition, Process process)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            // Fails as soon as the game has died, without waiting out the 60 seconds.
            Assert.False(process.HasExited, "the game ended early");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the game did not get going");
            Thread.Sleep(20);
        }
    }
}
