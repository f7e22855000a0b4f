namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>Whole games played for minutes of game time each: they run one at a time, so they leave the machine to the window tests beside them.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    public const string NAME = "Game scene";
}
