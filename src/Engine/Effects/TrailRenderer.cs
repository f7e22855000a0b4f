using System.Numerics;

namespace Twinforge.Engine;

/// <summary>
/// Records where its object has been for the last <see cref="time"/> seconds, for the backend to
/// draw as a ribbon that narrows and fades from the object back to the oldest point. The points live
/// in a ring allocated once; the backend draws from the points to <see cref="headPosition"/>.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;
    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>How far the object moves before the trail takes a new point.</summary>
    public float minVertexDistance = 0.1f;
    /// <summary>Ring size; points are spaced in time so that a whole trail fits at any frame rate.</summary>
    public int maxPoints = 64;
    public bool emitting = true;

    private TrailPoint[] ring = [];
    private int oldest;
    private int count;
    private EffectsSystem? effectsSystem;

    public int pointCount => count;

    /// <summary>Where the object stood at the last record; the ribbon's newest end.</summary>
    public Vector3 headPosition { get; private set; }

    /// <summary>The point at the index, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return ring[Wrap(oldest + index)];
    }

    /// <summary>How far through its life the point is, 0 new to 1 about to vanish.</summary>
    public float LifeFraction(int index) => time <= 0f ? 1f : Mathf.Clamp01((Time.time - GetPoint(index).time) / time);

    public float WidthAt(float lifeFraction) => Mathf.Lerp(startWidth, endWidth, lifeFraction);

    public Color ColorAt(float lifeFraction) => Color.Lerp(startColor, endColor, lifeFraction);

    public void Clear()
    {
        count = 0;
        oldest = 0;
    }

    protected internal override void OnEnable()
    {
        // Kept: a pooled shot's trail registers on every spawn.
        effectsSystem ??= gameObject.scene.GetSystem<EffectsSystem>();
        effectsSystem.Register(this);
        // A reused object must not draw a streak from where it stood before.
        Clear();
        headPosition = transform.position;
    }

    protected internal override void OnDisable()
    {
        effectsSystem?.Unregister(this);
        Clear();
    }

    protected internal override void LateUpdate() => Record(transform.position, Time.time);

    /// <summary>Makes the ring its settings need, before the first point is recorded.</summary>
    internal void MakeRoom()
    {
        if (ring.Length >= Math.Max(2, maxPoints)) return;
        ring = new TrailPoint[Math.Max(2, maxPoints)];
        Clear();
    }

    private void Record(Vector3 position, float now)
    {
        MakeRoom();
        headPosition = position;
        while (count > 0 && now - ring[oldest].time > time)
        {
            oldest = Wrap(oldest + 1);
            count--;
        }
        if (!emitting) return;
        if (count > 0)
        {
            var newest = ring[Wrap(oldest + count - 1)];
            if (Vector3.Distance(newest.position, position) < minVertexDistance) return;
            if (now - newest.time < time / (ring.Length - 1)) return;
        }
        if (count == ring.Length)
        {
            oldest = Wrap(oldest + 1);
            count--;
        }
        ring[Wrap(oldest + count)] = new TrailPoint(position, now);
        count++;
    }

    // A place in the ring from one less than twice its length at most: a subtraction, not a division, every frame.
    private int Wrap(int index) => index >= ring.Length ? index - ring.Length : index;
}
