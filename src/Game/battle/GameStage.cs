namespace Twinforge.Game.Battle;

/// <summary>Where the current level stands: preparing, fighting, or over.</summary>
public enum GameStage
{
    Prepare = 0,
    Fight = 1,
    End = 2,
}
