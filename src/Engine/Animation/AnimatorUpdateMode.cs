namespace Twinforge.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time, for previews that must move while the game is paused.</summary>
    UnscaledTime,
}
