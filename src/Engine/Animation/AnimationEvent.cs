namespace Twinforge.Engine;

/// <summary>Calls a parameterless method of the animator's object when a pass of the clip reaches the time.</summary>
public sealed class AnimationEvent
{
    /// <summary>Fraction of one pass of the clip, 0 to 1.</summary>
    public float normalizedTime;
    public string functionName = "";

    public AnimationEvent() { }

    public AnimationEvent(float normalizedTime, string functionName)
    {
        this.normalizedTime = normalizedTime;
        this.functionName = functionName;
    }
}
