namespace Twinforge.Engine;

/// <summary>A wait that a routine yields; the scheduler asks it once per frame whether to go on waiting.</summary>
public abstract class RoutineWait
{
    internal abstract void Begin(Scene scene);
    internal abstract bool KeepWaiting(Scene scene);
}

/// <summary>Waits until the given seconds of scaled time have passed; stands still at time scale 0.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    private double until;
    public float seconds { get; } = seconds;
    internal override void Begin(Scene scene) => until = scene.time.timeAsDouble + seconds;
    internal override bool KeepWaiting(Scene scene) => scene.time.timeAsDouble + 1e-9 < until;
}

/// <summary>Waits until the given seconds of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealtime(float seconds) : RoutineWait
{
    private double until;
    public float seconds { get; } = seconds;
    internal override void Begin(Scene scene) => until = scene.time.unscaledTimeAsDouble + seconds;
    internal override bool KeepWaiting(Scene scene) => scene.time.unscaledTimeAsDouble + 1e-9 < until;
}

/// <summary>Waits while the condition is false, testing it once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override void Begin(Scene scene) { }
    internal override bool KeepWaiting(Scene scene) => !condition();
}

/// <summary>Waits while the condition is true, testing it once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override void Begin(Scene scene) { }
    internal override bool KeepWaiting(Scene scene) => condition();
}

/// <summary>Resumes the routine right after the next fixed step.</summary>
public sealed class WaitFixed : RoutineWait
{
    public static readonly WaitFixed Step = new();
    internal override void Begin(Scene scene) { }
    internal override bool KeepWaiting(Scene scene) => true;
}
