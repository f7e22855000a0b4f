using System.Globalization;
using System.Text;

namespace Twinforge.Engine;

/// <summary>
/// Appends log lines to the app's log file in the data folder, one line per entry with its UTC time
/// and level, flushed as written. A file that has grown over 5 MB, at open or while the game runs,
/// becomes NAME.1 (the older ones move up to .2 and .3, the oldest is dropped) and a new
/// one begins, so a long session cannot fill the disk. A log that cannot be written never stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long ROTATE_BYTES = 5L * 1024 * 1024;
    /// <summary>Old files kept beside the current one.</summary>
    public const int KEPT_FILES = 3;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly TimeProvider clock;
    private readonly long rotateBytes;
    private readonly Lock gate = new();
    private StreamWriter? writer;
    private long length;

    /// <param name="rotateBytes">The size past which the file is rotated; tests make it small.</param>
    public FileLogSink(string dataPath, string fileName, TimeProvider? clock = null, long rotateBytes = ROTATE_BYTES)
    {
        this.clock = clock ?? TimeProvider.System;
        this.rotateBytes = rotateBytes;
        filePath = Path.Combine(dataPath, fileName);
        try
        {
            Directory.CreateDirectory(dataPath);
            if (File.Exists(filePath) && new FileInfo(filePath).Length > rotateBytes) ShiftOldFiles();
            OpenWriter();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ConsoleLogSink.WriteToStandardError(new LogEntry(LogLevel.Warning, $"Log file {filePath} cannot be written: {e.Message}"));
        }
    }

    public string filePath { get; }

    /// <summary>The name of an old file: 1 is the newest.</summary>
    public static string OldFile(string filePath, int index) => filePath + "." + index.ToString(CultureInfo.InvariantCulture);

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (writer is null) return;
            try
            {
                if (length > rotateBytes) Rotate();
                var line = Format(clock.GetUtcNow().UtcDateTime, entry);
                writer!.WriteLine(line);
                length += Utf8.GetByteCount(line) + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                ConsoleLogSink.WriteToStandardError(new LogEntry(LogLevel.Warning, $"Log file {filePath} stopped: {e.Message}"));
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

    private void OpenWriter()
    {
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Rotate()
    {
        Close();
        ShiftOldFiles();
        OpenWriter();
    }

    private void ShiftOldFiles()
    {
        File.Delete(OldFile(filePath, KEPT_FILES));
        for (var i = KEPT_FILES - 1; i >= 1; i--)
            if (File.Exists(OldFile(filePath, i))) File.Move(OldFile(filePath, i), OldFile(filePath, i + 1));
        File.Move(filePath, OldFile(filePath, 1));
    }

    private void Close()
    {
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}
