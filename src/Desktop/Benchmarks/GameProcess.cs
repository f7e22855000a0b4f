using System.Diagnostics;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Runs the executable afresh, as a player starts it, and returns what it printed.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public readonly record struct Result(int exitCode, string output, string errors);

    public static Result Run(params string[] args)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var dll = typeof(Program).Assembly.Location;
        // The apphost beside the assembly is what a player starts; without one, the dotnet host runs it.
        var apphost = Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null);
        if (File.Exists(apphost)) start.FileName = apphost;
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(dll);
        }
        foreach (var arg in args) start.ArgumentList.Add(arg);

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', args)}' did not end within {Limit}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result.Trim());
    }
}
