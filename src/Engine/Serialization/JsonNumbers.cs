using System.Globalization;
using System.Text.Json;

namespace Twinforge.Engine;

/// <summary>Turns JSON numbers into field values, refusing what does not fit.</summary>
internal static class JsonNumbers
{
    /// <summary>An integer of the given type; whole numbers written with a fraction or exponent are taken too.</summary>
    public static object Integer(ref Utf8JsonReader reader, Type type, string name)
    {
        if (type != typeof(ulong)) return Convert.ChangeType(Signed(ref reader, type, name), type, CultureInfo.InvariantCulture);
        if (reader.TryGetUInt64(out var u)) return u;
        throw NotA(ref reader, type, name);
    }

    /// <summary>As <see cref="Integer"/>, for any integer type but ulong, as a long that fits the type.</summary>
    public static long Signed(ref Utf8JsonReader reader, Type type, string name)
    {
        if (reader.TryGetInt64(out var l) && Fits(l, type)) return l;
        if (reader.TryGetDouble(out var d) && Math.Floor(d) == d && d >= long.MinValue && d < 9.2233720368547758e18 && Fits((long)d, type))
            return (long)d;
        throw NotA(ref reader, type, name);
    }

    private static FormatException NotA(ref Utf8JsonReader reader, Type type, string name) =>
        new($"JSON key '{name}' holds {Text(ref reader)}, which is not a {type.Name}");

    /// <summary>A float or double, also from the names that non-finite values are written as; null for anything else.</summary>
    public static object? Real(ref Utf8JsonReader reader, bool single, string name)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // A float is parsed as a float: going through double could round twice.
            if (single && reader.TryGetSingle(out var f)) return f;
            if (!single && reader.TryGetDouble(out var d)) return d;
            throw new FormatException($"JSON key '{name}' holds {Text(ref reader)}, which is out of range");
        }
        if (reader.TokenType != JsonTokenType.String) return null;
        double? named = reader.GetString() switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => null,
        };
        return named is not { } value ? null : single ? (float)value : (object)value;
    }

    private static bool Fits(long value, Type type) =>
        type == typeof(long) ? true :
        type == typeof(int) ? value is >= int.MinValue and <= int.MaxValue :
        type == typeof(short) ? value is >= short.MinValue and <= short.MaxValue :
        type == typeof(sbyte) ? value is >= sbyte.MinValue and <= sbyte.MaxValue :
        type == typeof(uint) ? value is >= 0 and <= uint.MaxValue :
        type == typeof(ushort) ? value is >= 0 and <= ushort.MaxValue :
        type == typeof(byte) ? value is >= 0 and <= byte.MaxValue :
        false;

    private static string Text(ref Utf8JsonReader reader) =>
        // Documents are read from one array, so a value never spans segments.
        System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
}
