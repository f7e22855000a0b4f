using System.Runtime.CompilerServices;
using Twinforge.Engine;

namespace Twinforge.Engine.Tests.Tweening;

/// <summary>A headless scene with one object to tween, stepped with a fixed frame time.</summary>
internal sealed class TweenStage : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly GameObject obj;
    private readonly double step;

    public TweenStage(double step = FrameLoop.STEP)
    {
        this.step = step;
        obj = host.Build(_ => new GameObject("mover"));
    }

    public Transform transform => obj.transform;
    public GameTime time => host.scene.time;
    public int frame => host.scene.time.frameCount;

    /// <summary>Runs engine calls as game code outside a frame would.</summary>
    public T Make<T>(Func<T> create)
    {
        using (host.Enter()) return create();
    }

    public void Do(Action action)
    {
        using (host.Enter()) action();
    }

    public void Step(int frames = 1) => host.StepFrames(frames, step);

    /// <summary>Steps until the condition holds and returns the frame at which it first did; fails, naming the condition, when it never does.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 1000, [CallerArgumentExpression(nameof(condition))] string description = "")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition()) return frame;
        }
        Assert.Fail($"'{description}' did not hold within {maxFrames} frames");
        return -1;
    }

    public void Dispose() => host.Dispose();
}
