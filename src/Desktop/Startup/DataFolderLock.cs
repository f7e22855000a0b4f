using System.Runtime.InteropServices;

namespace Twinforge.Desktop.Startup;

/// <summary>
/// An advisory lock (flock) on the data folder's lock file, held while a game runs so that a second
/// game on the same folder cannot overwrite what the first one saves. The system drops it when the
/// process ends, however it ends, so a killed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "twinforge.lock";

    private const int LOCK_EX = 2;
    private const int LOCK_NB = 4;
    private const int EINTR = 4;
    /// <summary>How the runtime reports a lock held elsewhere: EWOULDBLOCK on Unix, a sharing violation on Windows.</summary>
    private const int EWOULDBLOCK = 11;
    private const int SHARING_VIOLATION = unchecked((int)0x80070020);

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        this.problem = problem;
    }

    /// <summary>Why no lock file could be had (a read-only folder); nothing can be saved there, so nothing can be overwritten either.</summary>
    public string? problem { get; }

    /// <summary>The lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        FileStream stream;
        try
        {
            // On Windows the share mode is the lock; elsewhere flock below.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite);
        }
        // The runtime takes a shared flock of its own when it opens a file, which the holder's lock refuses.
        catch (IOException e) when (OperatingSystem.IsWindows() || e.HResult is EWOULDBLOCK or SHARING_VIOLATION)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"the lock file {path} cannot be created ({e.Message})");
        }
        if (OperatingSystem.IsWindows() || Lock(stream)) return new DataFolderLock(stream, null);
        stream.Dispose();
        return null;
    }

    public void Dispose() => stream?.Dispose();

    private static bool Lock(FileStream stream)
    {
        var fd = (int)stream.SafeFileHandle.DangerousGetHandle();
        while (true)
        {
            if (flock(fd, LOCK_EX | LOCK_NB) == 0) return true;
            if (Marshal.GetLastPInvokeError() != EINTR) return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
