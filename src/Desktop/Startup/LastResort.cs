using System.Globalization;

namespace Twinforge.Desktop.Startup;

/// <summary>
/// The handler of last resort: an exception that nothing else caught is written in full to the log
/// file, one line goes to standard error, and the process ends with its own exit code instead of
/// a raw stack trace.
/// </summary>
public static class LastResort
{
    public const int EXIT_INTERNAL_ERROR = 70;

    /// <summary>Where the log lies, once the data folder is known.</summary>
    public static string? dataFolder { get; set; }

    /// <summary>Runs the program's body; an exception that escapes it, on this or any other thread, ends the process with <see cref="EXIT_INTERNAL_ERROR"/>.</summary>
    public static int Run(Func<int> body, TextWriter error)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), error);
            Environment.Exit(EXIT_INTERNAL_ERROR);
        };
        try
        {
            return body();
        }
        catch (Exception e)
        {
            Report(e, error);
            return EXIT_INTERNAL_ERROR;
        }
    }

    /// <summary>The whole exception to the log file (when there is one), one line to standard error.</summary>
    public static void Report(Exception e, TextWriter error)
    {
        string? logged = null;
        if (dataFolder is { } folder)
        {
            // A log that cannot be written is no reason to stay silent: the line below still goes out.
            using var sink = new FileLogSink(folder, GameIdentity.App.logFileName);
            sink.Write(new LogEntry(LogLevel.Error, "Unexpected error, the game stops: " + e));
            if (File.Exists(sink.filePath)) logged = sink.filePath;
        }
        var where = logged is null ? "" : string.Format(CultureInfo.InvariantCulture, "; details in {0}", logged);
        error.WriteLine($"Twinforge: unexpected error ({e.GetType().Name}: {FirstLine(e.Message)}){where}");
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
