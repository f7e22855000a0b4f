/*
 * Runs the game under dotnet in a child process and returns its exit code and complete output as a
 * Result. The shorter Run passes a null environment to the full one, which applies the overrides,
 * picks the display, starts the process and waits for at most Limit. Executable derives the game's
 * path from the folder the tests run in.
 */
using System.Diagnostics;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>Runs the built executable as a player would start it, on the tests' virtual screen when it needs a window.</summary>
public static class GameProcess
{

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>The executable built beside these tests, in the same configuration.</summary>
    public static string Executable
    {
        get
        {
            // bin/<configuration>/<framework>/ of this test project.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            // Tests in bin/Release/<framework>/ give "Release", and so start the game from
            // src/Desktop/bin/Release/<framework>/.
            var configuration = framework.Parent!.Name;
            return Path.Combine(RepositoryRoot.path, "src", "Desktop", "bin", configuration, framework.Name, "Twinforge.dll");
        }
    }

    public static bool CanOpenWindow => VirtualScreen.CanStart;

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>With environment overrides; a null value removes the variable.</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (environment is not null)
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        // Set after the overrides, so for a window the virtual screen replaces a DISPLAY the
        // caller gave.
        if (window && VirtualScreen.Display is { } display) start.Environment["DISPLAY"] = display;
        start.FileName = "dotnet";
        start.ArgumentList.Add(Executable);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        // Both streams are read while the process runs: a full pipe that nobody reads would block
        // the game, and the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // Takes the game's own child processes down too, so that none outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Twinforge {string.Join(' ', args)} did not finish within {Limit}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
    }
}
