using System.Diagnostics;
using Twinforge.Desktop.Autoplay;
using Twinforge.Desktop.Benchmarks;
using Twinforge.Desktop.Headless;
using Twinforge.Engine.Raylib;

namespace Twinforge.Desktop;

public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_USAGE = 2;
    public const int EXIT_NO_WINDOW = 3;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Twinforge: {error}");
            Console.Error.Write(CommandLine.Usage());
            return EXIT_USAGE;
        }
        if (options.help)
        {
            Console.Out.Write(CommandLine.Usage());
            return EXIT_OK;
        }
        if (options.bench) return BenchCommand.Run(options.benchNames, Console.Out, Console.Error);
        if (options.headless) return HeadlessCommand.Run(options, Console.Out);
        return Play(options);
    }

    private static int Play(LaunchOptions options)
    {
        using var context = GameComposition.CreateContext(options);
        var hostOptions = new HostOptions
        {
            fixedStep = options.fixedStep,
            maxFrames = options.frames,
            screenshotPath = options.screenshot is null ? null : Path.GetFullPath(options.screenshot),
        };
        RaylibHost host;
        try
        {
            host = new RaylibHost(hostOptions, context);
        }
        catch (WindowUnavailableException e)
        {
            using (context.MakeCurrent()) Log.Error(e.Message);
            return EXIT_NO_WINDOW;
        }
        using (host)
        {
            var scene = new Scene("Battle");
            using (context.MakeCurrent())
            {
                Log.Info($"Twinforge {context.device.appVersion}, data in {context.dataPath}");
                var builder = GameComposition.SceneBuilder();
                scene.Build(() => { builder.Build(scene); return scene; });
            }
            host.FrameShown += LogFirstFrame;
            var bot = options.autoplay ? new WindowAutoplay(scene, new AutoPlayer(scene)) : null;
            if (bot is not null) host.FrameShown += bot.AfterFrame;
            host.Run(scene);
            if (bot is not null) using (context.MakeCurrent()) Log.Info("Autoplay: " + bot.player.Summary());
            using (context.MakeCurrent()) scene.Unload();
        }
        return EXIT_OK;
    }

    private static void LogFirstFrame(int frames)
    {
        if (frames != 1) return;
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame shown {sinceStart.TotalMilliseconds:0} ms after the process started");
    }
}
