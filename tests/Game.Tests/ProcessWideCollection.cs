namespace Twinforge.Game.Tests;

/// <summary>Tests that change what the whole process sees (environment variables) run alone, after the others.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string NAME = "Process-wide settings";
}
