using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;
using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// Stores whole records in the engine's key-value store: one key per record type, the value
/// encrypted, Base64-encoded and tagged with this device. Main thread only.
/// </summary>
public static class LocalData
{
    public const string PREFIX = "Quorval";
    public const int UID_LENGTH = 5;
    private const string NO_DEVICE_ID = "n/a";
    private const string UNSUPPORTED_DEVICE_ID = "unsupported";

    private static readonly UTF8Encoding encoder = new(encoderShouldEmitUTF8Identifier: false);
    // Kept by the engine context: another context is another store, whose values the decoded
    // bytes of this one would hide, and whose device id may be its own.
    private sealed class StoreState
    {
        public readonly Dictionary<string, byte[]> decoded = new();
        public string? deviceTag;
    }

    private static StoreState State => EngineContext.Require().Owned<StoreState>();

    // A record type's key, a digest of its class name, worked out once.
    private static class KeyOf<T>
    {
        public static readonly string key = GetKey(typeof(T).Name);
    }

    private static Dictionary<string, byte[]> cache => State.decoded;

    /// <summary>The device tag: the same for the whole run and on every run on this device.</summary>
    public static string uid
    {
        get
        {
            var state = State;
            return state.deviceTag ??= MakeDeviceTag();
        }
    }

    /// <summary>The record of type T, or none when it is absent, too short or from another device.</summary>
    /// <exception cref="FormatException">The tagged value is not Base64 or its JSON cannot be read.</exception>
    /// <exception cref="CryptographicException">The tagged value does not decrypt.</exception>
    public static T? Load<T>(bool encrypt) where T : class
    {
        var key = KeyOf<T>.key;
        if (!Prefs.HasKey(key)) return null;
        if (!encrypt) return JsonWrapper.FromJson<T>(Prefs.GetString(key));
        // Bytes this run decrypted from an odd record may not be UTF-8; those read as text did before.
        if (cache.TryGetValue(key, out var cached))
            return Utf8.IsValid(cached) ? JsonWrapper.FromJson<T>(cached) : JsonWrapper.FromJson<T>(encoder.GetString(cached));
        var body = LoadWithId(key);
        if (body is null) return null;
        var record = Decode<T>(body, out var bytes);
        // Cached only once it parsed, so a bad value is read again rather than served from memory.
        cache[key] = bytes;
        return record;
    }

    public static void Save<T>(T data, bool encrypt) where T : class
    {
        var key = KeyOf<T>.key;
        if (!encrypt)
        {
            var text = JsonWrapper.ToJson(data);
            KeepBeforeFirstSave<T>(key, encrypt);
            Prefs.SetString(key, text);
            return;
        }
        var bytes = JsonWrapper.ToJsonUtf8(data);
        KeepBeforeFirstSave<T>(key, encrypt);
        cache[key] = bytes;
        Prefs.SetString(key, TaggedBase64(Security.Encrypt(bytes), uid));
    }

    /// <summary>Keeps the stored value of T under its backup key before a save replaces it: this run read it, but could not use all of it.</summary>
    public static void KeepStored<T>(string problem) where T : class
    {
        var key = KeyOf<T>.key;
        if (Prefs.HasKey(key) && Prefs.GetString(key) is { Length: > 0 } stored) UnreadableRecords.Keep(key, stored, problem);
    }

    public static string GetKey(string className) => "D" + Security.GetMD5(PREFIX + className)[..15];

    public static void SaveWithId(string key, string value) => Prefs.SetString(key, InsertTag(value, uid));

    /// <summary>The stored value without its tag; none when absent, too short or tagged for another device.</summary>
    public static string? LoadWithId(string key) => Prefs.HasKey(key) ? RemoveTag(Prefs.GetString(key), uid) : null;

    public static string InsertTag(string value, string tag) => value.Insert(value.Length / 3 * 2, tag);

    /// <summary>What <c>InsertTag(Convert.ToBase64String(bytes), tag)</c> gives, made as one string.</summary>
    public static string TaggedBase64(byte[] bytes, string tag)
    {
        var length = (bytes.Length + 2) / 3 * 4;
        return string.Create(length + tag.Length, (bytes, tag, length), static (text, state) =>
        {
            var (bytes, tag, length) = state;
            Convert.TryToBase64Chars(bytes, text, out _);
            var at = length / 3 * 2;
            text[at..length].CopyTo(text[(at + tag.Length)..]);
            tag.CopyTo(text[at..]);
        });
    }

    public static string? RemoveTag(string stored, string tag)
    {
        if (stored.Length <= UID_LENGTH) return null;
        var position = (stored.Length - UID_LENGTH) / 3 * 2;
        if (string.CompareOrdinal(stored, position, tag, 0, UID_LENGTH) != 0) return null;
        return stored.Remove(position, UID_LENGTH);
    }

    private static T Decode<T>(string base64, out byte[] bytes)
    {
        bytes = Security.Decrypt(Convert.FromBase64String(base64));
        return JsonWrapper.FromJson<T>(encoder.GetString(bytes));
    }

    // Progress that this run could not read must not vanish under the first save.
    private static void KeepBeforeFirstSave<T>(string key, bool encrypt) where T : class
    {
        if (!cache.ContainsKey(key)) KeepIfUnreadable<T>(key, encrypt);
    }

    private static void KeepIfUnreadable<T>(string key, bool encrypt) where T : class
    {
        if (!Prefs.HasKey(key)) return;
        var stored = Prefs.GetString(key);
        if (stored.Length == 0) return;
        var problem = ProblemOf<T>(stored, encrypt);
        if (problem is not null) UnreadableRecords.Keep(key, stored, problem);
    }

    private static string? ProblemOf<T>(string stored, bool encrypt) where T : class
    {
        try
        {
            if (!encrypt)
            {
                JsonWrapper.FromJson<T>(stored);
                return null;
            }
            var body = RemoveTag(stored, uid);
            if (body is null) return stored.Length <= UID_LENGTH ? "too short" : "tagged for another device";
            Decode<T>(body, out _);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private static string MakeDeviceTag()
    {
        var id = Device.uniqueIdentifier;
        if (id == NO_DEVICE_ID) id = UNSUPPORTED_DEVICE_ID;
        Log.Info("deviceUniqueIdentifier = " + id);
        return Security.Encrypt(id)[..UID_LENGTH];
    }
}
