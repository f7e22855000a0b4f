namespace Twinforge.Engine;

/// <summary>The points of the frame at which a scene system runs.</summary>
public enum FramePhase
{
    /// <summary>After each fixed step's FixedUpdate (physics contacts).</summary>
    FixedStep,
    /// <summary>After the frame's routines (animators).</summary>
    Animate,
    /// <summary>After the animators (tweens).</summary>
    Tween,
}

/// <summary>A per-scene engine service that the frame loop runs at its phase (physics, animation, tweens).</summary>
public abstract class SceneSystem
{
    public Scene scene { get; internal set; } = null!;
    public abstract FramePhase Phase { get; }
    public abstract void Run();
    /// <summary>Lets the system forget components that the end of the frame removed.</summary>
    public virtual void OnComponentRemoved(Component component) { }
}
