using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;
using Twinforge.Game.Rewards;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>A data folder as an earlier start left it: consent given, and the player's record as the test wants it.</summary>
public sealed class PlayerFolder : IDisposable
{
    private readonly TempFolder folder = new();

    public PlayerFolder(Action<UserData>? record = null)
    {
        using var host = new HeadlessHost(folder.path, app: GameIdentity.App);
        using (host.Enter())
        {
            // Answered before, so the consent question does not cover the screen.
            Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_GIVEN);
            if (record is null) return;
            var data = UserData.Load();
            record(data);
            data.Save();
        }
    }

    public string path => folder.path;

    public string File(string name) => folder.File(name);

    /// <summary>The record as the game left it, read after its process has ended.</summary>
    public UserData Record()
    {
        using var host = new HeadlessHost(folder.path, app: GameIdentity.App);
        using (host.Enter()) return UserData.Load();
    }

    public string png => folder.File("last-frame.png");

    /// <summary>The command line that runs the game on this folder for fixed frames and keeps the last one.</summary>
    public string[] Args(int frames, params string[] extra) =>
        ["--frames", frames.ToString(), "--fixed-step", "--screenshot", png, "--data-dir", folder.path, .. extra];

    /// <summary>
    /// Writes an input script (lines of "FRAME tap X Y", "FRAME key KEY" ...) into the folder and
    /// returns the options that play it, so each gesture lands on the frame it names; the seed is
    /// fixed too, so the run is the same replay every time.
    /// </summary>
    public string[] Script(params string[] lines)
    {
        var file = folder.File("input-script.txt");
        System.IO.File.WriteAllLines(file, lines);
        return ["--input-script", file, "--seed", "1"];
    }

    /// <summary>The last frame of a run that ended cleanly.</summary>
    public PngImage LastFrame(GameProcess.Result result)
    {
        Assert.True(result.exitCode == 0, result.ToString());
        return PngImage.Load(png);
    }

    /// <summary>Runs the game on this folder, hands off, and loads the last frame.</summary>
    public PngImage Shot(int frames, params string[] extra) => LastFrame(GameProcess.Run(true, Args(frames, extra)));

    public void Dispose() => folder.Dispose();
}
