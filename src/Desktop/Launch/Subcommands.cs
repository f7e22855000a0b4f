/*
 * Maps subcommand names to their options and to the code that runs them. The entries are data:
 * parsing applies their settings to a LaunchOptions, and Program.Start then looks the chosen name
 * up with Find and calls the entry's run with the finished options. Each run hands the options to
 * a command class together with the console streams, and what it returns becomes the exit code.
 */
using Twinforge.Desktop.Analytics;
using Twinforge.Desktop.Balance;
using Twinforge.Desktop.Benchmarks;
using Twinforge.Desktop.Reminders;

namespace Twinforge.Desktop.Launch;

/// <summary>The executable's subcommands, in the order the help lists them. A new subcommand is one entry here.</summary>
public static class Subcommands
{
    /// <summary>
    /// LaunchOptions compares its command with these same constants (its bench property, for one),
    /// so a renamed subcommand stays in step there.
    /// </summary>
    public const string BENCH = "bench";
    public const string ANALYTICS = "analytics";
    public const string REMINDERS = "reminders";
    public const string BALANCE = "balance";

    /// <summary>
    /// A setting and its run meet only through a LaunchOptions field: --tail 5 stores 5 in tail,
    /// which the analytics run passes on. The defaults quoted in the help come from the constants
    /// the commands and LaunchOptions use, so changing one changes both.
    /// </summary>
    public static readonly Subcommand[] All =
    [
        new(BENCH, "print benchmark figures, one 'NAME VALUE UNIT' per line",
            [Setting.Flag("--window", "also the figures that need a window", static o => o with { benchWindow = true })],
            static o => BenchCommand.Run(o.benchNames, o.benchWindow, Console.Out, Console.Error))
        {
            // Names and --window fill separate fields, so "bench --window a b" runs with
            // benchWindow true and benchNames a, b.
            words = new Words("NAME", "figures to run; none: the headless ones, or all with --window", static (o, names) => o with { benchNames = names }),
        },
        new(ANALYTICS, "print the stored analytics events and user properties, oldest first",
            [Setting.Value<int?>("--tail", "N", "only the last N entries", Values.WholeNumber(min: 0), static (o, v) => o with { tail = v })],
            static o => AnalyticsCommand.Run(UsableDataFolder.Resolve(o.dataDir), o.tail, Console.Out, Console.Error)),
        new(REMINDERS, "list the pending reminders, soonest first, or deliver the due ones to the desktop",
            [
                Setting.Flag("--deliver-due", "show every due reminder as a desktop notification and mark it delivered",
                    static o => o with { deliverDue = true }),
                Setting.Value<int?>("--wait", "SECONDS", $"with --deliver-due: how long to wait for a click on a notification (default {RemindersCommand.DEFAULT_WAIT_SECONDS}, 0 for none)",
                    Values.WholeNumber(min: 0, max: RemindersCommand.MAX_WAIT_SECONDS), static (o, v) => o with { waitSeconds = v }),
            ],
            static o => RemindersCommand.Run(o, Console.Out, Console.Error)),
        new(BALANCE, "let the bot play new games headless in two styles on several seeds; write balance.csv and balance.png",
            [
                Setting.Value<int?>("--seeds", "N", $"how many seeds each player style plays (default {BalanceCommand.DEFAULT_SEEDS})",
                    Values.WholeNumber(min: 1, max: BalanceCommand.MAX_SEEDS), static (o, v) => o with { balanceSeeds = v!.Value }),
                Setting.Value<double>("--hours", "H", $"game hours each run plays (default {BalanceCommand.DEFAULT_HOURS})",
                    Values.Hours(max: BalanceCommand.MAX_HOURS), static (o, v) => o with { balanceHours = v }),
                Setting.Value<string?>("--out", "DIR", $"folder for the report and the runs' data (default ./{BalanceCommand.DEFAULT_OUT})",
                    Values.Folder, static (o, v) => o with { balanceOut = v! }),
            ],
            static o => BalanceCommand.Run(o.balanceSeeds, o.balanceHours, o.balanceOut, Console.Out, Console.Error, !Console.IsErrorRedirected)),
    ];

    /// <summary>
    /// The match is exact and case-sensitive. A null name matches no entry and gives null, which
    /// Program.Start takes as the request to play.
    /// </summary>
    public static Subcommand? Find(string? name) => Array.Find(All, c => c.name == name);
}
