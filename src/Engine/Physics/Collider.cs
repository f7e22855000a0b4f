namespace Twinforge.Engine;

/// <summary>A contact shape. Triggers report when an overlap begins; there are no rigid-body dynamics.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    // Slot in the physics system's list while registered, and the id that its pairs are keyed by.
    internal int slot = -1;
    internal int contactId;
    // The physics step that last placed it in the order along x.
    internal int sortStamp;

    internal bool registered => slot >= 0;

    private WorldShape cachedShape;
    private int cachedVersion = -1;

    /// <summary>The shape in world space, recomputed only when the transform or the collider's own settings changed.</summary>
    internal ref readonly WorldShape CurrentWorldShape()
    {
        var version = transform.WorldVersion();
        if (TakeSettings() | version != cachedVersion)
        {
            cachedShape = ComputeWorldShape();
            cachedVersion = version;
        }
        return ref cachedShape;
    }

    /// <summary>The shape as <see cref="CurrentWorldShape"/> last made it, read in place.</summary>
    internal ref readonly WorldShape LastWorldShape => ref cachedShape;

    /// <summary>The shape in world space, from the transform as it stands now.</summary>
    internal abstract WorldShape ComputeWorldShape();

    /// <summary>True when the public shape fields, which game code may change at any time, differ from those the cached shape used; remembers them.</summary>
    private protected abstract bool TakeSettings();

    protected internal override void OnEnable() => gameObject.scene.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => gameObject.scene.FindSystem<PhysicsSystem>()?.Unregister(this);

    /// <summary>The largest absolute scale of the given axes, which shapes use for their radii.</summary>
    internal static float MaxAbs(float a, float b, float c = 0f) => MathF.Max(MathF.Abs(a), MathF.Max(MathF.Abs(b), MathF.Abs(c)));
}
