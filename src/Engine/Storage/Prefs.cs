namespace Twinforge.Engine;

/// <summary>The key-value store of the current engine context: strings and integers under string keys.</summary>
public static class Prefs
{
    private static PrefsStore Store => EngineContext.Require().prefs;

    /// <summary>Progress may not be reaching the disk: the game says so on screen while this holds.</summary>
    public static bool savesFailing => Store.savesFailing;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Nothing to do: every write is durable when it returns.</summary>
    public static void Save() => Store.Save();
}
