using System.Diagnostics;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Screens;

/// <summary>Real pointer gestures in the game's own window, sent by xdotool while the game process runs.</summary>
public static class GameMouse
{
    /// <summary>Only the game's window: the render tests' window has a longer title.</summary>
    private const string WINDOW = "^Twinforge$";

    /// <summary>A tap at a window pixel (from the top left), some seconds after the window shows.</summary>
    public static string Tap(float afterSeconds, int x, int y) =>
        $"sleep {afterSeconds:0.##} mousemove --window %1 {x} {y} mousedown 1 sleep 0.15 mouseup 1";

    /// <summary>A press, a slow move and a release, as a finger drags; raylib samples the pointer once per frame.</summary>
    public static string Drag(float afterSeconds, (int x, int y) from, (int x, int y) to)
    {
        var steps = new System.Text.StringBuilder($"sleep {afterSeconds:0.##} mousemove --window %1 {from.x} {from.y} mousedown 1 sleep 0.2");
        for (var i = 1; i <= 8; i++)
            steps.Append($" mousemove --window %1 {from.x + (to.x - from.x) * i / 8} {from.y + (to.y - from.y) * i / 8} sleep 0.05");
        return steps.Append(" sleep 0.2 mouseup 1").ToString();
    }

    /// <summary>Runs the game with these arguments while xdotool plays the gestures in its window.</summary>
    public static GameProcess.Result Play(string gestures, params string[] args)
    {
        var xdotool = VirtualScreen.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed (Debian: apt-get install xdotool)");
        var game = Task.Run(() => GameProcess.Run(true, args));
        var start = new ProcessStartInfo(xdotool!) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = VirtualScreen.Display;
        foreach (var part in new[] { "search", "--sync", "--name", WINDOW, "windowraise", "%1" }) start.ArgumentList.Add(part);
        foreach (var part in gestures.Split(' ')) start.ArgumentList.Add(part);
        using var tool = Process.Start(start)!;
        var errors = tool.StandardError.ReadToEndAsync();
        var result = game.GetAwaiter().GetResult();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(10))) tool.Kill();
        Assert.True(tool.HasExited && tool.ExitCode == 0, "xdotool: " + errors.Result);
        return result;
    }
}
