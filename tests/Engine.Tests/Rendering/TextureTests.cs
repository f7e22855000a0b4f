/*
 * Checks pixel storage, PNG encoding and loading, and the queue that carries camera renders to a
 * backend. The PNG test takes the encoder's bytes apart with the Chunk helper and ZLibStream, then
 * loads the same bytes from a temporary file. The render test submits a request and serves it by
 * hand, since stepping the host does not complete it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Png_holds_the_pixels_top_row_first_and_its_header_gives_the_size_back()
    {
        var texture = new Texture2D(3, 2);
        // Pixel Y counts upwards from the bottom, so in a texture two rows high, y = 1 is the top
        // row, which PNG stores first.
        texture.SetPixel(0, 1, new Color(1f, 0f, 0f, 1f));   // top left
        texture.SetPixel(2, 0, new Color(0f, 0f, 1f, 0.5f)); // bottom right
        var png = texture.EncodeToPNG();

        Assert.True(png.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature));
        var idat = Chunk(png, "IDAT");
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress)) z.CopyTo(inflated);
        var rows = inflated.ToArray();
        // Each row is one filter byte plus three pixels of four bytes, 13 in all, so two rows make
        // 26.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // An alpha of 0.5 is 127.5 out of 255 and is stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, rows[^4..]);

        var path = Path.Combine(Path.GetTempPath(), $"tex-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, png);
        try
        {
            var loaded = Texture2D.FromFile(path);
            Assert.Equal((3, 2), (loaded.width, loaded.height));
            Assert.Equal(path, loaded.filePath);
            // Loading keeps the size and path but no pixels, which is why encoding the loaded
            // texture is refused.
            Assert.Null(loaded.pixels);
            Assert.Throws<InvalidOperationException>(() => loaded.EncodeToPNG());
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Chunk_checksums_are_the_standard_crc()
    {
        var png = new Texture2D(1, 1).EncodeToPNG();
        // IEND always carries the same checksum.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);
    }

    [Fact]
    public void Changing_pixels_moves_the_version_and_bad_input_is_refused()
    {
        var texture = new Texture2D(2, 2);
        var before = texture.version;
        texture.SetPixels(new byte[16]);
        texture.Apply();
        // SetPixels and Apply each raise the version by one. The 16 bytes are 2 x 2 pixels of four
        // bytes, so 15 is refused below.
        Assert.Equal(before + 2, texture.version);
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.red));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
        // GetTempFileName creates an empty file, which has no PNG signature to find.
        var notPng = Path.GetTempFileName();
        try { Assert.Throws<InvalidDataException>(() => Texture2D.FromFile(notPng)); }
        finally { File.Delete(notPng); }
    }

    [Fact]
    public void A_camera_render_is_queued_for_the_backend_and_served_blank_headless()
    {
        using var host = new HeadlessHost();
        var camera = host.Build(_ => new GameObject("cam").AddComponent<Camera>());
        var requests = RenderWorld.Of(host.scene).requests;
        using (host.Enter())
        {
            // Both refusals, first for a missing target and then for a readback of the wrong size,
            // must leave the queue untouched; the counts of one pending and one submitted below
            // confirm it.
            Assert.Throws<InvalidOperationException>(() => camera.Render());
            camera.targetTexture = new RenderTexture(4, 2, transparent: true);
            Assert.Throws<ArgumentException>(() => camera.Render(new Texture2D(2, 2)));
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Color.clear;
            var readback = new Texture2D(4, 2);
            // Marks a pixel white beforehand, so that finding it clear at the end proves that
            // serving the request wrote to the readback.
            readback.SetPixel(1, 1, Color.white);
            var request = camera.Render(readback);
            Assert.Equal((1, 1), (requests.pendingCount, requests.submittedCount));
            Assert.Same(camera.targetTexture, request.target);
            Assert.False(request.done);

            host.Step();
            Assert.False(request.done);
            requests.ServeBlank();
            Assert.True(request.done);
            Assert.Equal(0, requests.pendingCount);
            Assert.Equal(Color.clear, readback.GetPixel(1, 1));
        }
    }

    /// <summary>
    /// Returns the data of the first chunk of the given type, or throws if there is none. Chunks
    /// start after the 8-byte signature, each with a 4-byte big-endian length, a 4-byte type, the
    /// data and a 4-byte checksum. The length counts only the data, hence the step of 12 + length:
    /// a 13-byte header chunk at 8 puts the next one at 33.
    /// </summary>
    private static byte[] Chunk(byte[] png, string type)
    {
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var name = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (name == type) return png[(at + 8)..(at + 8 + length)];
            at += 12 + length;
        }
        throw new InvalidDataException($"No {type} chunk");
    }
}
