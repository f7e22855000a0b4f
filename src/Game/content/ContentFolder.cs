namespace Twinforge.Game;

/// <summary>Where the authored data files lie: the content folder copied beside the game.</summary>
public static class ContentFolder
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    public static string File(string name) => System.IO.Path.Combine(Path, name);
}
