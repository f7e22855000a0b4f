using System.Numerics;
using Twinforge.Engine;

namespace Twinforge.Game.Scenes;

/// <summary>The particle effect templates of the battle: hits, level-ups and the appearance of a new hero.</summary>
public sealed class EffectSet
{
    public Prefab hit { get; } = Burst("HitFx", 0f, 12, 0.35f, new MinMaxFloat(1.5f, 3f), new MinMaxFloat(0.05f, 0.12f),
        Color.FromHex(0xFFF1A8), Color.FromHex(0xFF5A1F, 0f), ParticleShape.Sphere);

    public Prefab levelUp { get; } = Burst("LevelUpFx", 0.05f, 40, 0.9f, new MinMaxFloat(1.5f, 3f), new MinMaxFloat(0.08f, 0.16f),
        Color.FromHex(0xFFE14D), Color.FromHex(0x4DD2FF, 0f), ParticleShape.Cone);

    public Prefab spawn { get; } = Burst("SpawnMonsterFx", 0.05f, 30, 0.6f, new MinMaxFloat(1f, 2f), new MinMaxFloat(0.08f, 0.18f),
        Color.FromHex(0xFFFFFF), Color.FromHex(0x9AE6FF, 0f), ParticleShape.Circle);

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
        fx.startSize = new MinMaxFloat(0.1f, 0.2f);
        fx.startColor = Color.FromHex(0xFFD93B);
        fx.endColor = Color.FromHex(0xFF4FA3, 0f);
        fx.gravity = 6f;
        fx.shape = ParticleShape.Cone;
        fx.shapeAngle = 35f;
        fx.shapeRadius = 2f;
        fx.look = ParticlePrimitive.Cube;
        return fx;
    }

    private static Prefab Burst(string name, float height, int count, float lifetime, MinMaxFloat speed, MinMaxFloat size,
        Color start, Color end, ParticleShape shape) => new(name, parent =>
    {
        var root = new GameObject(name, parent);
        var node = new GameObject("Particles", root.transform);
        node.transform.localPosition = new Vector3(0f, height, 0f);
        var fx = node.AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.duration = lifetime;
        fx.startLifetime = lifetime;
        fx.startSpeed = speed;
        fx.startSize = size;
        fx.startColor = start;
        fx.endColor = end;
        fx.sizeOverLifetimeEnd = 0.3f;
        fx.shape = shape;
        return root;
    });
}
