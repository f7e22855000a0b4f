using System.Globalization;
using System.Text;

namespace Twinforge.Desktop;

/// <summary>Reads the command line into <see cref="LaunchOptions"/> and writes the usage text.</summary>
public static class CommandLine
{
    public const string BENCH = "bench";

    private sealed record Option(string name, string? value, string help, Func<LaunchOptions, string, LaunchOptions> apply);

    private static readonly Option[] Options =
    [
        new("--data-dir", "DIR", "folder for saves, service stores and the log", static (o, v) => o with { dataDir = v }),
        new("--frames", "N", "quit after N frames", static (o, v) => o with { frames = Positive(v, "--frames") }),
        new("--fixed-step", null, "every frame advances exactly 1/60 s", static (o, _) => o with { fixedStep = true }),
        new("--screenshot", "FILE", "write a PNG of the last frame before quitting", static (o, v) => o with { screenshot = v }),
        new("--seed", "N", "seed of the game's random source", static (o, v) => o with { seed = Integer(v, "--seed") }),
        new("--autoplay", null, "let the bot play through the game's buttons and drags", static (o, _) => o with { autoplay = true }),
        new("--headless", null, "run without a window, 1/60 s per frame, as fast as possible", static (o, _) => o with { headless = true }),
        new("--help", null, "show this text", static (o, _) => o with { help = true }),
    ];

    /// <summary>The options, or an error message for the user.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var i = 0;
        if (args.Count > 0 && args[0] == BENCH)
        {
            options = options with { bench = true };
            i = 1;
        }
        var names = new List<string>();
        try
        {
            for (; i < args.Count; i++)
            {
                var arg = args[i];
                if (arg is "-h") arg = "--help";
                var option = Find(arg);
                if (option is null)
                {
                    if (options.bench && !arg.StartsWith('-')) { names.Add(arg); continue; }
                    return (null, $"unknown option '{arg}'");
                }
                var value = "";
                if (option.value is not null)
                {
                    if (i + 1 >= args.Count) return (null, $"{option.name} needs a value ({option.value})");
                    value = args[++i];
                }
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
        text.AppendLine("       Twinforge bench [NAME...]   print benchmark figures, one 'NAME VALUE UNIT' per line");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Options)
        {
            var left = option.value is null ? option.name : option.name + " " + option.value;
            text.Append("  ").Append(left.PadRight(20)).AppendLine(option.help);
        }
        text.AppendLine();
        text.AppendLine("The data folder is --data-dir, else $TWINFORGE_DATA_DIR, else $XDG_DATA_HOME/twinforge,");
        text.AppendLine("else ~/.local/share/twinforge.");
        return text.ToString();
    }

    private static Option? Find(string name)
    {
        foreach (var option in Options)
            if (option.name == name) return option;
        return null;
    }

    private static int Integer(string text, string name) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{name} needs a whole number, got '{text}'");

    private static int Positive(string text, string name)
    {
        var n = Integer(text, name);
        return n > 0 ? n : throw new FormatException($"{name} needs a number above 0, got '{text}'");
    }
}
