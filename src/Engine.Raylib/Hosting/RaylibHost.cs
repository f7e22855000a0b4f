using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// The desktop window: opens it, feeds its input into the scene, steps the scene once per frame
/// and draws it at the scene's draw point, until the window closes or the frame budget is spent.
/// Every call into raylib happens on the thread that made the host.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly HostOptions options;
    private readonly EngineContext context;
    private readonly CameraShake shake = new();
    private bool disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display or OpenGL.</summary>
    public RaylibHost(HostOptions options, EngineContext context)
    {
        this.options = options;
        this.context = context;
        using (context.MakeCurrent())
        {
            RaylibTraceLog.Route();
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            InitWindow(options.width, options.height, options.title);
            if (!IsWindowReady())
            {
                CloseWindow();
                throw new WindowUnavailableException("The window could not be opened: no display, or no OpenGL 3.3 driver");
            }
            // Escape belongs to the game (the developer panel), not to quitting.
            SetExitKey(KeyboardKey.Null);
            SetTargetFPS(options.targetFrameRate);
            var fontFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
            font = UiFont.Load(Path.Combine(fontFolder, "ui.otf"), Path.Combine(fontFolder, "chars.txt"));
            renderer = new SceneRenderer(font);
        }
    }

    public UiFont font { get; }
    public SceneRenderer renderer { get; }

    /// <summary>True while the window is minimised or has lost the focus.</summary>
    public bool paused { get; private set; }

    /// <summary>Raised with the new value when <see cref="paused"/> changes.</summary>
    public event Action<bool>? PauseChanged;

    public int framesRun { get; private set; }

    /// <summary>Makes the window's shake play, as a phone's vibration would be felt.</summary>
    public void Vibrate() => shake.Start();

    /// <summary>Runs frames until the window closes or the frame budget is spent; the last frame is captured when asked.</summary>
    public void Run(Scene scene)
    {
        using var scope = context.MakeCurrent();
        scene.MakeActive();
        scene.Draw += renderer.Draw;
        try
        {
            SyncScreen(scene.screen);
            var quitting = false;
            while (!quitting)
            {
                // A close request still gets its frame drawn, so a screenshot shows the last state.
                quitting = WindowShouldClose() || options.maxFrames is { } max && framesRun + 1 >= max;
                RunFrame(scene, capture: quitting ? options.screenshotPath : null);
            }
        }
        finally
        {
            scene.Draw -= renderer.Draw;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (context.MakeCurrent())
        {
            renderer.Dispose();
            font.Dispose();
            CloseWindow();
        }
    }

    private void RunFrame(Scene scene, string? capture)
    {
        UpdatePause();
        if (IsWindowResized()) SyncScreen(scene.screen);
        InputFeeder.Feed(scene.input, scene.screen.height);
        var seconds = options.fixedStep ? HostOptions.FIXED_STEP : GetFrameTime();
        renderer.shake = shake.Advance((float)seconds);

        BeginDrawing();
        scene.Step(seconds);
        if (capture is not null) Screenshot.Write(capture);
        EndDrawing();
        framesRun++;
    }

    private void UpdatePause()
    {
        var now = IsWindowMinimized() || !IsWindowFocused();
        if (now == paused) return;
        paused = now;
        PauseChanged?.Invoke(now);
    }

    private static void SyncScreen(ScreenInfo screen)
    {
        screen.width = GetScreenWidth();
        screen.height = GetScreenHeight();
    }
}
