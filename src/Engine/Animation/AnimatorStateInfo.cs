namespace Twinforge.Engine;

/// <summary>Where an animator stands: the state and how far into it, which is all a pose needs.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop, float speed)
    {
        nameValue = name;
        this.shortNameHash = shortNameHash;
        this.fullPathHash = fullPathHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    private readonly string? nameValue;

    /// <summary>Empty for an animator without a controller.</summary>
    public string name => nameValue ?? "";
    public int shortNameHash { get; }
    /// <summary>Hash of "Base Layer." and the name.</summary>
    public int fullPathHash { get; }
    /// <summary>Passes of the clip so far: keeps growing past 1, so 2.25 is a quarter into the third pass.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }

    /// <summary>True for the short name or the full path ("Idle" or "Base Layer.Idle").</summary>
    public bool IsName(string stateName)
    {
        var hash = Animator.StringToHash(stateName);
        return hash == shortNameHash || hash == fullPathHash;
    }
}
