using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using Twinforge.Game.Battle;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>The real executable, under a (virtual) screen, draws the battle scene with its grid where the camera says it is.</summary>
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
    public void The_players_cells_stand_out_from_the_ground_where_the_camera_projects_them()
    {
        var differences = CellContrast(Cell.AllMyPos);
        // A unit may stand on a cell; nearly all cells show.
        Assert.True(differences.Count(d => d >= 25) >= 13, $"brightness over the ground: {string.Join(", ", differences)}");
    }

    [WindowFact]
    public void The_enemy_cells_show_as_tiles_beyond_the_middle_gap()
    {
        var differences = CellContrast(Cell.AllEnemyPos);
        Assert.True(differences.Count(d => Math.Abs(d) >= 6) >= 13, $"brightness over the ground: {string.Join(", ", differences)}");
        var gap = shot.Brightness(new Vector3(-1.5f, 0f, 3f));
        var ground = shot.Brightness(new Vector3(2.8f, 0f, 3f));
        Assert.True(Math.Abs(gap - ground) < 12, $"the middle gap ({gap}) is ground ({ground})");
    }

    [WindowFact]
    public void The_player_half_is_nearer_the_bottom_of_the_screen_than_the_enemy_half()
    {
        var (_, playerY) = shot.Pixel(Cell.ToRealPos(new CellPos(0, 0)));
        var (_, enemyY) = shot.Pixel(Cell.ToRealPos(new CellPos(0, 5)));
        Assert.True(playerY > enemyY, $"player row 0 at y {playerY}, enemy row 5 at y {enemyY}");
    }

    [WindowFact]
    public void The_log_has_no_errors()
    {
        _ = shot.Result;
        var log = File.ReadAllText(Path.Combine(shot.folder.path, "twinforge.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("First frame shown", log);
    }

    /// <summary>Each cell's brightness (a corner of it, where no unit stands) less the ground's beside the board at the same depth.</summary>
    private List<int> CellContrast(IEnumerable<CellPos> cells)
    {
        var differences = new List<int>();
        foreach (var cell in cells)
        {
            var centre = Cell.ToRealPos(cell);
            var tile = shot.Brightness(centre + new Vector3(-0.3f, 0f, -0.3f));
            var ground = shot.Brightness(new Vector3(centre.X < 0 ? -2.8f : 2.8f, 0f, centre.Z - 0.3f));
            differences.Add(tile - ground);
        }
        return differences;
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
                GameComposition.SceneBuilder().Build(scene);
                return Camera.main!;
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

        /// <summary>Red + green + blue, averaged over the 5 x 5 pixels around where a world point shows.</summary>
        public int Brightness(Vector3 world)
        {
            var (px, py) = Pixel(world);
            var sum = 0;
            for (var y = py - 2; y <= py + 2; y++)
                for (var x = px - 2; x <= px + 2; x++)
                {
                    var (r, g, b, _) = Image[Math.Clamp(x, 0, Image.width - 1), Math.Clamp(y, 0, Image.height - 1)];
                    sum += r + g + b;
                }
            return sum / 25;
        }

        public void Dispose()
        {
            host.Dispose();
            folder.Dispose();
        }
    }
}
