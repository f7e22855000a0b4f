using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// Keeps stored records that this device cannot read under backup keys beside them, so a save
/// never destroys a player's progress that another build or device could still recover.
/// </summary>
public static class UnreadableRecords
{
    public const string SUFFIX = ".unreadable";

    /// <summary>The backup keys of a record, in the order they are filled.</summary>
    public static string BackupKey(string key, int index) => index == 1 ? key + SUFFIX : key + SUFFIX + "." + index;

    /// <summary>Stores the value under the first free backup key unless a backup already holds it.</summary>
    public static void Keep(string key, string value, string problem)
    {
        for (var index = 1; ; index++)
        {
            var backup = BackupKey(key, index);
            if (!Prefs.HasKey(backup))
            {
                Prefs.SetString(backup, value);
                Log.Warning($"Stored record {key} cannot be read ({problem}); kept it under {backup} before it is replaced");
                return;
            }
            if (Prefs.GetString(backup) == value) return;
        }
    }
}
