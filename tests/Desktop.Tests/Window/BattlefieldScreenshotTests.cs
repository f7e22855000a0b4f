using System.Numerics;
using Twinforge.Desktop.Tests.Support;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The real executable, under a (virtual) screen, draws the empty battlefield where the camera says it is.</summary>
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
    public void Player_cells_are_blue_and_enemy_cells_red_where_the_camera_projects_them()
    {
        var image = shot.Image;
        var wrong = new List<string>();
        for (var row = 0; row < 6; row++)
            for (var x = -2; x <= 2; x++)
            {
                var (px, py) = shot.Pixel(new Vector3(x, 0.04f, EmptyBattlefield.RowZ(row)));
                var colour = image[px, py];
                var expected = row <= 2 ? Hue.Blue : Hue.Red;
                if (Classify(colour) != expected) wrong.Add($"cell {x},{row} at ({px}, {py}) is {colour}, expected {expected}");
            }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void The_player_half_is_nearer_the_bottom_of_the_screen_than_the_enemy_half()
    {
        var (_, playerY) = shot.Pixel(new Vector3(0f, 0f, 0f));
        var (_, enemyY) = shot.Pixel(new Vector3(0f, 0f, 6f));
        Assert.True(playerY > enemyY, $"player row 0 at y {playerY}, enemy row 5 at y {enemyY}");
    }

    [WindowFact]
    public void Ground_shows_in_the_middle_gap_and_beside_the_board()
    {
        var image = shot.Image;
        foreach (var point in new[] { new Vector3(0f, 0f, 3f), new Vector3(-3.4f, 0f, 1f), new Vector3(3.4f, 0f, 5f) })
        {
            var (px, py) = shot.Pixel(point);
            Assert.True(Classify(image[px, py]) == Hue.Green, $"{point} at ({px}, {py}) is {image[px, py]}");
        }
    }

    [WindowFact]
    public void The_log_has_no_errors()
    {
        _ = shot.Result;
        var log = File.ReadAllText(Path.Combine(shot.folder.path, "twinforge.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("First frame shown", log);
    }

    private enum Hue { Other, Red, Green, Blue }

    private static Hue Classify((byte r, byte g, byte b, byte a) c)
    {
        if (c.b > c.r + 40 && c.b > c.g) return Hue.Blue;
        if (c.r > c.b + 40 && c.r > c.g + 20) return Hue.Red;
        if (c.g > c.r + 10 && c.g > c.b + 10) return Hue.Green;
        return Hue.Other;
    }

    /// <summary>One run of the game for all the checks: 120 fixed frames, then the screenshot.</summary>
    public sealed class Shot : IDisposable
    {
        private readonly Lazy<GameProcess.Result> result;
        private readonly Lazy<PngImage> image;
        private readonly Lazy<Camera> camera;
        private readonly HeadlessHost host = new();

        public Shot()
        {
            png = folder.File("battlefield.png");
            result = new(() => GameProcess.Run(true, "--frames", "120", "--fixed-step", "--screenshot", png, "--data-dir", folder.path));
            image = new(() =>
            {
                Assert.True(Result.exitCode == 0, Result.ToString());
                return PngImage.Load(png);
            });
            camera = new(() => host.Build(scene =>
            {
                new EmptyBattlefield().Build(scene);
                return scene.FindFirstObjectOfType<Camera>()!;
            }));
        }

        public TempFolder folder { get; } = new();
        public string png { get; }
        public GameProcess.Result Result => result.Value;
        public PngImage Image => image.Value;

        /// <summary>The picture's pixel (from the top left) where the scene's camera shows a world point.</summary>
        public (int x, int y) Pixel(Vector3 world)
        {
            Vector3 screen;
            using (host.Enter()) screen = camera.Value.WorldToScreenPoint(world);
            var height = host.scene.screen.height;
            return ((int)MathF.Round(screen.X), (int)MathF.Round(height - screen.Y));
        }

        public void Dispose()
        {
            host.Dispose();
            folder.Dispose();
        }
    }
}
