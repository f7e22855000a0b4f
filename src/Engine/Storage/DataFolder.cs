namespace Twinforge.Engine;

/// <summary>Finds the folder that holds the key-value store, the service stores, the log and captures.</summary>
public static class DataFolder
{
    /// <summary>--data-dir, else the app's data-folder variable, else $XDG_DATA_HOME/FOLDER, else ~/.local/share/FOLDER; created if missing.</summary>
    public static string Resolve(string? commandLineDir, AppIdentity app) =>
        Resolve(commandLineDir, app, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The full path <see cref="Resolve(string?)"/> would use, without creating anything.</summary>
    public static string Locate(string? commandLineDir, AppIdentity app) =>
        Locate(commandLineDir, app, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? commandLineDir, AppIdentity app, Func<string, string?> environment, string home)
    {
        var path = Locate(commandLineDir, app, environment, home);
        Directory.CreateDirectory(path);
        return path;
    }

    internal static string Locate(string? commandLineDir, AppIdentity app, Func<string, string?> environment, string home) =>
        Path.GetFullPath(NonEmpty(commandLineDir)
            ?? NonEmpty(environment(app.dataDirVariable))
            ?? XdgDataHome(environment, app.folderName)
            ?? Path.Combine(home, ".local", "share", app.folderName));

    // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory convention says.
    private static string? XdgDataHome(Func<string, string?> environment, string folderName) =>
        NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg) ? Path.Combine(xdg, folderName) : null;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
