using Twinforge.Desktop.Launch;

namespace Twinforge.Desktop;

/// <summary>The data folder, made ready for use, or one line that says why it cannot be used.</summary>
public static class UsableDataFolder
{
    /// <summary>The data folder's full path, created when missing. Throws <see cref="DataFolderUnusableException"/>.</summary>
    public static string Resolve(string? commandLineDir)
    {
        string path;
        try
        {
            path = DataFolder.Locate(commandLineDir, GameIdentity.App);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderUnusableException($"the data folder '{commandLineDir}' is not a possible path: {e.Message}");
        }
        if (Values.NameTooLong(path) is { } tooLong) throw new DataFolderUnusableException($"the data folder cannot be used: a name in its path is too long ({tooLong})");
        if (File.Exists(path)) throw new DataFolderUnusableException($"the data folder {path} cannot be used: it is a file, not a folder");
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderUnusableException($"the data folder {path} cannot be used: it cannot be created: {e.Message}");
        }
    }
}

/// <summary>The data folder cannot be used; the message says why in one line.</summary>
public sealed class DataFolderUnusableException(string message) : Exception(message);
