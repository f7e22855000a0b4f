/*
 * Turns an object into compact JSON by walking its JsonShape and appending to one StringBuilder.
 * Both entry points go through the generic Write, which borrows the thread's buffer, writes the
 * root at depth 0 and lets a delegate turn the buffer into a string or UTF-8 bytes. WriteObject
 * and WriteArray call WriteValue, which picks the form by kind and calls back into them for nested
 * values, passing a depth that stops runaway nesting. The small typed writers at the end produce
 * the text of single values, the same for any culture.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Twinforge.Engine;

/// <summary>Writes the compact JSON form of an object's fields.</summary>
internal static class JsonTextWriter
{
    /// <summary>Deep enough for any record; a null field of a type that holds its own type stops here.</summary>
    public const int MAX_DEPTH = 10;

    /// <summary>
    /// Counted in chars, so 32 KB of text. A builder that grew past it is dropped, so one large
    /// document does not hold its memory for the life of the thread.
    /// </summary>
    private const int KEPT_BUFFER_CHARS = 16 * 1024;

    // One buffer per thread, kept between writes, so a save builds only its result.
    [ThreadStatic] private static StringBuilder? buffer;

    public static string Write(object value, JsonShape shape) => Write(value, shape, static text => text.ToString());

    /// <summary>The text as UTF-8, made from the buffer without a string between.</summary>
    public static byte[] WriteUtf8(object value, JsonShape shape) => Write(value, shape, static text =>
    {
        // With a single chunk its span is encoded directly; with several, the text is first joined
        // into one string.
        var chunks = 0;
        ReadOnlyMemory<char> only = default;
        foreach (var chunk in text.GetChunks())
        {
            only = chunk;
            chunks++;
        }
        // A character split over two chunks would be encoded wrong piece by piece.
        if (chunks > 1) return Encoding.UTF8.GetBytes(text.ToString());
        var bytes = new byte[Encoding.UTF8.GetByteCount(only.Span)];
        Encoding.UTF8.GetBytes(only.Span, bytes);
        return bytes;
    });

    /// <summary>
    /// The result delegate must copy what it needs out of the builder, because the builder is
    /// cleared as soon as the delegate returns.
    /// </summary>
    private static T Write<T>(object value, JsonShape shape, Func<StringBuilder, T> result)
    {
        var text = buffer ?? new StringBuilder(1024);
        // The field stays null while the buffer is in use. A nested call on this thread, say from
        // a constructor run by CreateInstance, then gets a builder of its own instead of appending
        // to this half-written text.
        buffer = null;
        try
        {
            WriteObject(text, shape, value, 0);
            return result(text);
        }
        finally
        {
            // Runs after a failed write too, so partial text never leaks into the next document.
            text.Clear();
            if (text.Capacity <= KEPT_BUFFER_CHARS) buffer = text;
        }
    }

    private static void WriteValue(StringBuilder text, JsonShape shape, object? value, int depth)
    {
        switch (shape.kind)
        {
            case JsonKind.Bool:
                WriteBool(text, (bool)value!);
                break;
            case JsonKind.SignedInteger:
                WriteSigned(text, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonKind.UnsignedInteger:
                WriteUnsigned(text, Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonKind.Enum:
                // A ulong enum can hold values above long.MaxValue, on which ToInt64 would throw;
                // the values of the other integer types all fit a long.
                if (Enum.GetUnderlyingType(shape.type) == typeof(ulong)) WriteUnsigned(text, Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else WriteSigned(text, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonKind.Single:
                WriteSingle(text, (float)value!);
                break;
            case JsonKind.Double:
                WriteDouble(text, (double)value!);
                break;
            case JsonKind.String:
                WriteString(text, (string?)value ?? "");
                break;
            case JsonKind.List:
            case JsonKind.Array:
                WriteArray(text, shape.Element, (IList?)value, depth);
                break;
            case JsonKind.Object:
                // A null object is written as a fresh instance. With a class whose null field is
                // of its own type, instances are made at depths 1 to 9 and "{}" is written at
                // depth 10, so the recursion ends without reaching the exception in WriteObject.
                if (value is not null) WriteObject(text, shape, value, depth);
                else if (depth < MAX_DEPTH) WriteObject(text, shape, shape.CreateInstance(), depth);
                else text.Append("{}");
                break;
        }
    }

    private static void WriteObject(StringBuilder text, JsonShape shape, object value, int depth)
    {
        // Depth 10 is still written and 11 throws. Unlike a null field, a real object this deep is
        // refused rather than cut short, which also ends reference cycles.
        if (depth > MAX_DEPTH)
            throw new InvalidOperationException($"{shape.type.Name} nests deeper than {MAX_DEPTH} levels; does it refer to itself?");
        text.Append('{');
        var fields = shape.Fields;
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) text.Append(',');
            WriteString(text, fields[i].name);
            text.Append(':');
            // The name and colon are already out, so exactly one of the three ways must write a
            // value. TryWritePlain returns true when it has done so.
            if (fields[i].TryWritePlain(value, text)) continue;
            if (fields[i].inner is { } inner) WriteInner(text, inner, value, depth + 1);
            else WriteValue(text, fields[i].Shape, fields[i].Get(value), depth + 1);
        }
        text.Append('}');
    }

    /// <summary>A struct of integers held in a field of a class, written in place from the class's object.</summary>
    private static void WriteInner(StringBuilder text, JsonField[] inner, object holder, int depth)
    {
        if (depth > MAX_DEPTH)
            throw new InvalidOperationException($"{inner[0].info.DeclaringType!.Name} nests deeper than {MAX_DEPTH} levels; does it refer to itself?");
        text.Append('{');
        for (var i = 0; i < inner.Length; i++)
        {
            if (i > 0) text.Append(',');
            WriteString(text, inner[i].name);
            text.Append(':');
            // Takes the holding object, not the struct. The result is not checked, so each inner
            // field must be of a kind TryWritePlain handles; otherwise nothing would follow the
            // colon.
            inner[i].TryWritePlain(holder, text);
        }
        text.Append('}');
    }

    /// <summary>
    /// A null list and an empty one both give []. An array uses up a level of its own: objects in a
    /// list at depth 1 are written at depth 2.
    /// </summary>
    private static void WriteArray(StringBuilder text, JsonShape element, IList? items, int depth)
    {
        text.Append('[');
        if (items is not null)
        {
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0) text.Append(',');
                WriteValue(text, element, items[i], depth + 1);
            }
        }
        text.Append(']');
    }

    // Numbers are formatted on the stack and copied into the buffer, without a string or a box
    // each (generic formatting boxes until the JIT has optimised it).
    private const int NUMBER_CHARS = 32;

    internal static void WriteBool(StringBuilder text, bool value) => text.Append(value ? "true" : "false");

    internal static void WriteSigned(StringBuilder text, long value) => WriteNumber(text, value, null);

    internal static void WriteUnsigned(StringBuilder text, ulong value) => WriteNumber(text, value, null);

    /// <summary>
    /// Formatted as a float, not widened: 0.1f gives 0.1, where the double would give
    /// 0.10000000149011612.
    /// </summary>
    internal static void WriteSingle(StringBuilder text, float value)
    {
        if (float.IsFinite(value)) WriteNumber(text, value, "R");
        else WriteNonFinite(text, value);
    }

    internal static void WriteDouble(StringBuilder text, double value)
    {
        if (double.IsFinite(value)) WriteNumber(text, value, "R");
        else WriteNonFinite(text, value);
    }

    private static void WriteNumber<T>(StringBuilder text, T value, string? format) where T : ISpanFormattable
    {
        Span<char> digits = stackalloc char[NUMBER_CHARS];
        // The result is ignored because 32 chars hold every number passed here: long.MinValue
        // takes 20, and a round-trip double such as -2.2250738585072014E-308 takes 24. A longer
        // format would leave length at 0 and write no digits.
        value.TryFormat(digits, out var length, format, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    // JSON has no NaN or infinities: they travel as the strings the reader takes back.
    private static void WriteNonFinite(StringBuilder text, double value) =>
        WriteString(text, double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");

    private static void WriteString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < ' ') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
