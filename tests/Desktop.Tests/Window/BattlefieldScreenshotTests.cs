using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>
/// The real executable on a (virtual) screen runs the game's scene for 120 fixed frames and leaves
/// a picture of the last one. What the picture shows is the game's; that the renderer puts things
/// where the camera says is checked on a board of its own in <see cref="WorldRenderTests"/>.
/// </summary>
[Collection(GameProcess.COLLECTION)]
public class BattlefieldScreenshotTests(BattlefieldScreenshotTests.Shot shot) : IClassFixture<BattlefieldScreenshotTests.Shot>
{
    [WindowFact]
    public void The_run_ends_cleanly_and_writes_the_screenshot()
    {
        var result = shot.Result;
        Assert.True(result.exitCode == 0, result.ToString());
        Assert.True(File.Exists(shot.png), result.ToString());
        var image = shot.Image;
        Assert.Equal((540, 960), (image.width, image.height));
    }

    [WindowFact]
    public void The_picture_is_not_one_flat_colour()
    {
        var image = shot.Image;
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.height; y += 8)
            for (var x = 0; x < image.width; x += 8)
            {
                var (r, g, b, _) = image[x, y];
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours in the picture");
    }

    [WindowFact]
    public void The_log_has_no_errors()
    {
        _ = shot.Result;
        var log = File.ReadAllText(Path.Combine(shot.folder.path, "twinforge.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("First frame shown", log);
    }

    /// <summary>One run of the game for all the checks: 120 fixed frames, then the screenshot.</summary>
    public sealed class Shot : IDisposable
    {
        private readonly Lazy<GameProcess.Result> result;
        private readonly Lazy<PngImage> image;

        public Shot()
        {
            png = folder.File("battlefield.png");
            result = new(() => GameProcess.Run(true, "--frames", "120", "--fixed-step", "--screenshot", png, "--data-dir", folder.path));
            image = new(() =>
            {
                Assert.True(Result.exitCode == 0, Result.ToString());
                return PngImage.Load(png);
            });
        }

        public TempFolder folder { get; } = new();
        public string png { get; }
        public GameProcess.Result Result => result.Value;
        public PngImage Image => image.Value;

        public void Dispose() => folder.Dispose();
    }
}
