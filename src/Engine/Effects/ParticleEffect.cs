using System.Numerics;
using System.Runtime.CompilerServices;

namespace Twinforge.Engine;

/// <summary>
/// A burst-and-rate particle emitter that the engine simulates and the backend only draws. Each
/// cycle of <see cref="duration"/> starts with a burst and emits <see cref="rateOverTime"/> per
/// second; a looping effect runs cycles until stopped. It finishes when it emits no more and its
/// last particle has died; an effect spawned from a pool then goes back to it.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>Shortest cycle of a looping effect, so a zero duration cannot burst without end.</summary>
    private const float MIN_LOOP_DURATION = 0.01f;

    public int burstCount = 10;
    public float duration = 1f;
    public float startLifetime = 1f;
    public MinMaxFloat startSpeed = new(1f, 2f);
    public MinMaxFloat startSize = new(0.1f, 0.2f);
    public Color startColor = Color.white;
    /// <summary>The colour a particle fades to by the end of its life.</summary>
    public Color endColor = Color.white;
    /// <summary>Size multiplier at the end of a particle's life.</summary>
    public float sizeOverLifetimeEnd = 1f;
    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float gravity;
    public ParticleShape shape = ParticleShape.Sphere;
    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 0.1f;
    public bool playOnEnable = true;
    public bool loop;
    public float rateOverTime;
    /// <summary>Particles keep their world position when the effect moves; otherwise they move with it.</summary>
    public bool worldSpace = true;
    public ParticlePrimitive look = ParticlePrimitive.Sphere;
    /// <summary>0 draws a seed from the scene's sequence on each play; any other value replays the same particles.</summary>
    public uint seed;

    private Particle[] particles = [];
    private int count;
    private bool playing;
    private bool emitting;
    private bool burstDue;
    private float cycleTime;
    private float rateCarry;
    private ParticleRandom random;
    // Its scene's, kept: a pooled effect registers and draws a seed on every spawn.
    private EffectsSystem? effectsSystem;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public int particleCount => count;
    /// <summary>The live particles, their size and colour brought up to their age here: only what is drawn needs them, so a frame's simulation leaves them be.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            for (var i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                // A particle not yet aged keeps the size and colour it was born with.
                if (p.age <= 0f) continue;
                var t = p.age / p.lifetime;
                p.size = p.startSize * Mathf.LerpUnclamped(1f, sizeOverLifetimeEnd, t);
                p.color = Color.Lerp(startColor, endColor, t);
            }
            return particles.AsSpan(0, count);
        }
    }

    /// <summary>What the backend multiplies particle positions by.</summary>
    public Matrix4x4 particleToWorld => worldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;

    /// <summary>Starts a cycle whose burst comes at the next simulation, where the object then stands.</summary>
    public void Play()
    {
        if (emitting) return;
        MakeRoom();
        random = new ParticleRandom(seed != 0 ? seed : Effects.NextSeed());
        playing = true;
        emitting = true;
        burstDue = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting; the particles that live play out.</summary>
    public void Stop() => emitting = false;

    public void Clear() => count = 0;

    private EffectsSystem Effects => effectsSystem ??= gameObject.scene.GetSystem<EffectsSystem>();

    // Room for the particles is made with the effect, not at its first play.
    protected internal override void Awake() => MakeRoom();

    protected internal override void OnEnable()
    {
        Effects.Register(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        effectsSystem?.Unregister(this);
        // A pooled effect comes back fresh.
        emitting = false;
        playing = false;
        count = 0;
    }

    // Never inlined into the system's guarded loop, where the particle loop would keep its values in memory.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Simulate(float deltaTime)
    {
        if (!playing) return;
        Age(deltaTime);
        if (emitting) Emit(deltaTime);
        if (emitting || count > 0) return;
        playing = false;
        PoolSystem.OnEffectFinished(this);
    }

    private void Age(float deltaTime)
    {
        var down = worldSpace ? -Vector3.UnitY : Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(transform.rotation));
        var fall = down * (gravity * deltaTime);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                p = particles[--count];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * deltaTime;
            i++;
        }
    }

    private void Emit(float deltaTime)
    {
        rateCarry += rateOverTime * deltaTime;
        if (burstDue || rateCarry >= 1f)
        {
            // Where the effect stands, once for all the particles it emits now.
            var place = worldSpace ? transform.localToWorldMatrix : Matrix4x4.Identity;
            var turn = worldSpace ? transform.rotation : Quaternion.Identity;
            if (burstDue)
            {
                burstDue = false;
                for (var i = 0; i < burstCount; i++) Spawn(place, turn);
            }
            while (rateCarry >= 1f)
            {
                rateCarry -= 1f;
                Spawn(place, turn);
            }
        }
        cycleTime += deltaTime;
        if (!loop)
        {
            if (cycleTime >= duration) emitting = false;
            return;
        }
        var cycle = MathF.Max(duration, MIN_LOOP_DURATION);
        if (cycleTime < cycle) return;
        cycleTime %= cycle;
        burstDue = true;
    }

    private void Spawn(in Matrix4x4 place, Quaternion turn)
    {
        // A full array skips the particle: the capacity bounds what the settings can keep alive.
        if (count >= particles.Length) return;
        var (position, direction) = SampleShape();
        if (worldSpace)
        {
            position = Vector3.Transform(position, place);
            direction = Vector3.Transform(direction, turn);
        }
        var size = startSize.Lerp(random.Next());
        particles[count++] = new Particle
        {
            position = position,
            velocity = direction * startSpeed.Lerp(random.Next()),
            lifetime = startLifetime,
            startSize = size,
            size = size,
            color = startColor,
        };
    }

    private (Vector3 position, Vector3 direction) SampleShape()
    {
        switch (shape)
        {
            case ParticleShape.Hemisphere:
                {
                    var d = RandomDirection();
                    d.Y = MathF.Abs(d.Y);
                    return (d * (shapeRadius * random.Next()), d);
                }
            case ParticleShape.Cone:
                {
                    var cos = Mathf.LerpUnclamped(1f, MathF.Cos(shapeAngle * Mathf.Deg2Rad), random.Next());
                    var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    var turn = random.Next() * 2f * MathF.PI;
                    var direction = new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));
                    return (RandomOnDisc(), direction);
                }
            case ParticleShape.Circle:
                {
                    var turn = random.Next() * 2f * MathF.PI;
                    var direction = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
                    return (direction * (shapeRadius * MathF.Sqrt(random.Next())), direction);
                }
            default:
                {
                    var d = RandomDirection();
                    return (d * (shapeRadius * random.Next()), d);
                }
        }
    }

    private Vector3 RandomDirection()
    {
        var z = random.Next() * 2f - 1f;
        var turn = random.Next() * 2f * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(turn), r * MathF.Sin(turn), z);
    }

    private Vector3 RandomOnDisc()
    {
        var r = shapeRadius * MathF.Sqrt(random.Next());
        var turn = random.Next() * 2f * MathF.PI;
        return new Vector3(r * MathF.Cos(turn), 0f, r * MathF.Sin(turn));
    }

    /// <summary>Makes room for as many particles as the settings can have alive at once.</summary>
    internal void MakeRoom()
    {
        var lifetime = MathF.Max(0f, startLifetime);
        var bursts = loop ? (int)MathF.Ceiling(lifetime / MathF.Max(duration, MIN_LOOP_DURATION)) + 1 : 1;
        var rateSpan = loop ? lifetime : MathF.Min(lifetime, MathF.Max(0f, duration));
        var needed = Math.Max(0, burstCount) * bursts + (int)MathF.Ceiling(MathF.Max(0f, rateOverTime) * rateSpan) + 1;
        if (particles.Length < needed) Array.Resize(ref particles, needed);
    }
}
