/*
 * Decodes a PNG into plain RGBA bytes by walking its chunks, joining and inflating the image data,
 * then stripping the filter byte from each row. Any format other than the one in the summary fails
 * an assertion instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Twinforge.Game.Tests.Capture;

/// <summary>Reads back the PNGs the engine writes: 8-bit RGBA, unfiltered rows.</summary>
internal sealed record PngFile(int width, int height, byte[] rgba)
{
    public static PngFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{path} is not a PNG");
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8 and colour type 6, which is RGBA; the stride of four bytes per pixel
                // below depends on it.
                Assert.Equal((8, 6), (body[8], body[9]));
            }
            else if (type == "IDAT") idat.Write(body);
            // Length, type and checksum take four bytes each around the body. The checksum is
            // skipped, not verified.
            at += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var stride = width * 4;
        var rows = raw.ToArray();
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Every stored row is one byte longer than its pixels. At width 48 the stride is 192,
            // so row 1 has its filter byte at 193 and its pixels from 194.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, rgba, y * stride, stride);
        }
        return new PngFile(width, height, rgba);
    }

    /// <summary>Alpha of a pixel, x from the left, y from the top.</summary>
    public byte Alpha(int x, int y) => rgba[(y * width + x) * 4 + 3];
}
