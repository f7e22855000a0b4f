/*
 * Runs the game as a separate process with the bot switched on and judges it by its exit code and
 * log file. The fresh data folder makes it start at the tutorial and also receives the log.
 */
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Autoplay;

public class WindowAutoplayTests
{
    [WindowFact]
    public void In_the_window_the_bot_plays_the_tutorial_into_its_first_fight_through_the_window_mouse()
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(true, "--autoplay", "--fixed-step", "--frames", "900", "--data-dir", folder.path);
        Assert.True(result.exitCode == 0, result.ToString());
        var log = File.ReadAllText(folder.File(FileLogSink.FILE_NAME));
        Assert.Contains("Autoplay: fight on level 1 at ", log);
        // Melee [2] shows that the tutorial's merge took place before the fight, since its heroes
        // are bought at level 1.
        Assert.Contains(" with 1 Melee [2], 1 Ranged [1] against ", log);
        // The closing line with the bot's figures.
        Assert.Matches(@" gestures, 0 warnings, \d+ daily, \d+ idle and \d+ bonus claims; last seen at stored level ", log);
        Assert.DoesNotContain("[error]", log);
    }
}
