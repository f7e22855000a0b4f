namespace Twinforge.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? dataDir { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? frames { get; init; }
    public bool fixedStep { get; init; }
    public string? screenshot { get; init; }
    public int? seed { get; init; }
    /// <summary>The bot plays through the game's interface.</summary>
    public bool autoplay { get; init; }
    /// <summary>No window: frames of exactly 1/60 s, as fast as the machine allows.</summary>
    public bool headless { get; init; }
    public bool help { get; init; }
    /// <summary>The bench sub-command, with the benchmarks it names (none: all).</summary>
    public bool bench { get; init; }
    public IReadOnlyList<string> benchNames { get; init; } = [];
}
