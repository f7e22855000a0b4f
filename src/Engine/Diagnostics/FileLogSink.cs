using System.Globalization;
using System.Text;

namespace Twinforge.Engine;

/// <summary>
/// Appends log lines to twinforge.log in the data folder, one line per entry with its UTC time
/// and level, flushed as written. A file over 5 MB at open is kept as twinforge.log.1 and a new
/// one begins. A log that cannot be written never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FILE_NAME = "twinforge.log";
    public const long ROTATE_BYTES = 5L * 1024 * 1024;

    private readonly TimeProvider clock;
    private readonly Lock gate = new();
    private StreamWriter? writer;

    public FileLogSink(string dataPath, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        filePath = Path.Combine(dataPath, FILE_NAME);
        try
        {
            Directory.CreateDirectory(dataPath);
            if (File.Exists(filePath) && new FileInfo(filePath).Length > ROTATE_BYTES)
                File.Move(filePath, filePath + ".1", overwrite: true);
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] Log file {filePath} cannot be written: {e.Message}");
        }
    }

    public string filePath { get; }

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.WriteLine(Format(clock.GetUtcNow().UtcDateTime, entry));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[warning] Log file {filePath} stopped: {e.Message}");
                Close();
            }
        }
    }

    /// <summary>A stack trace stays on its entry's line: line breaks are written as \n.</summary>
    public static string Format(DateTime utc, LogEntry entry) =>
        utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " +
        ConsoleLogSink.Format(entry).Replace("\r\n", "\\n").Replace('\r', '\n').Replace("\n", "\\n");

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Close()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
