namespace Twinforge.Engine;

/// <summary>
/// The language the user's system asks for, as a locale name ("zh_CN.UTF-8", "en-US"). The game
/// runs with invariant globalization, so the POSIX variables are read directly, in the order the C
/// library gives them for messages.
/// </summary>
public static class SystemLocale
{
    private static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The first set variable; the C and POSIX locales, or none set, name no language ("").</summary>
    public static string Detect(Func<string, string?> environment)
    {
        // GNU's LANGUAGE list outranks the rest for messages unless the locale is plain C.
        var language = environment("LANGUAGE");
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            if (IsPlain(value)) return "";
            return string.IsNullOrEmpty(language) ? value : language.Split(':')[0];
        }
        return "";
    }

    public static string FromProcess() => Detect(Environment.GetEnvironmentVariable);

    private static bool IsPlain(string value) => value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal);
}
