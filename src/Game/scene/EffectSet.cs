using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Scenes;

/// <summary>
/// The particle effect templates of the battle, all soft glows, each with a look of its own: quick
/// orange sparks for a hit, a golden ring and rising column for a level-up, a pale blue ring for a
/// new hero, and a fountain of gold and pink over the board for a win.
/// </summary>
public sealed class EffectSet
{
    public Prefab hit { get; } = Effect("HitFx",
        Glow(0f, 10, 0.3f, new MinMaxFloat(2f, 4f), new MinMaxFloat(0.12f, 0.26f), 0xFFF3C4, 0xFF5A1F, ParticleShape.Sphere));

    public Prefab levelUp { get; } = Effect("LevelUpFx",
        Glow(0.1f, 36, 0.55f, new MinMaxFloat(3f, 3.6f), new MinMaxFloat(0.16f, 0.26f), 0xFFE14D, 0xFF9A1F, ParticleShape.Circle),
        Glow(0.05f, 24, 0.9f, new MinMaxFloat(2f, 4f), new MinMaxFloat(0.2f, 0.34f), 0xFFF6B0, 0x4DD2FF, ParticleShape.Cone, angle: 8f, radius: 0.35f));

    public Prefab spawn { get; } = Effect("SpawnMonsterFx",
        Glow(0.05f, 28, 0.5f, new MinMaxFloat(1.6f, 2.2f), new MinMaxFloat(0.16f, 0.28f), 0xE8F8FF, 0x6FC8FF, ParticleShape.Circle),
        Glow(0.3f, 12, 0.6f, new MinMaxFloat(0.4f, 1.2f), new MinMaxFloat(0.3f, 0.5f), 0xFFFFFF, 0x9AE6FF, ParticleShape.Hemisphere, radius: 0.3f));

    /// <summary>The celebration over the board on a win; it stays in the scene and is played again each time.</summary>
    public static ParticleEffect WinFx(Transform parent)
    {
        var go = new GameObject("WinFx", parent);
        go.transform.localPosition = new Vector3(0f, 0.5f, 3f);
        var fx = go.AddComponent<ParticleEffect>();
        fx.playOnEnable = false;
        fx.burstCount = 120;
        fx.duration = 1.5f;
        fx.startLifetime = 1.6f;
        fx.startSpeed = new MinMaxFloat(4f, 7f);
        fx.startSize = new MinMaxFloat(0.25f, 0.45f);
        fx.startColor = Color.FromHex(0xFFD93B);
        fx.endColor = Color.FromHex(0xFF4FA3, 0f);
        fx.sizeOverLifetimeEnd = 0.5f;
        fx.gravity = 6f;
        fx.shape = ParticleShape.Cone;
        fx.shapeAngle = 35f;
        fx.shapeRadius = 2f;
        fx.look = ParticlePrimitive.Glow;
        return fx;
    }

    private readonly record struct GlowSpec(float height, int count, float lifetime, MinMaxFloat speed, MinMaxFloat size,
        uint start, uint end, ParticleShape shape, float angle, float radius);

    private static GlowSpec Glow(float height, int count, float lifetime, MinMaxFloat speed, MinMaxFloat size, uint start, uint end,
        ParticleShape shape, float angle = 25f, float radius = 0.1f) => new(height, count, lifetime, speed, size, start, end, shape, angle, radius);

    /// <summary>One template of several bursts played together; the pool takes it back when the last has faded.</summary>
    private static Prefab Effect(string name, params GlowSpec[] parts) => new(name, parent =>
    {
        var root = new GameObject(name, parent);
        for (var i = 0; i < parts.Length; i++)
        {
            var glow = parts[i];
            var node = new GameObject("Particles" + i, root.transform);
            node.transform.localPosition = new Vector3(0f, glow.height, 0f);
            var fx = node.AddComponent<ParticleEffect>();
            fx.burstCount = glow.count;
            fx.duration = glow.lifetime;
            fx.startLifetime = glow.lifetime;
            fx.startSpeed = glow.speed;
            fx.startSize = glow.size;
            fx.startColor = Color.FromHex(glow.start);
            fx.endColor = Color.FromHex(glow.end, 0f);
            fx.sizeOverLifetimeEnd = 0.3f;
            fx.shape = glow.shape;
            fx.shapeAngle = glow.angle;
            fx.shapeRadius = glow.radius;
            fx.look = ParticlePrimitive.Glow;
        }
        return root;
    });
}
