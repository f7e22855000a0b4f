using Twinforge.Engine;

namespace Quorval;

/// <summary>Records to JSON text and back, through the engine's JSON utility.</summary>
public static class JsonWrapper
{
    public static string ToJson(object record) => JsonUtility.ToJson(record);

    /// <summary>The record's JSON as UTF-8 bytes, without a string of it.</summary>
    public static byte[] ToJsonUtf8(object record) => JsonUtility.ToJsonUtf8(record);

    /// <summary>Text after a NUL is ignored, so padded plaintext reads as it is.</summary>
    /// <exception cref="FormatException">The text is not a JSON object of fitting values.</exception>
    public static T FromJson<T>(string json) => JsonUtility.FromJson<T>(json);

    /// <summary>From UTF-8 bytes this run made or decrypted itself, without a string of them; text after a NUL is ignored.</summary>
    /// <exception cref="FormatException">The bytes are not UTF-8 JSON of fitting values.</exception>
    public static T FromJson<T>(byte[] utf8) => JsonUtility.FromJson<T>(utf8);
}
