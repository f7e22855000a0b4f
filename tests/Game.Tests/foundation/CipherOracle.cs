using System.Security.Cryptography;
using System.Text.Json;
using Quorval;

namespace Twinforge.Game.Tests.foundation;

/// <summary>
/// An independent reading of the shipped key material: the key and vector computed here from the
/// raw settings file and used with the one-shot AES API, to check the game's ciphers against.
/// </summary>
public sealed class CipherOracle
{
    private readonly byte[] key;
    private readonly byte[] vector;

    private CipherOracle(JsonElement material)
    {
        key = Derive(material, "keyTable", "keyFactor");
        vector = Derive(material, "vectorTable", "vectorFactor");
    }

    public static CipherOracle Save { get; } = FromShippedFile("save");
    public static CipherOracle Sheet { get; } = FromShippedFile("sheet");

    public byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(plain, vector, PaddingMode.Zeros);
    }

    public byte[] Decrypt(byte[] cipher)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.DecryptCbc(cipher, vector, PaddingMode.None);
    }

    private static CipherOracle FromShippedFile(string cipher)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(CipherSettings.DefaultPath));
        return new CipherOracle(document.RootElement.GetProperty(cipher).Clone());
    }

    private static byte[] Derive(JsonElement material, string table, string factor)
    {
        var f = material.GetProperty(factor).GetInt32();
        return material.GetProperty(table).EnumerateArray().Select(b => (byte)(b.GetInt32() * f % 256)).ToArray();
    }
}
