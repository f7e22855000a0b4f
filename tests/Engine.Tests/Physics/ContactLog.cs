namespace Twinforge.Engine.Tests.Physics;

/// <summary>Records the name of every object whose collider it was told it touched.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> hits = new();
    public Action<Collider>? onHit;

    protected internal override void OnTriggerEnter(Collider other)
    {
        hits.Add(other.name);
        onHit?.Invoke(other);
    }
}
