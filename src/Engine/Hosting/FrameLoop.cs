namespace Twinforge.Engine;

/// <summary>
/// The one loop that steps a scene for every host. A frame follows the active scene (a scene load
/// hands the next frame to the new one), lets the frame's input in, steps the scene and counts
/// the frame. Hosts differ only in where a frame's seconds come from and in what draws it.
/// </summary>
public sealed class FrameLoop(EngineContext context, IFrameDrawer? drawer = null)
{
    /// <summary>The fixed time step of a frame: exactly 1/60 s.</summary>
    public const double STEP = 1.0 / 60.0;

    public int framesRun { get; private set; }

    /// <summary>Raised before each step with the scene it will step: input and the bot act here.</summary>
    public event Action<Scene>? FrameStarting;

    /// <summary>Raised after each step with the seconds it advanced.</summary>
    public event Action<double>? FrameEnded;

    /// <summary>The scene the next frame steps.</summary>
    public Scene activeScene => context.scenes.activeScene ?? throw new InvalidOperationException("No scene is loaded");

    /// <summary>Steps the active scene once by the given seconds of the host's clock.</summary>
    public void RunFrame(double seconds)
    {
        using var scope = context.MakeCurrent();
        var scene = activeScene;
        scene.MakeActive();
        FrameStarting?.Invoke(scene);
        drawer?.BeginFrame(scene);
        context.scenes.Step(seconds);
        drawer?.EndFrame(scene);
        framesRun++;
        FrameEnded?.Invoke(seconds);
    }
}
