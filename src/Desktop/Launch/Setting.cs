using System.CommandLine;

namespace Twinforge.Desktop.Launch;

/// <summary>One option of the command line and the field of <see cref="LaunchOptions"/> it sets.</summary>
public abstract class Setting
{
    public abstract Option option { get; }

    /// <summary>The options with this one's value, when the command line gave it.</summary>
    public abstract LaunchOptions Apply(LaunchOptions options, ParseResult result);

    /// <summary>An option that takes a value, read and checked by <paramref name="parse"/> (null and an error added when it is wrong).</summary>
    public static Setting Value<T>(string name, string valueName, string description, Func<string, string, (T? value, string? error)> parse,
        Func<LaunchOptions, T, LaunchOptions> set, bool everywhere = false) =>
        new Typed<T>(new Option<T>(name)
        {
            HelpName = valueName,
            Description = description,
            Recursive = everywhere,
            CustomParser = argument =>
            {
                var token = argument.Tokens.Count > 0 ? argument.Tokens[^1].Value : "";
                var (value, error) = parse(name, token);
                if (error is not null) argument.AddError(error);
                return value!;
            },
        }, set);

    /// <summary>A switch: present or not.</summary>
    public static Setting Flag(string name, string description, Func<LaunchOptions, LaunchOptions> set) =>
        new Typed<bool>(new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero }, (o, on) => on ? set(o) : o);

    private sealed class Typed<T>(Option<T> typed, Func<LaunchOptions, T, LaunchOptions> set) : Setting
    {
        public override Option option => typed;

        public override LaunchOptions Apply(LaunchOptions options, ParseResult result) =>
            result.GetResult(typed) is { Implicit: false } ? set(options, result.GetValue(typed)!) : options;
    }
}
