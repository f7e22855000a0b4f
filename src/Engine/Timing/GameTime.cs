namespace Twinforge.Engine;

/// <summary>The scene's clock. Its time only moves when the host steps a frame.</summary>
public sealed class GameTime
{
    public const double MAX_UNSCALED_DELTA = 1.0 / 3.0;

    private float scale = 1f;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of this frame; the fixed step while fixed updates run.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : (float)deltaTimeAsDouble;
    public float unscaledDeltaTime => (float)unscaledDeltaTimeAsDouble;
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public int frameCount { get; private set; }

    public double deltaTimeAsDouble { get; private set; }
    public double unscaledDeltaTimeAsDouble { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }

    /// <summary>Counts fixed steps, so a routine can wait for the next one.</summary>
    public long fixedStepCount { get; private set; }

    internal bool inFixedStep;
    private double accumulator;

    internal void Advance(double unscaledSeconds)
    {
        var unscaled = Math.Clamp(unscaledSeconds, 0.0, MAX_UNSCALED_DELTA);
        frameCount++;
        unscaledDeltaTimeAsDouble = unscaled;
        deltaTimeAsDouble = unscaled * scale;
        unscaledTimeAsDouble += unscaled;
        timeAsDouble += deltaTimeAsDouble;
        accumulator += deltaTimeAsDouble;
    }

    /// <summary>Takes one fixed step out of the accumulator when a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // The small slack keeps 50 frames of 0.02 s from losing a step to rounding.
        if (accumulator + 1e-9 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        fixedStepCount++;
        return true;
    }
}
