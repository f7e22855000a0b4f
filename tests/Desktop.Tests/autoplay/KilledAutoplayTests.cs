using System.Text.RegularExpressions;
using Twinforge.Desktop.Tests.Startup;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>The real executable played by the bot and killed with SIGKILL at random moments; tools/kill-autoplay.sh runs hundreds.</summary>
public partial class KilledAutoplayTests
{
    private const int KILLS = 5;
    // A loaded machine may spend the first kills' short lives on starting up; the bot must still
    // have won a level before the reset check means anything.
    private const int MOST_KILLS = 25;

    [Fact]
    public void After_each_kill_the_stored_level_never_goes_back_and_the_player_is_never_reset()
    {
        using var folder = new TempFolder();
        var random = new Random(13);
        var previous = -1;
        for (var kill = 0; kill < KILLS || (previous <= 0 && kill < MOST_KILLS); kill++)
        {
            using (var game = StartupRefusalTests.StartLongGame(folder.path, seed: kill + 1))
            {
                StartupRefusalTests.WaitFor(() => File.Exists(folder.File(EngineContext.PREFS_FILE_NAME)), game);
                Thread.Sleep(random.Next(300, 2000));
                // Process.Kill sends SIGKILL: no handler, no flush, no close.
                game.Kill();
                game.WaitForExit();
            }

            var probe = GameProcess.Run(false, "--headless", "--frames", "1", "--data-dir", folder.path);
            Assert.True(probe.exitCode == 0, probe.ToString());
            var summary = Summary().Match(probe.stdout);
            Assert.True(summary.Success, probe.stdout);
            var level = int.Parse(summary.Groups["level"].Value);
            Assert.True(level >= previous, $"kill {kill}: the stored level went back from {previous} to {level}");
            // A store or record that could not be read would show as a warning or an error.
            Assert.Equal("0 warnings, 0 errors", summary.Groups["log"].Value);
            Assert.Empty(Directory.GetFiles(folder.path, "prefs.db.corrupt*"));
            previous = level;
        }
        Assert.True(previous > 0, "the bot never got past the first level");
    }

    [GeneratedRegex(@"stored level (?<level>\d+), coins \d+, (?<log>\d+ warnings, \d+ errors)")]
    private static partial Regex Summary();
}
