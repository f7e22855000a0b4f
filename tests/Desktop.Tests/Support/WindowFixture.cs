using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Twinforge.Engine.Raylib;

namespace Twinforge.Desktop.Tests.Support;

/// <summary>
/// One real window for the in-process render tests, owned by a thread of its own because every
/// raylib call must come from the thread that opened it. Without a display it starts a private
/// Xvfb. Tests hand it a scene builder and get the last frame back as a picture.
/// </summary>
public sealed partial class WindowFixture : IDisposable
{
    public const int WIDTH = 540;
    public const int HEIGHT = 960;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly TempFolder folder = new();
    private readonly EngineContext context;
    private readonly MemoryLogSink log = new();
    private Process? xvfb;
    private RaylibHost? host;
    private Exception? failure;
    private int shots;

    public WindowFixture()
    {
        context = new EngineContext(folder.path);
        context.AddLogSink(log);
        if (!GameProcess.HasDisplay && GameProcess.CanOpenWindow) StartXvfb();
        using var ready = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                host = new RaylibHost(new HostOptions { width = WIDTH, height = HEIGHT, fixedStep = true, targetFrameRate = 0 }, context);
            }
            catch (Exception e)
            {
                failure = e;
            }
            ready.Set();
            foreach (var job in work.GetConsumingEnumerable()) job();
            host?.Dispose();
        }) { IsBackground = true, Name = "raylib window" };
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
        if (xvfb is { HasExited: false })
        {
            xvfb.Kill(entireProcessTree: true);
            xvfb.WaitForExit(5000);
        }
        xvfb?.Dispose();
        folder.Dispose();
    }

    private void StartXvfb()
    {
        for (var display = 117; display < 160; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock")) continue;
            // The shell ends the server when this process is gone, even if it is killed.
            var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"Xvfb :{display} -screen 0 1080x1920x24 -nolisten tcp & server=$!; "
                + $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $server 2>/dev/null; do sleep 1; done; kill $server 2>/dev/null");
            xvfb = Process.Start(start)!;
            // The window opens through native code, which reads the native environment only.
            setenv("DISPLAY", $":{display}", 1);
            for (var i = 0; i < 100 && !xvfb.HasExited; i++)
            {
                if (DisplayProbe.Problem() is null) return;
                Thread.Sleep(50);
            }
            if (!xvfb.HasExited) xvfb.Kill(entireProcessTree: true);
            xvfb.Dispose();
            xvfb = null;
        }
        unsetenv("DISPLAY");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}

[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string NAME = "window";
}
