using System.Diagnostics;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>Runs the built executable as a player would start it, under a virtual screen when there is no display.</summary>
public static class GameProcess
{
    /// <summary>Tests that start the game share this collection: xvfb-run -a races when two start at once.</summary>
    public const string COLLECTION = "game processes";

    public const string XVFB_SCREEN = "-screen 0 1080x1920x24";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The executable built beside these tests, in the same configuration.</summary>
    public static string Executable
    {
        get
        {
            // bin/<configuration>/<framework>/ of this test project.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            return Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, framework.Name, "Twinforge.dll");
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun is not null;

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
        if (window && !HasDisplay && XvfbRun is not null)
        {
            start.FileName = XvfbRun;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(XVFB_SCREEN);
            start.ArgumentList.Add("dotnet");
        }
        else start.FileName = "dotnet";
        start.ArgumentList.Add(Executable);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Twinforge {string.Join(' ', args)} did not finish within {Limit}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Twinforge.sln"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => $"exit {exitCode}\n--- stdout\n{stdout}\n--- stderr\n{stderr}";
    }
}
