namespace Twinforge.Engine;

/// <summary>
/// JSON of records: the public instance fields of an object (base class first, in declaration
/// order), compact, enums as integers, lists and arrays as arrays, nested [Serializable] classes
/// and structs as objects. Properties are never written. Null nested objects are written with
/// their defaults, null strings as "", null lists as [].
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// Works out now what writing and reading a record type takes (its fields' compiled accessors,
    /// and those of everything it holds), which its first save or load would otherwise do; safe
    /// beside saves and loads on other threads.
    /// </summary>
    public static void Prepare(Type type) => JsonShape.OfDocument(type).Prepare();

    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonTextWriter.Write(obj, JsonShape.OfDocument(obj.GetType()));
    }

    /// <summary>The text <see cref="ToJson"/> gives, as UTF-8 bytes, without a string of it.</summary>
    public static byte[] ToJsonUtf8(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonTextWriter.WriteUtf8(obj, JsonShape.OfDocument(obj.GetType()));
    }

    /// <summary>Unknown keys are skipped, missing keys keep their defaults, text after a NUL is ignored.</summary>
    /// <exception cref="FormatException">The text is not a JSON object of fitting values.</exception>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        var shape = JsonShape.OfDocument(typeof(T));
        var target = shape.CreateInstance();
        JsonTextReader.ReadInto(json, shape, target);
        return (T)target;
    }

    /// <summary>As <see cref="FromJson{T}(string)"/>, from UTF-8 text, without making a string of it; the text ends at its first NUL byte.</summary>
    /// <exception cref="FormatException">The text is not UTF-8 holding a JSON object of fitting values.</exception>
    public static T FromJson<T>(ReadOnlySpan<byte> utf8)
    {
        var shape = JsonShape.OfDocument(typeof(T));
        var target = shape.CreateInstance();
        JsonTextReader.ReadInto(utf8, shape, target);
        return (T)target;
    }

    /// <summary>Reads into an existing object: fields whose keys are missing keep their current values.</summary>
    /// <exception cref="FormatException">The text is not a JSON object of fitting values.</exception>
    public static void FromJsonOverwrite(string json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        JsonTextReader.ReadInto(json, JsonShape.OfDocument(objectToOverwrite.GetType()), objectToOverwrite);
    }
}
