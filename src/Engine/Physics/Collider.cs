namespace Twinforge.Engine;

/// <summary>A contact shape. Triggers report when an overlap begins; there are no rigid-body dynamics.</summary>
public abstract class Collider : Behaviour
{
    private bool trigger;

    // Slot in the physics system's list while registered, and the id that its pairs are keyed by.
    internal int slot = -1;
    internal int contactId;
    // Waiting in the physics system's list of shapes to make again.
    internal bool queued;
    // The next collider on the same transform: a transform tells all of them when it changes.
    internal Collider? nextOnTransform;

    // Its scene's, found at the first enable and kept past unregistering: a pooled shot's contact
    // registers on every spawn. It hears of changes only while registered.
    private PhysicsSystem? system;
    private WorldShape cachedShape;
    private bool shapeStale = true;

    internal bool registered => slot >= 0;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (registered) system!.TriggerChanged(this);
        }
    }

    /// <summary>
    /// The shape in world space, made again only after its transform, a parent's or one of its own
    /// settings changed: those changes are pushed here, so an unmoved collider costs nothing to ask.
    /// </summary>
    internal ref readonly WorldShape CurrentWorldShape()
    {
        // Off the physics system, nothing tells it of changes.
        if (shapeStale || !registered)
        {
            cachedShape = ComputeWorldShape();
            shapeStale = false;
        }
        return ref cachedShape;
    }

    /// <summary>The shape in world space, from the transform as it stands now.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The world shape no longer holds; the physics system makes it again before its next step.</summary>
    internal void ShapeChanged()
    {
        shapeStale = true;
        if (!registered || queued) return;
        queued = true;
        system!.Queue(this);
    }

    /// <summary>Sets a shape setting, which game code may change at any time.</summary>
    private protected void SetShape<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        ShapeChanged();
    }

    internal void Registered()
    {
        transform.Watch(this);
        ShapeChanged();
    }

    internal void Unregistered() => transform.Unwatch(this);

    protected internal override void OnEnable() => (system ??= gameObject.scene.GetSystem<PhysicsSystem>()).Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);

    /// <summary>The largest absolute scale of the given axes, which shapes use for their radii.</summary>
    internal static float MaxAbs(float a, float b, float c = 0f) => MathF.Max(MathF.Abs(a), MathF.Max(MathF.Abs(b), MathF.Abs(c)));
}
