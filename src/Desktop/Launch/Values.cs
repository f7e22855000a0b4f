using System.Globalization;
using System.Text;

namespace Twinforge.Desktop.Launch;

/// <summary>Reads and checks option values; each error names the option and what is wrong with the value.</summary>
public static class Values
{
    /// <summary>The longest name one folder or file may have on the usual Linux file systems, in bytes.</summary>
    public const int MAX_NAME_BYTES = 255;

    public static Func<string, string, (int?, string?)> WholeNumber(int min = int.MinValue, int max = int.MaxValue) => (name, text) =>
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? (null, $"{name} is out of range: {Range(min, max)}, got '{text}'")
                : (null, $"{name} needs a whole number, got '{text}'");
        return n < min || n > max ? (null, $"{name} is out of range: {Range(min, max)}, got '{text}'") : (n, null);
    };

    /// <summary>A span of hours above 0, fractions allowed.</summary>
    public static Func<string, string, (double, string?)> Hours(double max) => (name, text) =>
        !double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var h)
            ? (0, $"{name} needs a number of hours, got '{text}'")
            : h <= 0 || h > max ? (0, $"{name} is out of range: above 0 and at most {max}, got '{text}'") : (h, null);

    public const int MIN_WINDOW_SIDE = 64;
    public const int MAX_WINDOW_SIDE = 8192;

    /// <summary>A window size "WIDTHxHEIGHT" in pixels, each side within the bounds.</summary>
    public static ((int width, int height)?, string?) WindowSize(string name, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE && height is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
            return ((width, height), null);
        return (null, $"{name} needs WIDTHxHEIGHT in pixels, each {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE}, got '{text}'");
    }

    public static (long?, string?) Identifier(string name, string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0
            ? (id, null)
            : (null, $"{name} needs a notification number (1 or more), got '{text}'");

    public static (string?, string?) Text(string name, string text) =>
        string.IsNullOrWhiteSpace(text) ? (null, $"{name} needs a value, got an empty one") : (text, null);

    /// <summary>A folder path that can be written down: not empty, no NUL. Whether it can be used is the data folder's own check.</summary>
    public static (string?, string?) Folder(string name, string text) =>
        PathProblem(text) is { } problem ? (null, $"{name} {problem}") : (text, null);

    /// <summary>A file to be written: a possible name, not a folder, in a folder that exists.</summary>
    public static (string?, string?) NewFile(string name, string text)
    {
        if (PathProblem(text) is { } problem) return (null, $"{name} {problem}");
        if (NameTooLong(text) is { } tooLong) return (null, $"{name} cannot be written: {tooLong}");
        var full = Path.GetFullPath(text);
        if (Directory.Exists(full) || text.EndsWith('/')) return (null, $"{name} needs a file name, and '{text}' is a folder");
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return (null, $"{name} cannot be written: the folder '{folder}' does not exist");
        return (text, null);
    }

    /// <summary>Why the path cannot even be written down, or null.</summary>
    private static string? PathProblem(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "needs a path, got an empty one";
        if (text.Contains('\0')) return "cannot hold a NUL character";
        return null;
    }

    /// <summary>A component of the path longer than a file system takes, or null.</summary>
    public static string? NameTooLong(string path)
    {
        foreach (var part in path.Split('/'))
            if (Encoding.UTF8.GetByteCount(part) > MAX_NAME_BYTES)
                return $"the name '{part[..16]}...' in the path is {Encoding.UTF8.GetByteCount(part)} bytes long, more than the {MAX_NAME_BYTES} a file system takes";
        return null;
    }

    private static string Range(int min, int max) => max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
}
