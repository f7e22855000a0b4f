/*
 * Encodes a 3 x 2 picture with the engine's encoder, loads it through PngImage and compares the
 * size and two opposite corners.
 */
namespace Twinforge.Desktop.Tests.Support;

public class PngImageTests
{
    [Fact]
    public void Reads_back_what_the_engine_encodes()
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 10);
        using var folder = new TempFolder();
        var path = folder.File("x.png");
        File.WriteAllBytes(path, PngEncoder.Encode(3, 2, rgba));
        var image = PngImage.Load(path);
        Assert.Equal((3, 2), (image.width, image.height));
        Assert.Equal(((byte)0, (byte)10, (byte)20, (byte)30), image[0, 0]);
        // Pixel (2, 1) starts at byte (1 * 3 + 2) * 4 = 20, hence 200 to 230.
        Assert.Equal(((byte)200, (byte)210, (byte)220, (byte)230), image[2, 1]);
    }
}
