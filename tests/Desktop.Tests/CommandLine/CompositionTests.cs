/*
 * Checks how GameComposition puts the game together from LaunchOptions: the context with its data
 * folder, log and random source, and the scene with its camera and renderers.
 */
namespace Twinforge.Desktop.Tests.CommandLine;

public class CompositionTests
{
    [Fact]
    public void The_context_keeps_its_data_and_log_in_the_given_folder()
    {
        using var folder = new TempFolder();
        // Neither "new" nor "data" exists yet, so CreateContext has to create both levels.
        var dataDir = Path.Combine(folder.path, "new", "data");
        using (var context = GameComposition.CreateContext(new LaunchOptions { dataDir = dataDir }))
        {
            Assert.Equal(Path.GetFullPath(dataDir), context.dataPath);
            using (context.MakeCurrent()) Log.Warning("written to the file");
        }
        // Read only after the context is disposed, when its log file is no longer in use.
        Assert.Contains("written to the file", File.ReadAllText(Path.Combine(dataDir, GameIdentity.App.logFileName)));
    }

    [Fact]
    public void A_seed_makes_the_random_draws_repeat()
    {
        using var folder = new TempFolder();
        // Each call makes a new context from the same seed, so the second set of draws starts from
        // the beginning again.
        int[] Draws()
        {
            using var context = GameComposition.CreateContext(new LaunchOptions { dataDir = folder.path, seed = 42 });
            return [context.random.Range(0, 1000), context.random.Range(0, 1000), context.random.Range(0, 1000)];
        }
        Assert.Equal(Draws(), Draws());
    }

    [Fact]
    public void The_executable_builds_the_games_scene_with_its_main_camera()
    {
        using var host = new HeadlessHost();
        host.Build(scene => { GameComposition.BuildScene(scene, new LaunchOptions()); return 0; });
        using (host.Enter())
        {
            var camera = Camera.main;
            Assert.NotNull(camera);
            Assert.Equal(Game.Scenes.BattleSceneBuilder.CameraPosition, camera.transform.position);
        }
        // A scene could have its camera and still show nothing, so something to draw is required
        // too.
        Assert.NotEmpty(RenderWorld.Of(host.scene).renderers);
    }
}
