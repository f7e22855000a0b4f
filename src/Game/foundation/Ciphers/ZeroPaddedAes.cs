using System.Security.Cryptography;
using System.Text;

namespace Quorval;

/// <summary>
/// AES-256 in CBC mode with one fixed vector and zero padding: the same plaintext always gives the
/// same ciphertext, and decryption leaves the padding zeros in place. One encryptor and one
/// decryptor serve every message, so it is for one thread only.
/// </summary>
public sealed class ZeroPaddedAes
{
    public ZeroPaddedAes(CipherKeyMaterial material)
    {
        using var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.Zeros;
        aes.Key = material.DeriveKey();
        aes.IV = material.DeriveVector();
        encryptor = aes.CreateEncryptor();
        decryptor = aes.CreateDecryptor();
    }

    public ICryptoTransform encryptor { get; }
    public ICryptoTransform decryptor { get; }

    public byte[] Encrypt(byte[] buffer) => Transform(buffer, encryptor);

    /// <exception cref="CryptographicException">The length is not a whole number of blocks.</exception>
    public byte[] Decrypt(byte[] buffer) => Transform(buffer, decryptor);

    /// <summary>Base64 of the encrypted UTF-8 bytes; the same text always gives the same result.</summary>
    public string EncryptText(string unencrypted) => Convert.ToBase64String(Encrypt(Utf8.GetBytes(unencrypted)));

    /// <summary>The padding's NUL characters stay at the end; JSON readers stop at them.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes are not a whole number of blocks.</exception>
    public string DecryptText(string encrypted) => Utf8.GetString(Decrypt(Convert.FromBase64String(encrypted)));

    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The whole buffer as one message; the transform is ready for the next one afterwards.</summary>
    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) =>
        transform.TransformFinalBlock(buffer, 0, buffer.Length);
}
