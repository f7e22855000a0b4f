namespace Twinforge.Desktop.Tests.Autoplay;

/// <summary>The game keeps class-wide registries (singletons, units, the record cache), so its scenes run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameSceneCollection
{
    public const string NAME = "Game scene";
}
