namespace Twinforge.Engine;

/// <summary>
/// Simulates the scene's playing particle effects each frame, after the tweens, and lists the
/// effects and trails for the backend to draw. Effects without a seed of their own draw one from
/// this system's sequence, so a scene built the same way from the same seed looks the same.
/// </summary>
public sealed class EffectsSystem : SceneSystem
{
    private readonly List<ParticleEffect?> effects = new();
    private readonly List<TrailRenderer?> trails = new();
    private uint baseSeed = 1;
    private uint drawn;
    private bool hasGaps;
    private int effectRoom;
    private int trailRoom;

    public override FramePhase Phase => FramePhase.Tween;

    /// <summary>Restarts the sequence of seeds that effects without their own draw from.</summary>
    public uint seed
    {
        get => baseSeed;
        set
        {
            baseSeed = value;
            drawn = 0;
        }
    }

    /// <summary>Enabled effects of active objects; a slot may be null when one was switched off this frame.</summary>
    public IReadOnlyList<ParticleEffect?> particleEffects => effects;

    /// <summary>Enabled trails of active objects; a slot may be null when one was switched off this frame.</summary>
    public IReadOnlyList<TrailRenderer?> trailRenderers => trails;

    internal uint NextSeed() => ParticleRandom.Mix(baseSeed ^ ParticleRandom.Mix(++drawn));

    /// <summary>Makes room for this many more playing effects and trails than room was made for before, for ones built now that play later.</summary>
    internal void MakeRoom(int moreEffects, int moreTrails)
    {
        effectRoom += moreEffects;
        effects.EnsureCapacity(Math.Max(effectRoom, effects.Count + moreEffects));
        trailRoom += moreTrails;
        trails.EnsureCapacity(Math.Max(trailRoom, trails.Count + moreTrails));
    }

    internal void Register(ParticleEffect effect) => Add(effects, effect);
    internal void Unregister(ParticleEffect effect) => Remove(effects, effect);
    internal void Register(TrailRenderer trail) => Add(trails, trail);
    internal void Unregister(TrailRenderer trail) => Remove(trails, trail);

    public override void OnComponentRemoved(Component component)
    {
        if (component is ParticleEffect effect) Unregister(effect);
        else if (component is TrailRenderer trail) Unregister(trail);
    }

    public override void Run()
    {
        var deltaTime = scene.time.deltaTime;
        var count = effects.Count;
        for (var i = 0; i < count; i++)
        {
            var effect = effects[i];
            if (effect is null) continue;
            try
            {
                effect.Simulate(deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"particle effect of '{effect.name}'");
            }
        }
        if (!hasGaps) return;
        hasGaps = false;
        effects.RemoveAll(static e => e is null);
        trails.RemoveAll(static t => t is null);
    }

    private static void Add<T>(List<T?> list, T item) where T : class
    {
        if (list.LastIndexOfReference(item) < 0) list.Add(item);
    }

    private void Remove<T>(List<T?> list, T item) where T : class
    {
        var index = list.LastIndexOfReference(item);
        if (index < 0) return;
        // A gap, not a removal: a finishing effect may switch others off while the list is walked.
        list[index] = null;
        hasGaps = true;
    }
}
