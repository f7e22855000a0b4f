namespace Twinforge.Engine;

/// <summary>A clip as the state machine sees it: a length, whether it loops, and its events.</summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds of one pass.</summary>
    public float length = 1f;
    public bool loop;
    public List<AnimationEvent> events = new();
}
