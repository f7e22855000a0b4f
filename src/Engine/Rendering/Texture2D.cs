using System.Buffers.Binary;

namespace Twinforge.Engine;

/// <summary>
/// A picture either held in memory as RGBA bytes (8 bits per channel, the top row first, as in PNG
/// files) or named by a PNG file that the backend loads. The backend uploads it lazily and again
/// whenever <see cref="version"/> has moved.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[]? data;

    public Texture2D(int width, int height) : base(width, height)
    {
        data = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba) : base(width, height)
    {
        CheckLength(rgba);
        data = (byte[])rgba.Clone();
    }

    private Texture2D(int width, int height, string path) : base(width, height)
    {
        filePath = path;
    }

    /// <summary>The PNG file the pixels come from; null for in-memory textures.</summary>
    public string? filePath { get; }

    /// <summary>RGBA bytes; null for a file texture whose pixels only the backend has read.</summary>
    public byte[]? pixels => data;

    /// <summary>Moves on every change of the pixels.</summary>
    public int version { get; private set; }

    /// <summary>A texture for a PNG file; its size comes from the file's header, its pixels from the backend.</summary>
    public static Texture2D FromFile(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var file = File.OpenRead(path))
        {
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !IsPng(header))
                throw new InvalidDataException($"'{path}' is not a PNG file");
        }
        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return new Texture2D(width, height, path) { name = Path.GetFileNameWithoutExtension(path) };
    }

    /// <summary>Replaces every pixel; the array is copied.</summary>
    public void SetPixels(byte[] rgba)
    {
        CheckLength(rgba);
        data = (byte[])rgba.Clone();
        version++;
    }

    /// <summary>x from the left, y from the bottom, as screen points count.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        var d = RequirePixels();
        return new Color(d[i] / 255f, d[i + 1] / 255f, d[i + 2] / 255f, d[i + 3] / 255f);
    }

    /// <summary>Writes one pixel; call <see cref="Apply"/> once after a batch so the backend uploads them.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = IndexOf(x, y);
        var d = RequirePixels();
        d[i] = ToByte(c.r);
        d[i + 1] = ToByte(c.g);
        d[i + 2] = ToByte(c.b);
        d[i + 3] = ToByte(c.a);
    }

    public void Apply() => version++;

    public byte[] EncodeToPNG() => PngEncoder.Encode(width, height, RequirePixels());

    private byte[] RequirePixels() =>
        data ?? throw new InvalidOperationException($"Texture '{name}' has no pixels in memory (it is drawn from '{filePath}')");

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width} x {height}");
        return ((height - 1 - y) * width + x) * 4;
    }

    private void CheckLength(byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} RGBA bytes for {width} x {height}, got {rgba.Length}", nameof(rgba));
    }

    private static bool IsPng(ReadOnlySpan<byte> header) =>
        header[..8].SequenceEqual(PngEncoder.Signature) && header.Slice(12, 4).SequenceEqual("IHDR"u8);

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
