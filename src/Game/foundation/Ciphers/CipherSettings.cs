using System.Text.Json;
using Twinforge.Engine;

namespace Quorval;

/// <summary>
/// The key material of the save store's cipher and of the sheet cipher. It ships as a settings
/// file beside the game; the environment variable names another file to use instead.
/// </summary>
public sealed class CipherSettings(CipherKeyMaterial save, CipherKeyMaterial sheet)
{
    public const string ENVIRONMENT_VARIABLE = "TWINFORGE_CIPHER_SETTINGS";
    public const string FILE_NAME = "cipher-settings.json";

    private static CipherSettings? current;

    public CipherKeyMaterial save { get; } = save;
    public CipherKeyMaterial sheet { get; } = sheet;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FILE_NAME);

    /// <summary>The settings of this process, read on first use.</summary>
    public static CipherSettings Current => current ??= Load(ResolvePath());

    public static string ResolvePath() =>
        Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE) is { Length: > 0 } path ? path : DefaultPath;

    /// <summary>Reads the settings of this process now, so that a bad file is found before the game starts.</summary>
    /// <exception cref="InvalidDataException">As <see cref="Load"/>.</exception>
    public static CipherSettings LoadCurrent() => current = Load(ResolvePath());

    /// <exception cref="InvalidDataException">The file is missing, not a small regular file, or does not hold both ciphers' material.</exception>
    public static CipherSettings Load(string path)
    {
        string text;
        try { text = SmallFile.ReadText(path); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Cipher settings cannot be read from {path}: {e.Message}", e);
        }
        try { return Parse(text); }
        catch (Exception e)
        {
            throw new InvalidDataException($"Cipher settings in {path} are invalid: {e.Message}", e);
        }
    }

    public static CipherSettings Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        return new CipherSettings(ReadMaterial(Required(root, "save")), ReadMaterial(Required(root, "sheet")));
    }

    private static CipherKeyMaterial ReadMaterial(JsonElement element) => new(
        ReadTable(Required(element, "keyTable")), Required(element, "keyFactor").GetInt32(),
        ReadTable(Required(element, "vectorTable")), Required(element, "vectorFactor").GetInt32());

    private static JsonElement Required(JsonElement parent, string name) =>
        parent.ValueKind == JsonValueKind.Object && parent.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException($"\"{name}\" is missing");

    private static byte[] ReadTable(JsonElement array)
    {
        var table = new byte[array.GetArrayLength()];
        var i = 0;
        foreach (var item in array.EnumerateArray()) table[i++] = item.GetByte();
        return table;
    }
}
