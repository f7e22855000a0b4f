using Twinforge.Desktop.Launch;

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
    /// <summary>The window's size in pixels; null keeps the portrait default.</summary>
    public (int width, int height)? windowSize { get; init; }
    /// <summary>The bot plays through the game's interface.</summary>
    public bool autoplay { get; init; }
    /// <summary>No window: frames of exactly 1/60 s, as fast as the machine allows.</summary>
    public bool headless { get; init; }
    /// <summary>With <see cref="headless"/>: the WAV file that gets the game's software mix.</summary>
    public string? recordAudio { get; init; }
    /// <summary>The local ad network never has a video to show.</summary>
    public bool noAdFill { get; init; }
    /// <summary>The install is attributed to this campaign.</summary>
    public string? campaign { get; init; }
    /// <summary>Photograph every unit at every level instead of playing.</summary>
    public bool capturePortraits { get; init; }
    /// <summary>The developer overlay that plays unit animations by hand.</summary>
    public bool animationTest { get; init; }
    /// <summary>The game was started from this reminder.</summary>
    public long? openedFromNotification { get; init; }
    /// <summary>Print the help (or the version) of the command instead of running it.</summary>
    public bool help { get; init; }
    /// <summary>The subcommand, or null to play.</summary>
    public string? command { get; init; }

    /// <summary>The bench subcommand, with the benchmarks it names (none: the headless ones, or all with <see cref="benchWindow"/>).</summary>
    public bool bench => command == Subcommands.BENCH;
    public IReadOnlyList<string> benchNames { get; init; } = [];
    public bool benchWindow { get; init; }
    /// <summary>The analytics subcommand: print the stored events, the last <see cref="tail"/> of them when set.</summary>
    public bool analytics => command == Subcommands.ANALYTICS;
    public int? tail { get; init; }
    /// <summary>The reminders subcommand: list the pending reminders, or deliver the due ones.</summary>
    public bool reminders => command == Subcommands.REMINDERS;
    public bool deliverDue { get; init; }
    /// <summary>How long --deliver-due waits for a click on a notification; null for the default.</summary>
    public int? waitSeconds { get; init; }
    /// <summary>The balance subcommand: how many seeds each player style plays, for how many game hours, and where the report goes.</summary>
    public int balanceSeeds { get; init; } = Balance.BalanceCommand.DEFAULT_SEEDS;
    public double balanceHours { get; init; } = Balance.BalanceCommand.DEFAULT_HOURS;
    public string balanceOut { get; init; } = Balance.BalanceCommand.DEFAULT_OUT;
}
