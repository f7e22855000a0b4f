namespace Twinforge.Desktop.Balance;

/// <summary>What one run saw of one level: its fights, the game time spent on it, and the player's means at its first fight.</summary>
public sealed class LevelStats(int level)
{
    /// <summary>The level's number as the player sees it (1 for the first).</summary>
    public int level { get; } = level;
    public int tries { get; set; }
    public int wins { get; set; }
    public int losses { get; set; }
    /// <summary>Game seconds from reaching the level to leaving it (or to the end of the run).</summary>
    public double seconds { get; set; }
    public long coinsAtFirstTry { get; set; }
    /// <summary>The army's worth in level-0 heroes at the first fight, by the level rule's weights.</summary>
    public double strengthAtFirstTry { get; set; }
}
