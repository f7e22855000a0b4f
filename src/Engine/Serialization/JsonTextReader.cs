using System.Collections;
using System.Text;
using System.Text.Json;

namespace Twinforge.Engine;

/// <summary>
/// Reads a JSON object into an object's fields: unknown keys are skipped, missing keys keep the
/// field's value, and the text ends at its first NUL. Any malformed text is a FormatException.
/// </summary>
internal static class JsonTextReader
{
    private static readonly object keep = new();
    private const int KEY_BUFFER = 128;

    public static void ReadInto(string json, JsonShape shape, object target)
    {
        var end = json.IndexOf('\0');
        var text = end < 0 ? json.AsSpan() : json.AsSpan(0, end);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var bytes = new byte[Encoding.UTF8.GetByteCount(text)];
        Encoding.UTF8.GetBytes(text, bytes);
        ReadUtf8Into(bytes, shape, target);
    }

    /// <summary>As <see cref="ReadInto(string, JsonShape, object)"/>, from UTF-8 text, which ends at its first NUL byte.</summary>
    public static void ReadInto(ReadOnlySpan<byte> utf8, JsonShape shape, object target)
    {
        var end = utf8.IndexOf((byte)0);
        if (end >= 0) utf8 = utf8[..end];
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        ReadUtf8Into(utf8, shape, target);
    }

    private static void ReadUtf8Into(ReadOnlySpan<byte> utf8, JsonShape shape, object target)
    {
        var reader = new Utf8JsonReader(utf8);
        try
        {
            if (!reader.Read()) throw new FormatException("JSON text is empty");
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException($"JSON text must hold an object, not {reader.TokenType}");
            ReadObject(ref reader, shape, target);
            // Anything but whitespace after the object makes the reader throw here.
            reader.Read();
        }
        catch (JsonException e)
        {
            throw new FormatException("Malformed JSON: " + e.Message, e);
        }
        catch (InvalidOperationException e)
        {
            throw new FormatException("Malformed JSON: " + e.Message, e);
        }
    }

    private static void ReadObject(ref Utf8JsonReader reader, JsonShape shape, object target)
    {
        var fields = shape.FieldsByName.GetAlternateLookup<ReadOnlySpan<char>>();
        Span<char> key = stackalloc char[KEY_BUFFER];
        while (NextField(ref reader, fields, key, out var field))
        {
            // Whole numbers for integer and enum fields of a class are set without a box.
            if (field.IntegerType is { } integer && reader.TokenType == JsonTokenType.Number)
            {
                field.SetInteger(target, JsonNumbers.Signed(ref reader, integer, field.name));
                continue;
            }
            if (field.inner is not null && reader.TokenType == JsonTokenType.StartObject)
            {
                ReadInner(ref reader, field, target);
                continue;
            }
            var fieldShape = field.Shape;
            // Only an object is read into what the field holds; everything else replaces it.
            var current = fieldShape.kind == JsonKind.Object ? field.Get(target) : null;
            var value = ReadValue(ref reader, fieldShape, current, field.name);
            if (!ReferenceEquals(value, keep)) field.Set(target, value);
        }
    }

    /// <summary>
    /// Reads a struct of integers held in a field of a class into that field in place, as the
    /// struct would be read into its current value: unknown keys skipped, nulls and missing keys
    /// keeping their values, anything but a whole number refused.
    /// </summary>
    private static void ReadInner(ref Utf8JsonReader reader, JsonField holder, object target)
    {
        var fields = holder.InnerByName;
        Span<char> key = stackalloc char[KEY_BUFFER];
        while (NextField(ref reader, fields, key, out var field))
        {
            if (reader.TokenType == JsonTokenType.Number) field.SetInteger(target, JsonNumbers.Signed(ref reader, field.IntegerType!, field.name));
            // A null keeps the value; anything else is refused as the plain reading refuses it.
            else ReadValue(ref reader, field.Shape, null, field.name);
        }
    }

    /// <summary>Moves on to the value of the object's next known key, skipping the values of unknown ones; false at the object's end.</summary>
    private static bool NextField(ref Utf8JsonReader reader, Dictionary<string, JsonField>.AlternateLookup<ReadOnlySpan<char>> fields, scoped Span<char> key, out JsonField field)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Keys are looked up without making a string of each; a long key is made one.
            var length = reader.HasValueSequence || reader.ValueSpan.Length > KEY_BUFFER ? -1 : reader.CopyString(key);
            JsonField? found;
            var known = length >= 0 ? fields.TryGetValue(key[..length], out found) : fields.TryGetValue(reader.GetString()!, out found);
            reader.Read();
            if (known)
            {
                field = found!;
                return true;
            }
            reader.Skip();
        }
        field = null!;
        return false;
    }

    /// <summary>The value at the reader; for an object, the current one is read into so its missing keys keep their values.</summary>
    private static object? ReadValue(ref Utf8JsonReader reader, JsonShape shape, object? current, string name)
    {
        if (reader.TokenType == JsonTokenType.Null) return keep;
        switch (shape.kind)
        {
            case JsonKind.Bool:
                if (reader.TokenType is JsonTokenType.True or JsonTokenType.False) return reader.GetBoolean();
                break;
            case JsonKind.SignedInteger:
            case JsonKind.UnsignedInteger:
                if (reader.TokenType == JsonTokenType.Number) return JsonNumbers.Integer(ref reader, shape.type, name);
                break;
            case JsonKind.Enum:
                if (reader.TokenType == JsonTokenType.Number)
                    return Enum.ToObject(shape.type, JsonNumbers.Integer(ref reader, Enum.GetUnderlyingType(shape.type), name));
                break;
            case JsonKind.Single:
            case JsonKind.Double:
                if (JsonNumbers.Real(ref reader, shape.kind == JsonKind.Single, name) is { } real) return real;
                break;
            case JsonKind.String:
                if (reader.TokenType == JsonTokenType.String) return reader.GetString();
                break;
            case JsonKind.List:
            case JsonKind.Array:
                if (reader.TokenType == JsonTokenType.StartArray) return ReadArray(ref reader, shape, name);
                break;
            case JsonKind.Object:
                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    var target = current ?? shape.CreateInstance();
                    ReadObject(ref reader, shape, target);
                    return target;
                }
                break;
        }
        throw new FormatException($"JSON key '{name}' holds {reader.TokenType} where {shape.type.Name} was expected");
    }

    private static object ReadArray(ref Utf8JsonReader reader, JsonShape shape, string name)
    {
        var element = shape.Element;
        var items = shape.kind == JsonKind.List ? (IList)shape.CreateInstance() : new List<object?>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var value = ReadValue(ref reader, element, null, name);
            items.Add(ReferenceEquals(value, keep) ? element.DefaultValue() : value);
        }
        if (shape.kind == JsonKind.List) return items;
        var array = Array.CreateInstance(element.type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }
}
