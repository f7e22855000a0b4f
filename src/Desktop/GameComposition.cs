using Twinforge.Game.Scenes;

namespace Twinforge.Desktop;

/// <summary>Wires a running game: its engine context (data folder, log, random seed) and the builder of its scene.</summary>
public static class GameComposition
{
    public static EngineContext CreateContext(LaunchOptions options)
    {
        var context = new EngineContext(DataFolder.Resolve(options.dataDir));
        context.AddLogSink(new ConsoleLogSink(includeInfo: false));
        context.AddLogSink(new FileLogSink(context.dataPath));
        if (options.seed is { } seed) context.random.InitState(seed);
        return context;
    }

    /// <summary>The game's battle scene, as the game project builds it.</summary>
    public static ISceneBuilder SceneBuilder() => new BattleScene();

    private sealed class BattleScene : ISceneBuilder
    {
        public void Build(Scene scene) => BattleSceneBuilder.Build(scene);
    }
}
