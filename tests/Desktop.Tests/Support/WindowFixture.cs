using System.Collections.Concurrent;
using Raylib_cs;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>
/// One real window for the in-process render tests, owned by a thread of its own because every
/// raylib call must come from the thread that opened it, on the <see cref="VirtualScreen"/>.
/// Tests hand it a scene builder and get the last frame back as a picture.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;
    /// <summary>Its own title, so tools find this window and not a game started beside it.</summary>
    public const string TITLE = "Twinforge render tests";

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly TempFolder folder = new();
    private readonly EngineContext context;
    private readonly MemoryLogSink log = new();
    private RaylibHost? host;
    private Exception? failure;
    private int shots;

    public WindowFixture()
    {
        context = new EngineContext(folder.path);
        context.AddLogSink(log);
        _ = VirtualScreen.Display;
        using var ready = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                host = new RaylibHost(new HostOptions { title = TITLE, width = WIDTH, height = HEIGHT, fixedStep = true, targetFrameRate = 0 }, context);
                // Game processes the tests start open centred on the same screen; this one keeps to the corner.
                Raylib.SetWindowPosition(0, 0);
            }
            catch (Exception e)
            {
                failure = e;
            }
            ready.Set();
            foreach (var job in work.GetConsumingEnumerable()) job();
            host?.Dispose();
        })
        { IsBackground = true, Name = "raylib window" };
        thread.Start();
        ready.Wait();
    }

    public IReadOnlyList<LogEntry> Log => log.Entries;

    /// <summary>Builds a scene, runs it for some frames and returns the last one.</summary>
    public PngImage Render(Action<Scene> build, int frames = 3) => Render(build, frames, null);

    /// <summary>As <see cref="Render(Action{Scene}, int)"/>, with a look at the scene after its frames, on the window's thread.</summary>
    public PngImage Render(Action<Scene> build, int frames, Action<Scene, RaylibHost>? after)
    {
        var png = folder.File($"shot-{Interlocked.Increment(ref shots)}.png");
        Invoke(h =>
        {
            var scene = new Scene("Render test");
            using (context.MakeCurrent()) scene.Build(() => { build(scene); return scene; });
            h.Run(scene, frames, png);
            using (context.MakeCurrent())
            {
                after?.Invoke(scene, h);
                scene.Unload();
            }
            return 0;
        });
        return PngImage.Load(png);
    }

    public T Invoke<T>(Func<RaylibHost, T> job)
    {
        if (failure is not null) throw new InvalidOperationException("The test window did not open", failure);
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try { done.SetResult(job(host!)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(30));
        context.Dispose();
        folder.Dispose();
    }
}

/// <summary>
/// Everything that opens a window runs here, one test at a time: windows on one screen take each
/// other's focus, and frame figures should not time each other.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string NAME = "window";
}
