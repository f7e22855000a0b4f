namespace Twinforge.Desktop.Launch;

/// <summary>A subcommand: its name, its help line, its own options and arguments, and what runs it.</summary>
public sealed record Subcommand(string name, string description, Setting[] settings, Func<LaunchOptions, int> run)
{
    /// <summary>Words after the subcommand that are not options (the bench's figure names), or null for none.</summary>
    public Words? words { get; init; }
}

/// <summary>Free words a subcommand takes, and where they go.</summary>
public sealed record Words(string name, string description, Func<LaunchOptions, string[], LaunchOptions> set)
{
    public System.CommandLine.Argument<string[]> argument { get; } =
        new(name) { Description = description, Arity = System.CommandLine.ArgumentArity.ZeroOrMore };
}
