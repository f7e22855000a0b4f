using Twinforge.Backend;
using Twinforge.Game.Combat;
using Twinforge.Game.Scenes;
using Twinforge.Game.Services;
using Twinforge.Platform.Ads;
using Twinforge.Platform.Attribution;
using Twinforge.Platform.Notifications;

namespace Twinforge.Desktop;

/// <summary>Wires a running game: its engine context (data folder, log, random seed), its scene and the window's signals.</summary>
public static class GameComposition
{
    /// <summary>The context of one game; <paramref name="console"/> false keeps its warnings and errors to the log file.</summary>
    public static EngineContext CreateContext(LaunchOptions options, bool console = true)
    {
        var context = new EngineContext(UsableDataFolder.Resolve(options.dataDir), GameIdentity.App);
        if (console) context.AddLogSink(new ConsoleLogSink(includeInfo: false));
        context.AddLogSink(new FileLogSink(context.dataPath, GameIdentity.App.logFileName));
        if (options.seed is { } seed) context.Seed(seed);
        return context;
    }

    /// <summary>What the command line sets about the scene's local services.</summary>
    public static SceneOptions SceneOptions(LaunchOptions options) => new()
    {
        ads = new AdNetworkOptions { fill = !options.noAdFill },
        attribution = new AttributionOptions { campaign = options.campaign },
        notifications = new NotificationOptions { openedFrom = options.openedFromNotification },
    };

    /// <summary>Registers the battle scene under its name, so the game can load and reload it, and loads it.</summary>
    public static Scene LoadBattle(EngineContext context, LaunchOptions options) =>
        LoadBattle(context, scene => BuildScene(scene, options));

    /// <summary>The same with a builder of the caller's.</summary>
    public static Scene LoadBattle(EngineContext context, Action<Scene> build)
    {
        context.scenes.Register(BattleSceneBuilder.SCENE_NAME, build);
        return context.scenes.Load(BattleSceneBuilder.SCENE_NAME)!;
    }

    /// <summary>The game's battle scene, with the developer overlay when asked for.</summary>
    public static void BuildScene(Scene scene, LaunchOptions options)
    {
        BattleSceneBuilder.Build(scene, SceneOptions(options));
        if (options.animationTest) scene.Build(() => new GameObject(nameof(AnimationTest)).AddComponent<AnimationTest>());
    }

    /// <summary>Tells the game when the window is minimised or loses the focus, as a phone tells an app it went to the background.</summary>
    public static void WirePause(RaylibHost host) => host.PauseChanged += static paused => AdsManager.I?.OnApplicationPause(paused);
}
