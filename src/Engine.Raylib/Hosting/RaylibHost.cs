using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// The desktop window: opens it, feeds its input into the active scene, steps it once per frame
/// and draws it at the scene's draw point, until the window closes or the frame budget is spent.
/// A scene load during a frame hands the window to the new scene from the next frame on.
/// Every call into raylib happens on the thread that made the host.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly HostOptions options;
    private readonly EngineContext context;
    private readonly CameraShake shake = new();
    private readonly WindowDrawer drawer = new();
    private readonly FrameLoop loop;
    private int appliedFrameRate = -1;
    private bool cursorShown = true;
    private bool disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display or OpenGL.</summary>
    public RaylibHost(HostOptions options, EngineContext context)
    {
        this.options = options;
        this.context = context;
        loop = new FrameLoop(context, drawer);
        loop.FrameStarting += LetInputIn;
        Task<FontSheets> sheets;
        Task<RaylibAudioOutput> sound;
        using (DisplayProbe.Hold(out var problem))
        {
            if (problem is not null) throw new WindowUnavailableException($"The window could not be opened: {problem}");
            using (context.MakeCurrent())
            {
                RaylibTraceLog.Route();
                NoComposeTable.Apply();
                // The font's glyphs and the audio device need no window: they are made on workers
                // while it opens.
                sheets = Task.Run(() => Beside(context, RasteriseFont));
                sound = Task.Run(() => Beside(context, static () => new RaylibAudioOutput()));
                // 4x MSAA stays: without it edges stair-step visibly, and it is the one smoothing that
                // costs nothing on a real GPU; on a software renderer it is most of an empty frame.
                SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
                InitWindow(options.width, options.height, options.title);
            }
        }
        using (context.MakeCurrent())
        {
            // Closing a window that never opened crashes raylib, so it is left alone.
            if (!IsWindowReady())
            {
                LetGo(sheets);
                LetGo(sound);
                throw new WindowUnavailableException("The window could not be opened: no display, or no OpenGL 3.3 driver");
            }
            // Escape belongs to the game (the developer panel), not to quitting.
            SetExitKey(KeyboardKey.Null);
            using (var glyphs = sheets.GetAwaiter().GetResult()) font = UiFont.From(glyphs);
            renderer = new SceneRenderer(font);
            audio = sound.GetAwaiter().GetResult();
            context.sound.output = audio;
            context.Vibrated += Vibrate;
        }
    }

    public UiFont font { get; }
    public SceneRenderer renderer { get; }
    public RaylibAudioOutput audio { get; }

    /// <summary>True while the window is minimised or has lost the focus.</summary>
    public bool paused { get; private set; }

    /// <summary>Raised with the new value when <see cref="paused"/> changes.</summary>
    public event Action<bool>? PauseChanged;

    public int framesRun => loop.framesRun;

    /// <summary>Raised after each frame is on the screen, with the number of frames run so far.</summary>
    public event Action<int>? FrameShown;

    /// <summary>Makes the window's shake play, as a phone's vibration would be felt.</summary>
    public void Vibrate() => shake.Start();

    /// <summary>
    /// Runs frames until the window closes, the frame budget is spent or <paramref name="until"/>
    /// holds before a frame, and writes the last frame to the screenshot path. Budget and path
    /// default to the options'.
    /// </summary>
    public void Run(Scene scene, int? frameBudget = null, string? screenshotPath = null, Func<bool>? until = null)
    {
        var budget = frameBudget ?? options.maxFrames;
        var capture = screenshotPath ?? options.screenshotPath;
        var first = framesRun;
        using var scope = context.MakeCurrent();
        context.scenes.Add(scene);
        Scene? shown = null;
        try
        {
            var quitting = false;
            while (!quitting)
            {
                // A scene load replaces the active scene between frames; the window follows it.
                var active = loop.activeScene;
                if (!ReferenceEquals(active, shown)) shown = Show(active, shown);
                // A close request still gets its frame drawn, so a screenshot shows the last state.
                quitting = WindowShouldClose() || budget is { } max && framesRun - first + 1 >= max || until?.Invoke() == true;
                RunFrame(active, quitting ? capture : null);
            }
        }
        finally
        {
            if (shown is not null) shown.Draw -= renderer.Draw;
        }
    }

    private Scene Show(Scene scene, Scene? before)
    {
        if (before is not null) before.Draw -= renderer.Draw;
        scene.MakeActive();
        renderer.Attach(scene);
        scene.Draw += renderer.Draw;
        SyncScreen(scene.screen);
        return scene;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (context.MakeCurrent())
        {
            context.Vibrated -= Vibrate;
            if (ReferenceEquals(context.sound.output, audio)) context.sound.output = null;
            audio.Dispose();
            renderer.Dispose();
            font.Dispose();
            CloseWindow();
        }
    }

    private void RunFrame(Scene scene, string? capture)
    {
        UpdatePause();
        ApplyFrameRate();
        if (IsWindowResized()) SyncScreen(scene.screen);
        var seconds = options.fixedStep ? FrameLoop.STEP : GetFrameTime();
        renderer.shake = shake.Advance((float)seconds);
        drawer.capture = capture;
        loop.RunFrame(seconds);
        FrameShown?.Invoke(framesRun);
    }

    private void LetInputIn(Scene scene)
    {
        InputFeeder.Feed(scene.input, scene.screen.height);
        options.inputScript?.Feed(scene.input, framesRun + 1, scene.screen.height);
        SyncCursor(scene);
    }

    private void ApplyFrameRate()
    {
        var wanted = options.targetFrameRate ?? context.device.targetFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        SetTargetFPS(Math.Max(wanted, 0));
    }

    private void UpdatePause()
    {
        var now = IsWindowMinimized() || !IsWindowFocused();
        if (now == paused) return;
        paused = now;
        PauseChanged?.Invoke(now);
    }

    private void SyncCursor(Scene scene)
    {
        var wanted = Cursor.IsVisible(scene);
        if (wanted == cursorShown) return;
        cursorShown = wanted;
        if (wanted) ShowCursor();
        else HideCursor();
    }

    private static FontSheets RasteriseFont()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        return FontSheets.Rasterise(Path.Combine(folder, "ui.otf"), Path.Combine(folder, "chars.txt"));
    }

    /// <summary>Frees what was made beside a window that did not open; the window's failure is what is reported, whatever became of it.</summary>
    private static void LetGo<T>(Task<T> made) where T : IDisposable
    {
        ((IAsyncResult)made).AsyncWaitHandle.WaitOne();
        if (made.IsCompletedSuccessfully) made.Result.Dispose();
    }

    /// <summary>Work done beside the window's thread logs into the same game.</summary>
    private static T Beside<T>(EngineContext context, Func<T> make)
    {
        using (context.MakeCurrent()) return make();
    }

    private static void SyncScreen(ScreenInfo screen)
    {
        screen.width = GetScreenWidth();
        screen.height = GetScreenHeight();
    }
}
