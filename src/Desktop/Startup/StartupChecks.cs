using Quorval;

namespace Twinforge.Desktop.Startup;

/// <summary>
/// What must hold before a game opens its window: a usable data folder, no other game running on
/// it, and readable cipher settings. Each failure is one line on standard error and its own exit code.
/// </summary>
public static class StartupChecks
{
    public const int EXIT_FOLDER_IN_USE = 6;
    public const int EXIT_CIPHER_SETTINGS = 7;

    /// <summary>The data folder of the run, created when missing; throws <see cref="DataFolderUnusableException"/> when it cannot be used.</summary>
    public static string DataFolderOf(string? commandLineDir)
    {
        var path = UsableDataFolder.Resolve(commandLineDir);
        LastResort.dataFolder = path;
        return path;
    }

    /// <summary>
    /// Everything a game needs before it starts, the cipher settings read by
    /// <see cref="CipherSettings.LoadCurrent"/> in <paramref name="cipherSettings"/>; the lock it
    /// returns is held until disposed.
    /// </summary>
    public static DataFolderLock? ForGame(string dataFolder, Task<CipherSettings> cipherSettings, TextWriter error, out int exitCode)
    {
        exitCode = 0;
        var folderLock = DataFolderLock.TryAcquire(dataFolder);
        if (folderLock is null)
            return Refuse<DataFolderLock>(error, EXIT_FOLDER_IN_USE, $"the data folder {dataFolder} is in use by another running game; close it first or start with another --data-dir", out exitCode);
        if (folderLock.problem is { } problem) error.WriteLine($"Twinforge: {problem}; progress cannot be saved in {dataFolder}");
        try
        {
            cipherSettings.GetAwaiter().GetResult();
        }
        catch (InvalidDataException e)
        {
            folderLock.Dispose();
            return Refuse<DataFolderLock>(error, EXIT_CIPHER_SETTINGS, e.Message, out exitCode);
        }
        return folderLock;
    }

    private static T? Refuse<T>(TextWriter error, int code, string message, out int exitCode) where T : class
    {
        error.WriteLine("Twinforge: " + message);
        exitCode = code;
        return null;
    }
}
