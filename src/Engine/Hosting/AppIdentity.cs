namespace Twinforge.Engine;

/// <summary>
/// The names by which the host that starts the engine knows its game: the window's title, the data
/// folder and the variable that moves it, the log file and the scene a host starts with. The engine
/// keeps none of its own; a host that names none gets neutral ones.
/// </summary>
/// <param name="folderName">The data folder's name under the user's data home; it also keys the device id.</param>
public sealed record AppIdentity(string name, string folderName, string dataDirVariable, string logFileName, string defaultSceneName)
{
    /// <summary>For hosts that start no particular game, as the engine's own tests do.</summary>
    public static readonly AppIdentity Unnamed = new("Game", "game", "GAME_DATA_DIR", "game.log", "Main");
}
