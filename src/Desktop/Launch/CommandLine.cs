using System.CommandLine;
using System.CommandLine.Help;

namespace Twinforge.Desktop.Launch;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>, and writes the help of the command it names.</summary>
public static class CommandLine
{
    private const string DESCRIPTION =
        "Twinforge, a merge-and-battle game. Without a subcommand it plays until its window is closed.\n" +
        "The data folder is --data-dir, else $TWINFORGE_DATA_DIR, else $XDG_DATA_HOME/twinforge, else ~/.local/share/twinforge.";

    private static readonly RootCommand Root = Build();

    // A word starting with '@' is a value like any other (a campaign, a file name), never a file of arguments to read.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>The options, or one line that says what is wrong with the command line.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args, Parsing);
        if (result.Errors.Count > 0) return (null, string.Join("; ", result.Errors.Select(e => e.Message).Distinct()));
        var subcommand = Subcommands.Find(result.CommandResult.Command == Root ? null : result.CommandResult.Command.Name);
        if (subcommand is not null)
            foreach (var setting in GameOptions.Play)
                if (result.GetResult(setting.option) is { Implicit: false })
                    return (null, $"{setting.option.Name} is an option of the game itself; it does not go with '{subcommand.name}'");

        var options = new LaunchOptions { command = subcommand?.name, help = IsHelp(result) };
        options = GameOptions.DataDir.Apply(options, result);
        foreach (var setting in subcommand?.settings ?? GameOptions.Play) options = setting.Apply(options, result);
        if (subcommand?.words is { } words)
        {
            var given = result.GetValue(words.argument) ?? [];
            if (Array.Find(given, w => w.StartsWith('-')) is { } unknown) return (null, $"Unrecognized command or argument '{unknown}'.");
            options = words.set(options, given);
        }
        // The recording is the software mix of a run without a window; a window plays to the sound device.
        if (options.recordAudio is not null && !options.headless) return (null, "--record-audio needs --headless");
        return (options, null);
    }

    /// <summary>The usage line of the command the arguments name, and where its help is.</summary>
    public static string ShortUsage(IReadOnlyList<string> args)
    {
        var command = Root.Parse(args, Parsing).CommandResult.Command;
        var name = command == Root ? "Twinforge" : "Twinforge " + command.Name;
        var lines = Usage(args).Split('\n');
        var usage = lines.SkipWhile(l => l.Trim() != "Usage:").Skip(1).FirstOrDefault()?.Trim() ?? name;
        return $"Usage: {usage}\nSee '{name} --help' for the options.\n";
    }

    /// <summary>The help of the command the arguments name (the game's own without a subcommand), or the version when asked for.</summary>
    public static string Usage(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args, Parsing);
        if (!IsHelp(result))
        {
            var command = result.CommandResult.Command;
            result = Root.Parse(command == Root ? ["--help"] : [command.Name, "--help"], Parsing);
        }
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString();
    }

    private static bool IsHelp(ParseResult result) =>
        result.Action is HelpAction || result.Action is { } action && Root.Options.OfType<VersionOption>().Any(v => v.Action == action);

    private static RootCommand Build()
    {
        var root = new RootCommand(DESCRIPTION);
        root.Options.Add(GameOptions.DataDir.option);
        foreach (var setting in GameOptions.Play) root.Options.Add(setting.option);
        // Running is the caller's: these actions only mark the commands as ones that can be given alone.
        root.SetAction(static _ => 0);
        foreach (var subcommand in Subcommands.All)
        {
            var command = new Command(subcommand.name, subcommand.description);
            foreach (var setting in subcommand.settings) command.Options.Add(setting.option);
            if (subcommand.words is { } words) command.Arguments.Add(words.argument);
            command.SetAction(static _ => 0);
            root.Subcommands.Add(command);
        }
        return root;
    }
}
