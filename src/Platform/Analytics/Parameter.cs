using System.Globalization;

namespace Twinforge.Platform.Analytics;

/// <summary>One named value of an analytics event: a string, a 64-bit integer or a double.</summary>
public sealed record Parameter
{
    public Parameter(string name, string value) => (this.name, this.value) = (name, value);
    public Parameter(string name, long value) => (this.name, this.value) = (name, value);
    public Parameter(string name, double value) => (this.name, this.value) = (name, value);

    public string name { get; }
    /// <summary>A string, a long or a double.</summary>
    public object value { get; }

    /// <summary>name=value, with strings quoted so that "1" and 1 read apart.</summary>
    public override string ToString() => name + "=" + FormatValue(value);

    public static string FormatValue(object value) => value switch
    {
        string s => "\"" + s + "\"",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
