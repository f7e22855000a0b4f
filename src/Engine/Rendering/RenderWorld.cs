using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>
/// What a scene has to draw: its enabled cameras and renderers on active objects, and its one-off
/// render requests. Kept up to date by the components themselves, so the backend never walks the
/// hierarchy to find them.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Scene, RenderWorld> Worlds = new();

    private readonly List<Camera> cameraList = new();
    private readonly List<Camera> camerasByDepth = new();
    private readonly List<Renderer> rendererList = new();

    private RenderWorld(Scene scene) => this.scene = scene;

    public static RenderWorld Of(Scene scene) =>
        Worlds.TryGetValue(scene, out var world) ? world : Worlds.GetValue(scene, static s => new RenderWorld(s));

    public Scene scene { get; }

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> cameras => cameraList;

    /// <summary>Enabled renderers; the order carries no meaning.</summary>
    public IReadOnlyList<Renderer> renderers => rendererList;

    public RenderRequests requests { get; } = new();

    /// <summary>The enabled cameras, lowest depth first (drawn first); ties keep their enable order.</summary>
    public IReadOnlyList<Camera> CamerasByDepth()
    {
        camerasByDepth.Clear();
        foreach (var camera in cameraList)
        {
            var i = camerasByDepth.Count;
            while (i > 0 && camerasByDepth[i - 1].depth > camera.depth) i--;
            camerasByDepth.Insert(i, camera);
        }
        return camerasByDepth;
    }

    internal void Add(Camera camera)
    {
        if (!cameraList.Contains(camera)) cameraList.Add(camera);
    }

    internal void Remove(Camera camera) => cameraList.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (renderer.worldIndex >= 0) return;
        renderer.worldIndex = rendererList.Count;
        rendererList.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var i = renderer.worldIndex;
        if (i < 0) return;
        var last = rendererList[^1];
        rendererList[i] = last;
        last.worldIndex = i;
        rendererList.RemoveAt(rendererList.Count - 1);
        renderer.worldIndex = -1;
    }
}
