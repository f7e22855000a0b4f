using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Content.Audio;
using Twinforge.Game.Content.Pictures;

namespace Twinforge.Game.Combat;

/// <summary>
/// The projectile templates: a look with its glow and trail, a trigger collider for the contacts,
/// the projectile itself and the burst and sound where it ends. Templates are factories, so one set serves every scene.
/// </summary>
public static class ProjectileTemplates
{
    public const float CONTACT_RADIUS = 0.15f;

    public static readonly Prefab Simple = new("SimpleBullet", _ => Build<SimpleBullet>("SimpleBullet", PrimitiveType.Sphere,
        new Vector3(0.18f), Color.FromHex(0xFFE066), Color.FromHex(0xFFB020)));

    public static readonly Prefab Arrow = new("Arrow", _ => Build<Arrow>("Arrow", PrimitiveType.Box,
        new Vector3(0.05f, 0.05f, 0.5f), Color.FromHex(0x8B5A2B), Color.FromHex(0xFFF0C0)));

    public static readonly Prefab Lightning = new("LightningBall", _ => Build<LightningBall>("LightningBall", PrimitiveType.Sphere,
        new Vector3(0.35f), Color.FromHex(0x7FDBFF), Color.FromHex(0x3FA8FF)));

    public static readonly Prefab Fire = new("FireArrow", _ => BuildFireArrow());

    /// <summary>Flame colours of the fire arrow, from the weakest shooter up.</summary>
    public static readonly Gradient[] FireColours =
    [
        new(Color.FromHex(0xFFC040), Color.FromHex(0xFF4000) * 0.2f),
        new(Color.FromHex(0xFF6030), Color.FromHex(0xB00000) * 0.2f),
        new(Color.FromHex(0xE040FF), Color.FromHex(0x6000A0) * 0.2f),
        new(Color.FromHex(0x60C0FF), Color.FromHex(0x0030C0) * 0.2f),
    ];

    /// <summary>Every template a ranged unit shoots.</summary>
    public static IReadOnlyList<Prefab> Shots { get; } = [Simple, Arrow, Lightning, Fire];

    /// <summary>The small burst left where a projectile ends.</summary>
    public static readonly Prefab Impact = new("ImpactFx", _ =>
    {
        var go = new GameObject("ImpactFx");
        var fx = go.AddComponent<ParticleEffect>();
        fx.burstCount = 12;
        fx.duration = 0.3f;
        fx.startLifetime = 0.35f;
        fx.startSpeed = new MinMaxFloat(1f, 2.5f);
        fx.startSize = new MinMaxFloat(0.06f, 0.12f);
        fx.startColor = Color.FromHex(0xFFF0B0);
        fx.endColor = Color.FromHex(0xFF8000) * 0f;
        fx.sizeOverLifetimeEnd = 0.3f;
        fx.look = ParticlePrimitive.Glow;
        return go;
    });

    private static GameObject Build<T>(string name, PrimitiveType primitive, Vector3 size, Color colour, Color glow, bool contacts = true)
        where T : Bullet, new()
    {
        var go = new GameObject(name);
        var look = new GameObject("Look", go.transform);
        look.transform.localScale = size;
        var mesh = look.AddComponent<MeshRenderer>();
        mesh.primitive = primitive;
        mesh.color = colour;
        mesh.unlit = true;
        AddGlow(go.transform, glow, MathF.Max(size.X, size.Y) * 3f + 0.25f);
        if (contacts)
        {
            var contact = go.AddComponent<SphereCollider>();
            contact.isTrigger = true;
            contact.radius = CONTACT_RADIUS;
        }
        var bullet = go.AddComponent<T>();
        bullet.destroyFx = Impact;
        bullet.destroySound = GameAudio.Impact;
        return go;
    }

    private static GameObject BuildFireArrow()
    {
        // No contact volume: the arrow passes through everything and burns only where it lands.
        var go = Build<FireArrow>("FireArrow", PrimitiveType.Box, new Vector3(0.06f, 0.06f, 0.55f), Color.FromHex(0x5A3010),
            Color.FromHex(0xFF7A20), contacts: false);
        var flameObject = new GameObject("Flame", go.transform);
        flameObject.transform.localPosition = new Vector3(0f, 0f, 0.25f);
        var flame = flameObject.AddComponent<ParticleEffect>();
        flame.loop = true;
        flame.burstCount = 0;
        flame.rateOverTime = 40f;
        flame.duration = 0.5f;
        flame.startLifetime = 0.3f;
        flame.startSpeed = new MinMaxFloat(0.2f, 0.6f);
        flame.startSize = new MinMaxFloat(0.08f, 0.16f);
        flame.sizeOverLifetimeEnd = 0.2f;
        flame.look = ParticlePrimitive.Glow;
        flame.endColor = Color.white.WithAlpha(0f);
        var arrow = go.GetComponent<FireArrow>()!;
        arrow.arrFireFx = [flame];
        arrow.colorByLevel = FireColours;
        return go;
    }

    /// <summary>A soft light around the shot and a fading streak behind it, both in its glow colour.</summary>
    private static void AddGlow(Transform projectile, Color colour, float size)
    {
        var halo = new GameObject("Glow", projectile).AddComponent<BillboardRenderer>();
        halo.texture = SoftTextures.Glow;
        halo.additive = true;
        halo.size = new Vector2(size);
        halo.color = colour.WithAlpha(0.9f);
        var trail = projectile.gameObject.AddComponent<TrailRenderer>();
        trail.time = 0.14f;
        trail.startWidth = size * 0.2f;
        trail.endWidth = 0f;
        trail.startColor = colour.WithAlpha(0.75f);
        trail.endColor = colour.WithAlpha(0f);
        trail.maxPoints = 16;
    }
}
