/*
 * Turns the argument array into a launch options value, driven by one table that also feeds the
 * help text. Parse first checks for a leading sub-command, then walks the remaining words, looks
 * each up with Find and folds the matching row's apply function over the options. The number
 * readers signal bad input by throwing FormatException, which Parse turns into its error result,
 * so callers get a message instead of an exception. Usage prints the same table, so a new row is
 * parsed and listed without further code, while the synopsis lines at its top are written by hand.
 */
using System.Globalization;
using System.Text;

namespace Twinforge.Desktop;

/// <summary>Reads the command line into <see cref="LaunchOptions"/> and writes the usage text.</summary>
public static class CommandLine
{
    /// <summary>
    /// These have to stay constants: Parse uses them as patterns, and the table rows compare
    /// against them to limit an option to one sub-command.
    /// </summary>
    public const string BENCH = "bench";
    public const string ANALYTICS = "analytics";
    public const string BALANCE = "balance";

    /// <summary>An option; one with a <paramref name="command"/> is only understood after that sub-command.</summary>
    private sealed record Option(string name, string? value, string help, Func<LaunchOptions, string, LaunchOptions> apply, string? command = null);

    /// <summary>
    /// A row with a null value name is a bare switch and its function receives an empty string; any
    /// other row consumes the next argument. Row order is the order of the help text.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "folder for saves, service stores and the log", static (o, v) => o with { dataDir = v }),
        new("--frames", "N", "quit after N frames", static (o, v) => o with { frames = Positive(v, "--frames") }),
        new("--fixed-step", null, "every frame advances exactly 1/60 s", static (o, _) => o with { fixedStep = true }),
        new("--screenshot", "FILE", "write a PNG of the last frame before quitting", static (o, v) => o with { screenshot = v }),
        new("--seed", "N", "seed of the game's random source", static (o, v) => o with { seed = Integer(v, "--seed") }),
        new("--autoplay", null, "let the bot play through the game's buttons and drags", static (o, _) => o with { autoplay = true }),
        new("--headless", null, "run without a window, 1/60 s per frame, as fast as possible", static (o, _) => o with { headless = true }),
        new("--no-ad-fill", null, "the local ad network never has a video to show", static (o, _) => o with { noAdFill = true }),
        new("--campaign", "NAME", "attribute the install to this campaign", static (o, v) => o with { campaign = v }),
        new("--capture-portraits", null, "photograph every unit at every level, then quit", static (o, _) => o with { capturePortraits = true }),
        new("--animation-test", null, "show the buttons that play the unit animations by hand", static (o, _) => o with { animationTest = true }),
        new("--help", null, "show this text", static (o, _) => o with { help = true }),
        new("--window", null, "also the figures that need a window", static (o, _) => o with { benchWindow = true }, BENCH),
        new("--tail", "N", "only the last N entries", static (o, v) => o with { tail = Integer(v, "--tail") }, ANALYTICS),
        new("--seeds", "N", "how many seeds each player style plays", static (o, v) => o with { balanceSeeds = Positive(v, "--seeds") }, BALANCE),
        new("--hours", "H", "game hours each run plays", static (o, v) => o with { balanceHours = Hours(v) }, BALANCE),
        new("--out", "DIR", "folder for balance.csv, balance.png and the runs", static (o, v) => o with { balanceOut = v }, BALANCE),
    ];

    /// <summary>The options, or an error message for the user.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        string? command = null;
        var i = 0;
        // A sub-command counts only as the first word: in "--seed 5 bench" the word "bench"
        // reaches the lookup and is reported as unknown.
        if (args.Count > 0 && args[0] is BENCH or ANALYTICS or BALANCE)
        {
            command = args[0];
            options = command switch
            {
                BENCH => options with { bench = true },
                ANALYTICS => options with { analytics = true },
                _ => options with { balance = true },
            };
            i = 1;
        }
        var names = new List<string>();
        try
        {
            for (; i < args.Count; i++)
            {
                var arg = args[i];
                if (arg is "-h") arg = "--help";
                var option = Find(arg, command);
                if (option is null)
                {
                    // Bare words are benchmark names after bench, in the order given; elsewhere
                    // they are errors. The dash test keeps a mistyped option from passing as a
                    // name.
                    if (options.bench && !arg.StartsWith('-')) { names.Add(arg); continue; }
                    return (null, $"unknown option '{arg}'");
                }
                var value = "";
                if (option.value is not null)
                {
                    if (i + 1 >= args.Count) return (null, $"{option.name} needs a value ({option.value})");
                    // The next word is taken as it stands, even with a leading dash, which lets
                    // "--seed -5" through. Advancing the index here keeps the loop from reading
                    // the value as an option.
                    value = args[++i];
                }
                // Each call returns a changed copy, so a repeated option ends with its last value.
                options = option.apply(options, value);
            }
        }
        catch (FormatException e)
        {
            return (null, e.Message);
        }
        return (options with { benchNames = names }, null);
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: Twinforge [OPTIONS]");
        text.AppendLine("       Twinforge bench [--window] [NAME...]   print benchmark figures, one 'NAME VALUE UNIT' per line");
        text.AppendLine("       Twinforge analytics [--tail N]         print the stored analytics events, oldest first");
        text.AppendLine("       Twinforge balance [--seeds N] [--hours H] [--out DIR]   the bot's pace through the levels, as a table and a picture");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Options)
        {
            var left = option.value is null ? option.name : option.name + " " + option.value;
            if (option.command is { } command) left = command + " " + left;
            text.Append("  ").Append(left.PadRight(24)).AppendLine(option.help);
        }
        text.AppendLine();
        text.AppendLine("The data folder is --data-dir, else $TWINFORGE_DATA_DIR, else $XDG_DATA_HOME/twinforge,");
        text.AppendLine("else ~/.local/share/twinforge.");
        return text.ToString();
    }

    /// <summary>
    /// Names must match whole and in the same case, so "--seed=5" finds nothing. Rows without a
    /// command match after any sub-command too.
    /// </summary>
    private static Option? Find(string name, string? command)
    {
        foreach (var option in Options)
            if (option.name == name && (option.command is null || option.command == command)) return option;
        return null;
    }

    /// <summary>
    /// Only digits with an optional leading sign pass; spaces, separators and values beyond the int
    /// range, such as 3000000000, give the same error.
    /// </summary>
    private static int Integer(string text, string name) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{name} needs a whole number, got '{text}'");

    /// <summary>
    /// Takes "1.5" in any system locale but not "1,5", "+2" or "1e3". The range test also turns
    /// away NaN and infinity.
    /// </summary>
    private static double Hours(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var h) && h > 0 && h <= 10_000
            ? h
            : throw new FormatException($"--hours needs a number of hours above 0 and at most 10000, got '{text}'");

    private static int Positive(string text, string name)
    {
        var n = Integer(text, name);
        return n > 0 ? n : throw new FormatException($"{name} needs a number above 0, got '{text}'");
    }
}
