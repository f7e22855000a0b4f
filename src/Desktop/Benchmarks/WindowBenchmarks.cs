using System.Diagnostics;
using Twinforge.Backend;
using Twinforge.Game.Rewards;
using Twinforge.Game.UI;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Figures of frames drawn in the real window, each a median over batches of frames.</summary>
public static class WindowBenchmarks
{
    private const int WARM_UP_FRAMES = 30;
    private const int ROUNDS = 9;
    private const int BATCH_FRAMES = 60;

    public sealed record Fight(Measurement frameMilliseconds, Measurement emptyMilliseconds, Measurement ratio, Measurement allocatedBytesPerFrame);

    /// <summary>
    /// A frame of a 15 v 15 fight under way and a frame of an empty scene, in batches that take
    /// turns in one window, so whatever load the machine carries falls on both alike.
    /// </summary>
    public static Fight FightAgainstEmpty(BenchEnvironment environment)
    {
        var window = environment.Window();
        var context = environment.windowContext!;
        var empty = new Scene("Bench");
        var fight = new Scene("Bench");
        // A player who fights has answered the privacy question long before; unanswered, its
        // full-window popup would be timed over the fight.
        using (context.MakeCurrent()) Prefs.SetInt(GDPRPopup.ADS_GDPR_KEY, GDPRPopup.CONSENT_REFUSED);
        FullBoardFight.Build(fight, () => context.MakeCurrent());
        window.Run(fight, 2);
        // As the FIGHT button starts it: the camera moves to the fight view and the bottom panel goes.
        using (context.MakeCurrent()) UIManager.I!.StartFight();
        window.Run(fight, WARM_UP_FRAMES);
        window.Run(empty, WARM_UP_FRAMES);

        var fightTimes = new List<double>(ROUNDS);
        var emptyTimes = new List<double>(ROUNDS);
        var ratios = new List<double>(ROUNDS);
        var allocations = new List<double>(ROUNDS);
        for (var round = 0; round < ROUNDS; round++)
        {
            var (fightFrame, fightAllocation) = Batch(window, fight);
            allocations.Add(fightAllocation);
            var emptyFrame = Batch(window, empty).milliseconds;
            fightTimes.Add(fightFrame);
            emptyTimes.Add(emptyFrame);
            ratios.Add(fightFrame / Math.Max(emptyFrame, 1e-9));
        }
        using (context.MakeCurrent())
        {
            fight.Unload();
            empty.Unload();
        }
        return new Fight(Measurement.Of(fightTimes), Measurement.Of(emptyTimes), Measurement.Of(ratios), Measurement.Of(allocations));
    }

    /// <summary>360 small lit meshes of every primitive over a ground, a tenth of them outlined: the cost of many meshes.</summary>
    public static Measurement ManyMeshesFrameMilliseconds(BenchEnvironment environment)
    {
        var scene = new Scene("Bench");
        var window = environment.Window();
        using (environment.windowContext!.MakeCurrent())
            scene.Build(() =>
            {
                var camera = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
                camera.transform.position = new System.Numerics.Vector3(0f, 9f, -6.5f);
                camera.transform.LookAt(new System.Numerics.Vector3(0f, 0f, 2.5f));
                camera.AddComponent<Camera>().fieldOfView = 50f;
                var ground = new GameObject("Ground");
                ground.transform.localScale = new System.Numerics.Vector3(40f, 1f, 40f);
                ground.AddComponent<MeshRenderer>().primitive = PrimitiveType.Plane;
                for (var i = 0; i < 360; i++)
                {
                    var go = new GameObject($"Part {i}");
                    go.transform.position = new System.Numerics.Vector3(i % 18 * 0.28f - 2.4f, 0.3f + i / 90 * 0.3f, i / 18 % 5 * 1.3f);
                    go.transform.localScale = new System.Numerics.Vector3(0.2f);
                    var mesh = go.AddComponent<MeshRenderer>();
                    mesh.primitive = (PrimitiveType)(i % 5);
                    mesh.color = Color.Lerp(Color.red, Color.blue, i / 360f);
                    mesh.outline = i % 10 == 0;
                }
                return scene;
            });
        window.Run(scene, WARM_UP_FRAMES);
        var times = new List<double>(ROUNDS);
        for (var round = 0; round < ROUNDS; round++) times.Add(Batch(window, scene).milliseconds);
        using (environment.windowContext!.MakeCurrent()) scene.Unload();
        return Measurement.Of(times);
    }

    /// <summary>
    /// Wall milliseconds and bytes allocated per frame over one batch, from the first frame on the
    /// screen to the last, so switching scenes is not counted. The frames run on this thread, so its
    /// count is the frames' own allocation.
    /// </summary>
    private static (double milliseconds, double bytes) Batch(RaylibHost window, Scene scene)
    {
        long first = 0, last = 0, firstBytes = 0, lastBytes = 0;
        var shown = 0;
        Action<int> onShown = _ =>
        {
            last = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
            if (shown++ > 0) return;
            first = last;
            firstBytes = lastBytes;
        };
        window.FrameShown += onShown;
        try
        {
            window.Run(scene, BATCH_FRAMES + 1);
        }
        finally
        {
            window.FrameShown -= onShown;
        }
        var frames = Math.Max(shown - 1, 1);
        return (Stopwatch.GetElapsedTime(first, last).TotalMilliseconds / frames, (lastBytes - firstBytes) / (double)frames);
    }
}
