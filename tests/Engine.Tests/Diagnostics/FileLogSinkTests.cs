/*
 * Checks the log file sink: one stamped line per entry, rotation at opening and while running, and
 * silence when the folder cannot be used. Most tests write through a sink in a temporary folder,
 * dispose it and read the files back. Tests that compare whole lines pass a fixed clock, so the
 * stamp is known. Old files carry a number after the log's name, with 1 the newest.
 */
using Twinforge.Engine.Tests.Storage;

namespace Twinforge.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests : IDisposable
{
    private const string FILE_NAME = "game.log";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogPath => folder.File(FILE_NAME);

    [Fact]
    public void EachEntryIsOneStampedLineAppendedAcrossRuns()
    {
        using (var sink = new FileLogSink(folder.path, FILE_NAME, FixedClock.Sample))
        {
            sink.Write(new LogEntry(LogLevel.Info, "started"));
            // Both kinds of line break are written as a backslash and an n, so an entry stays on
            // one line and the count below is 2.
            sink.Write(new LogEntry(LogLevel.Warning, "two\nlines\r\nhere"));
            // Flushed per line: readable while the sink is still open.
            Assert.Equal(2, File.ReadAllLines(LogPath).Length);
        }
        // A second sink on the same file stands for the next run; it has to append to what is
        // there and keep characters outside ASCII intact.
        using (var sink = new FileLogSink(folder.path, FILE_NAME, FixedClock.Sample))
            sink.Write(new LogEntry(LogLevel.Error, "空间不足"));

        Assert.Equal(
            new[]
            {
                "2024-01-02T03:04:05.000Z [info] started",
                "2024-01-02T03:04:05.000Z [warning] two\\nlines\\nhere",
                "2024-01-02T03:04:05.000Z [error] 空间不足",
            },
            File.ReadAllLines(LogPath));
    }

    /// <summary>
    /// The limit itself still fits: a file of exactly ROTATE_BYTES is appended to, and one byte
    /// more moves it aside.
    /// </summary>
    [Theory]
    [InlineData(FileLogSink.ROTATE_BYTES + 1, true)]
    [InlineData(FileLogSink.ROTATE_BYTES, false)]
    public void AFileOverTheLimitAtOpenIsKeptAsTheFirstOldOne(long size, bool rotates)
    {
        File.WriteAllText(LogPath + ".1", "older");
        // SetLength gives the file its size without writing any content, and the stream is closed
        // before the sink opens the same path.
        using (var stream = File.Create(LogPath)) stream.SetLength(size);

        using (var sink = new FileLogSink(folder.path, FILE_NAME, FixedClock.Sample))
            sink.Write(new LogEntry(LogLevel.Info, "fresh"));

        if (rotates)
        {
            Assert.Equal(size, new FileInfo(LogPath + ".1").Length);
            Assert.Equal(new[] { "2024-01-02T03:04:05.000Z [info] fresh" }, File.ReadAllLines(LogPath));
        }
        else
        {
            Assert.Equal("older", File.ReadAllText(LogPath + ".1"));
            Assert.True(new FileInfo(LogPath).Length > size);
        }
    }

    [Fact]
    public void ARunningGameRotatesItsLogBySizeAndKeepsOnlyAFewOldFiles()
    {
        const long limit = 200;
        // A line is 81 characters plus its line break, so two stay below 200 bytes and the third
        // passes it, at 246 with a one-byte break. The hundred lines therefore rotate many times
        // over.
        using (var sink = new FileLogSink(folder.path, FILE_NAME, FixedClock.Sample, rotateBytes: limit))
            for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:000} " + new string('x', 40)));

        var current = File.ReadAllLines(LogPath);
        Assert.EndsWith("line 099 " + new string('x', 40), current[^1]);
        // A file moves aside only once it has reached the limit, and no more than one short line
        // can take it past that, so twice the limit is a generous upper bound.
        for (var i = 1; i <= FileLogSink.KEPT_FILES; i++)
            Assert.InRange(new FileInfo(FileLogSink.OldFile(LogPath, i)).Length, limit, 2 * limit);
        Assert.False(File.Exists(FileLogSink.OldFile(LogPath, FileLogSink.KEPT_FILES + 1)));
        // Newest first: the first old file ends right before the current one begins.
        var newestOld = File.ReadAllLines(FileLogSink.OldFile(LogPath, 1));
        // Split at spaces, a line gives the stamp, the level, the word line and then the number,
        // hence index 3.
        var next = int.Parse(current[0].Split(' ')[3]);
        Assert.EndsWith($"line {next - 1:000} " + new string('x', 40), newestOld[^1]);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogDoesNotStopTheGame()
    {
        // A file stands where the sink expects its folder. Neither making the sink nor writing to
        // it may throw, and the file must keep its content.
        var blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        using (var sink = new FileLogSink(blocked, FILE_NAME)) sink.Write(new LogEntry(LogLevel.Error, "lost"));
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocked));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHeadlessHostWritesTheFileOnlyWhenAsked(bool logToFile)
    {
        // The host is disposed before the file is looked for. The path checked is game.log
        // directly in the data folder, so the host has to use that name too.
        using (var host = new HeadlessHost(folder.path, logToFile: logToFile))
        using (host.Enter())
            Log.Warning("from the game");

        Assert.Equal(logToFile, File.Exists(LogPath));
        if (logToFile) Assert.EndsWith(" [warning] from the game", File.ReadAllLines(LogPath).Single());
    }
}
