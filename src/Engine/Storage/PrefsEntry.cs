namespace Twinforge.Engine;

/// <summary>One stored value as the store keeps it in memory; durable once it reached the file.</summary>
internal struct PrefsEntry
{
    public bool isString;
    public int intValue;
    public string? stringValue;
    public bool durable;

    public static PrefsEntry Of(int value) => new() { intValue = value };
    public static PrefsEntry Of(string value) => new() { isString = true, stringValue = value };

    public readonly bool SameValue(PrefsEntry other) =>
        isString == other.isString && intValue == other.intValue &&
        string.Equals(stringValue, other.stringValue, StringComparison.Ordinal);
}
