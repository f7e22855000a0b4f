using Twinforge.Engine;

namespace Twinforge.Game;

/// <summary>The authored level definitions, read from the levels file beside the game.</summary>
public static class LevelContent
{
    public const string FILE = "levels.json";

    /// <exception cref="InvalidDataException">The file is missing, unreadable or holds no level.</exception>
    public static IReadOnlyList<AuthoredLevel> Load() => Load(ContentFolder.File(FILE));

    public static IReadOnlyList<AuthoredLevel> Load(string path)
    {
        AuthoredLevels document;
        try { document = JsonUtility.FromJson<AuthoredLevels>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new InvalidDataException($"Levels file {path} cannot be read: {e.Message}", e);
        }
        if (document.levels.Length == 0) throw new InvalidDataException($"Levels file {path} holds no level");
        return document.levels;
    }
}
