/*
 * Runs the game as a separate process in its portrait capture mode, with a temporary folder for
 * its data, and then checks the pictures it leaves on disk: 256 by 256 pixels with fully clear
 * corners.
 */
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

[Collection(WindowCollection.NAME)]
public class PortraitCaptureRunTests
{
    [WindowFact]
    public void Capture_writes_every_portrait_with_a_transparent_background_and_succeeds()
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(true, "--capture-portraits", "--data-dir", folder.path);
        Assert.True(result.exitCode == 0, result.ToString());
        var shots = Path.Combine(folder.path, "Game", "Screenshots");
        foreach (var kind in new[] { "Melee", "Ranged" })
            for (var level = 0; level < 14; level++)
            {
                var image = PngImage.Load(Path.Combine(shots, $"{kind}_{level}.png"));
                Assert.Equal((256, 256), (image.width, image.height));
                foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255) })
                    Assert.True(image[x, y].a == 0, $"{kind}_{level} corner {x},{y} is {image[x, y]}");
            }
        // Levels run from 0 to 13, so a picture numbered 14 would mean the capture went one past
        // the end.
        Assert.False(File.Exists(Path.Combine(shots, "Melee_14.png")));
    }
}
