namespace Twinforge.Engine;

/// <summary>Finds the folder that holds the key-value store, the service stores, the log and captures.</summary>
public static class DataFolder
{
    public const string ENV_VARIABLE = "TWINFORGE_DATA_DIR";
    public const string FOLDER_NAME = "twinforge";

    /// <summary>--data-dir, else TWINFORGE_DATA_DIR, else $XDG_DATA_HOME/twinforge, else ~/.local/share/twinforge; created if missing.</summary>
    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The full path <see cref="Resolve(string?)"/> would use, without creating anything.</summary>
    public static string Locate(string? commandLineDir) =>
        Locate(commandLineDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment, string home)
    {
        var path = Locate(commandLineDir, environment, home);
        Directory.CreateDirectory(path);
        return path;
    }

    internal static string Locate(string? commandLineDir, Func<string, string?> environment, string home) =>
        Path.GetFullPath(NonEmpty(commandLineDir)
            ?? NonEmpty(environment(ENV_VARIABLE))
            ?? XdgDataHome(environment)
            ?? Path.Combine(home, ".local", "share", FOLDER_NAME));

    // A relative XDG_DATA_HOME is invalid and ignored, as the base-directory convention says.
    private static string? XdgDataHome(Func<string, string?> environment) =>
        NonEmpty(environment("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg) ? Path.Combine(xdg, FOLDER_NAME) : null;

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
