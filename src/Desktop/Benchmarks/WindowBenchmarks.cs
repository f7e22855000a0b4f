using System.Diagnostics;

namespace Twinforge.Desktop.Benchmarks;

/// <summary>Figures of frames drawn in the real window.</summary>
public static class WindowBenchmarks
{
    /// <summary>A frame of an empty scene in the window: clear, present, poll.</summary>
    public static double EmptyFrameMilliseconds(BenchEnvironment environment) =>
        FrameMilliseconds(environment, new Scene("Bench"));

    /// <summary>A frame of a 15 v 15 fight under way in the battle scene: the cost of a full board, simulated and drawn.</summary>
    public static double FullFightFrameMilliseconds(BenchEnvironment environment)
    {
        var window = environment.Window();
        var context = environment.windowContext!;
        var scene = new Scene("Bench");
        var manager = FullBoardFight.Build(scene, () => context.MakeCurrent());
        window.Run(scene, 2);
        using (context.MakeCurrent()) manager.StartFight();
        return FrameMilliseconds(environment, scene);
    }

    /// <summary>360 small lit meshes of every primitive over a ground, a tenth of them outlined: the cost of many meshes.</summary>
    public static double ManyMeshesFrameMilliseconds(BenchEnvironment environment)
    {
        var scene = new Scene("Bench");
        environment.Window();
        using (environment.windowContext!.MakeCurrent())
            scene.Build(() =>
            {
                var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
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
        return FrameMilliseconds(environment, scene);
    }

    /// <summary>The median wall time between consecutive frames on the screen, after a warm-up.</summary>
    private static double FrameMilliseconds(BenchEnvironment environment, Scene scene)
    {
        const int FRAMES = 600;
        var window = environment.Window();
        window.Run(scene, 30);
        var times = new List<double>(FRAMES);
        var last = Stopwatch.GetTimestamp();
        Action<int> shown = _ =>
        {
            var now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        };
        window.FrameShown += shown;
        try
        {
            last = Stopwatch.GetTimestamp();
            window.Run(scene, FRAMES);
        }
        finally
        {
            window.FrameShown -= shown;
        }
        using (environment.windowContext!.MakeCurrent()) scene.Unload();
        return Timing.Median(times);
    }
}
