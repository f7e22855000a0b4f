using System.Security.Cryptography;
using System.Text;
using Quorval;

namespace Sheetwise;

/// <summary>
/// The stat-sheet cipher: the same set-up as the save store's, with key material of its own.
/// Each thread has transforms of its own.
/// </summary>
public static class Security
{
    // One per thread: a transform carries state from block to block, and hosts (test hosts side
    // by side) may run on threads of their own. The game's one thread reuses its one cipher.
    [ThreadStatic] private static ZeroPaddedAes? cipher;

    private static ZeroPaddedAes Cipher => cipher ??= new ZeroPaddedAes(CipherSettings.Current.sheet);

    public static ICryptoTransform encryptor => Cipher.encryptor;
    public static ICryptoTransform decryptor => Cipher.decryptor;

    public static byte[] Encrypt(byte[] buffer) => Cipher.Encrypt(buffer);

    /// <exception cref="CryptographicException">The length is not a whole number of blocks.</exception>
    public static byte[] Decrypt(byte[] buffer) => Cipher.Decrypt(buffer);

    public static byte[] Transform(byte[] buffer, ICryptoTransform transform) => ZeroPaddedAes.Transform(buffer, transform);

    /// <summary>Deterministic, so it can also name a stored entry.</summary>
    public static string Encrypt(string unencrypted) => Cipher.EncryptText(unencrypted);

    /// <summary>The padding's NUL characters stay at the end; JSON readers stop at them.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes are not a whole number of blocks.</exception>
    public static string Decrypt(string encrypted) => Cipher.DecryptText(encrypted);
}
