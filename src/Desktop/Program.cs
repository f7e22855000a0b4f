/*
 * Turns the command line into one run of the program and its exit code. Start parses the
 * arguments, answers errors and help, hands a subcommand to its own code, and otherwise claims the
 * data folder and plays, headless or in a window. Play opens the window on the main thread while a
 * worker loads the battle scene, then passes both to Battle, or runs Capture with a scene of its
 * own. The engine context is shared by these steps and is made current around the logging and
 * scene work done here.
 */
using System.Diagnostics;
using Quorval;
using Twinforge.Backend;
using Twinforge.Desktop.Autoplay;
using Twinforge.Desktop.Headless;
using Twinforge.Desktop.Launch;
using Twinforge.Desktop.Startup;
using Twinforge.Game.Battle;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Scenes.Capture;

namespace Twinforge.Desktop;

public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILED = 1;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_WINDOW = 3;
    public const int EXIT_DATA_FOLDER = 5;
    public const string FIRST_FRAME_LOG = "First frame shown";

    /// <summary>
    /// Start handles only an unusable data folder and Play only a missing window; other exceptions
    /// reach LastResort.Run.
    /// </summary>
    public static int Main(string[] args) => LastResort.Run(() => Start(args), Console.Error);

    private static int Start(string[] args)
    {
        // A game's start checks its cipher settings first thing; they are read beside the parse.
        var cipherSettings = Task.Run(CipherSettings.LoadCurrent);
        var (options, error) = CommandLine.Parse(args);
        // Null options mean the parse failed and error says why. Both messages go to the error
        // stream, which keeps standard output free for results.
        if (options is null)
        {
            Console.Error.WriteLine($"Twinforge: {error}");
            Console.Error.Write(CommandLine.ShortUsage(args));
            return EXIT_USAGE;
        }
        // Checked ahead of the subcommand lookup, so a command asked for its help is not run.
        if (options.help)
        {
            Console.Out.Write(CommandLine.Usage(args));
            return EXIT_OK;
        }
        try
        {
            // Subcommands return before the folder lock below is requested. They run inside the
            // try, so a DataFolderUnusableException from one also ends in EXIT_DATA_FOLDER.
            if (Subcommands.Find(options.command) is { } subcommand) return subcommand.run(options);
            var dataFolder = StartupChecks.DataFolderOf(options.dataDir);
            // The lock is held until Start returns, which covers the whole headless or windowed
            // game. When it is null, refused holds the exit code to give back.
            using var folderLock = StartupChecks.ForGame(dataFolder, cipherSettings, Console.Error, out var refused);
            if (folderLock is null) return refused;
            if (options.headless) return HeadlessCommand.Run(options, Console.Out);
            return Play(options);
        }
        catch (DataFolderUnusableException e)
        {
            Console.Error.WriteLine($"Twinforge: {e.Message}");
            return EXIT_DATA_FOLDER;
        }
    }

    private static int Play(LaunchOptions options)
    {
        // The sounds take longer to make than anything else in the scene: they start first. The
        // player's record is saved in the first frame of a first start, so its JSON is made ready too.
        if (!options.capturePortraits)
        {
            GameAudio.Prepare();
            _ = Task.Run(() => JsonUtility.Prepare(typeof(UserData)));
        }
        using var context = GameComposition.CreateContext(options);
        if (options.openedFromNotification is { } reminder) using (context.MakeCurrent()) Log.Info($"Started from reminder {reminder}");
        var capturing = options.capturePortraits;
        var hostOptions = new HostOptions
        {
            title = GameIdentity.App.name,
            fixedStep = options.fixedStep,
            maxFrames = options.frames,
            inputScript = options.inputScript,
            screenshotPath = options.screenshot is null ? null : Path.GetFullPath(options.screenshot),
        };
        // The pattern matches only a size that was given; without --size the host options keep
        // their own width and height. The capture override has to come after this, since it must
        // win over --size.
        if (options.windowSize is var (width, height)) hostOptions = hostOptions with { width = width, height = height };
        // The shots wait on game time only, so a capture need not wait on the display.
        if (capturing) hostOptions = hostOptions with { width = PortraitCapture.SIZE, height = PortraitCapture.SIZE, fixedStep = true, targetFrameRate = 0 };
        // The battle scene needs no window, so it is loaded on a worker while the window opens;
        // the main thread takes it over once both are done. It is registered under its name, so
        // the game can reload it.
        var built = capturing ? null : Task.Run(() =>
        {
            using (context.MakeCurrent())
            {
                Log.Info($"Twinforge {context.device.appVersion}, data in {context.dataPath}");
                return GameComposition.LoadBattle(context, options);
            }
        });
        RaylibHost host;
        try
        {
            host = new RaylibHost(hostOptions, context);
        }
        catch (WindowUnavailableException e)
        {
            // The load may still be using the context, which is disposed when this method returns,
            // so it has to finish first. In a capture there is no load and built is null.
            built?.Wait();
            using (context.MakeCurrent()) Log.Error(e.Message);
            return EXIT_NO_WINDOW;
        }
        using (host)
        {
            host.FrameShown += LogFirstFrame;
            // built is null exactly when capturing, so Battle always gets a task.
            return capturing ? Capture(host, context) : Battle(host, context, options, built!);
        }
    }

    private static int Battle(RaylibHost host, EngineContext context, LaunchOptions options, Task<Scene> built)
    {
        // Blocks until the worker has loaded the scene; a failed load throws its own exception
        // here, not an AggregateException.
        var scene = built.GetAwaiter().GetResult();
        GameComposition.WirePause(host);
        var bot = options.autoplay ? new WindowAutoplay(context.scenes, new AutoPlayer(context.scenes)) : null;
        // Subscribed before Run so that the bot does not miss the first frame.
        if (bot is not null) host.FrameShown += bot.AfterFrame;
        host.Run(scene);
        if (bot is not null) using (context.MakeCurrent()) Log.Info("Autoplay: " + bot.player.Summary());
        // Comes after the bot's summary, so the summary is taken while the scenes are still
        // loaded.
        using (context.MakeCurrent()) context.scenes.UnloadAll();
        return EXIT_OK;
    }

    private static int Capture(RaylibHost host, EngineContext context)
    {
        var scene = new Scene("Portraits");
        Game.UI.Photographer photographer;
        using (context.MakeCurrent()) photographer = PortraitCapture.Run(scene, context.dataPath);
        // A capture that is still null counts as not done, so the loop keeps running until one
        // exists and has finished.
        host.Run(scene, until: () => photographer.capture?.IsDone == true);
        using (context.MakeCurrent())
        {
            Log.Info(photographer.completed ? "Portraits captured" : "The portrait capture did not complete");
            scene.Unload();
        }
        // The exit code follows completed, not the end of the loop, so a run that stops early
        // without completing reports failure.
        return photographer.completed ? EXIT_OK : EXIT_FAILED;
    }

    private static void LogFirstFrame(int frames)
    {
        // The handler stays subscribed and is called again for later frames; only the count of 1
        // logs.
        if (frames != 1) return;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"{FIRST_FRAME_LOG} {sinceStart.TotalMilliseconds:0} ms after the process started");
    }
}
