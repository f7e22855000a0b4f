using System.Security.Cryptography;
using System.Text;

namespace Quorval;

/// <summary>The save store's cipher and hex digests. Each thread has transforms of its own.</summary>
public static class Security
{
    // One per thread: a transform carries state from block to block, and hosts (test hosts side
    // by side) may run on threads of their own. The game's one thread reuses its one cipher.
    [ThreadStatic] private static ZeroPaddedAes? cipher;

    private static ZeroPaddedAes Cipher => cipher ??= new ZeroPaddedAes(CipherSettings.Current.save);

    public static ICryptoTransform encryptor => Cipher.encryptor;
    public static ICryptoTransform decryptor => Cipher.decryptor;

    public static byte[] Encrypt(byte[] buffer) => Cipher.Encrypt(buffer);

    /// <summary>The padded plaintext: zero bytes that filled the last block stay at its end.</summary>
    /// <exception cref="CryptographicException">The length is not a whole number of blocks.</exception>
    public static byte[] Decrypt(byte[] buffer) => Cipher.Decrypt(buffer);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) => ZeroPaddedAes.Transform(buffer, transform);

    /// <summary>Base64 of the encrypted UTF-8 bytes; the same text always gives the same result.</summary>
    public static string Encrypt(string unencrypted) => Cipher.EncryptText(unencrypted);

    /// <summary>MD5 digest as 32 uppercase hexadecimal characters.</summary>
#pragma warning disable CA5351 // The digest names stored keys; it protects nothing.
    public static string GetMD5(byte[] raw) => Convert.ToHexString(MD5.HashData(raw));
#pragma warning restore CA5351

    public static string GetMD5(string input) => GetMD5(ZeroPaddedAes.Utf8.GetBytes(input));
}
