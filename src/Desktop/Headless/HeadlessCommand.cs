namespace Twinforge.Desktop.Headless;

/// <summary>The --headless launch: the game's context and scene, run without a window.</summary>
public static class HeadlessCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        using var context = GameComposition.CreateContext(options);
        var run = new HeadlessRun(context, scene => GameComposition.BuildScene(scene, options), options.autoplay, options.recordAudio)
        {
            inputScript = options.inputScript,
        };
        ConsoleCancelEventHandler stop = (_, e) =>
        {
            // The first Ctrl+C ends the run cleanly, with its summary.
            e.Cancel = true;
            run.Interrupt();
        };
        Console.CancelKeyPress += stop;
        try
        {
            return run.Run(options.frames, output);
        }
        finally
        {
            Console.CancelKeyPress -= stop;
        }
    }
}
