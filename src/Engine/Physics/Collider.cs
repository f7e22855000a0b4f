namespace Twinforge.Engine;

/// <summary>A contact shape. Triggers report when an overlap begins; there are no rigid-body dynamics.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
