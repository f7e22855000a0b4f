namespace Twinforge.Desktop.Balance;

/// <summary>One fight of a run: the level, when it began, the board the player fought with, and how it ended (null while it runs).</summary>
public sealed class FightRecord(int level, double startSeconds, string board)
{
    /// <summary>The level's number as the player sees it.</summary>
    public int level { get; } = level;
    public double startSeconds { get; } = startSeconds;
    /// <summary>The player's army on its cells (<see cref="Twinforge.Game.BoardText"/>).</summary>
    public string board { get; } = board;
    public bool? won { get; set; }
}
