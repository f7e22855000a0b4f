namespace Twinforge.Engine;

/// <summary>A state resolved for one animator: hashes, timing, sorted events and its own behaviour instances.</summary>
internal sealed class BoundState
{
    public string name = "";
    public int shortNameHash;
    public int fullPathHash;
    public float length;
    public bool loop;
    public float speed;
    public float[] eventTimes = [];
    public string[] eventNames = [];
    public BoundTransition[] transitions = [];
    public StateMachineBehaviour[] behaviours = [];

    /// <summary>Normalised time gained per second of animator time.</summary>
    public double rate => speed <= 0f ? 0.0 : speed / (double)length;
}
