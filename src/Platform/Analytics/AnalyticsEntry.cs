using System.Text;

namespace Twinforge.Platform.Analytics;

/// <summary>One stored row: an event with its parameters in order, or a user property with its value.</summary>
public sealed record AnalyticsEntry(long id, AnalyticsEntryKind kind, string name, string? value, IReadOnlyList<Parameter> parameters)
{
    /// <summary>One line: an event as its name and parameters, a user property marked as such.</summary>
    public override string ToString()
    {
        if (kind == AnalyticsEntryKind.UserProperty) return "user_property " + name + "=" + Parameter.FormatValue(value ?? "");
        var line = new StringBuilder(name);
        foreach (var p in parameters) line.Append(' ').Append(p);
        return line.ToString();
    }
}
