using System.Text;

namespace Twinforge.Engine;

/// <summary>
/// Reads a small settings or service file that a player's machine may have turned into anything:
/// only a regular file of a sane size is opened (a FIFO or a device would block or never end), and
/// its bytes must be valid UTF-8.
/// </summary>
public static class SmallFile
{
    public const int DEFAULT_MAX_BYTES = 256 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text.</summary>
    /// <exception cref="InvalidDataException">The file is missing, not a regular file, empty, too big, unreadable or not UTF-8; the message says which.</exception>
    public static string ReadText(string path, int maxBytes = DEFAULT_MAX_BYTES)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("it is a folder");
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidDataException("it does not exist");
        // A FIFO, a socket or a device has no length: nothing is opened that could block.
        if (info.Length == 0) throw new InvalidDataException("it is empty or not a regular file");
        if (info.Length > maxBytes) throw new InvalidDataException($"it is {info.Length} bytes, more than {maxBytes}");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[maxBytes + 1];
            var read = 0;
            for (int n; read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0;) read += n;
            if (read > maxBytes) throw new InvalidDataException($"it holds more than {maxBytes} bytes");
            Array.Resize(ref bytes, read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("it cannot be read: " + e.Message, e);
        }
        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("it is not UTF-8 text: " + e.Message, e);
        }
    }
}
