using System.Security.Cryptography;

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

    /// <summary>The whole buffer as one message; the transform is ready for the next one afterwards.</summary>
    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) =>
        transform.TransformFinalBlock(buffer, 0, buffer.Length);
}
