using System.Reflection;

namespace Twinforge.Desktop;

/// <summary>Wires a running game: its engine context (data folder, log, random seed) and the builder of its scene.</summary>
public static class GameComposition
{
    /// <summary>The game project's scene builder, a type with a public static Build(Scene).</summary>
    public const string GAME_BUILDER_TYPE = "BattleSceneBuilder";

    public static EngineContext CreateContext(LaunchOptions options)
    {
        var context = new EngineContext(DataFolder.Resolve(options.dataDir));
        context.AddLogSink(new ConsoleLogSink(includeInfo: false));
        context.AddLogSink(new FileLogSink(context.dataPath));
        if (options.seed is { } seed) context.random.InitState(seed);
        return context;
    }

    /// <summary>The game's own scene when the game project provides its builder, else the bare battlefield.</summary>
    public static ISceneBuilder SceneBuilder() => FindGameBuilder() ?? new EmptyBattlefield();

    // Found by name so that the executable keeps building while the game's scene is being written.
    private static ISceneBuilder? FindGameBuilder()
    {
        foreach (var type in typeof(Quorval.Utils).Assembly.GetTypes())
        {
            if (type.Name != GAME_BUILDER_TYPE) continue;
            var build = type.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(Scene)]);
            if (build is not null) return new MethodSceneBuilder(build.CreateDelegate<Action<Scene>>());
        }
        return null;
    }

    private sealed class MethodSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
