using System.Numerics;
using Twinforge.Engine;
using Twinforge.Game.Combat;

namespace Twinforge.Game.Scenes;

/// <summary>The projectile templates of the ranged units, each with its trigger volume and look.</summary>
public static class ProjectileTemplates
{
    private const float HIT_RADIUS = 0.15f;

    public static readonly Prefab Bolt = Make<SimpleBullet>("SimpleBullet", (t, _) =>
        Shapes.Part(t, "Ball", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.18f), Color.FromHex(0xDDF3FF)));

    public static readonly Prefab Arrow = Make<Arrow>("Arrow", (t, _) =>
    {
        Shapes.Part(t, "Shaft", PrimitiveType.Box, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.5f), Color.FromHex(0x8A5A2B));
        Shapes.Part(t, "Head", PrimitiveType.Cone, new Vector3(0f, 0f, 0.25f), new Vector3(0.1f, 0.14f, 0.1f), new Vector3(90f, 0f, 0f), Color.FromHex(0xC9CED6));
    });

    public static readonly Prefab Lightning = Make<LightningBall>("LightningBall", (t, _) =>
    {
        Shapes.Part(t, "Core", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.3f), Color.FromHex(0xFFF27A)).unlit = true;
        Shapes.Part(t, "Glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.42f), Color.FromHex(0x7AD7FF, 0.5f)).unlit = true;
    });

    public static readonly Prefab Fire = Make<FireArrow>("FireArrow", (t, _) =>
    {
        Shapes.Part(t, "Shaft", PrimitiveType.Box, Vector3.Zero, new Vector3(0.05f, 0.05f, 0.55f), Color.FromHex(0x5A2A0A));
        Shapes.Part(t, "Flame", PrimitiveType.Cone, new Vector3(0f, 0f, 0.28f), new Vector3(0.14f, 0.2f, 0.14f), new Vector3(90f, 0f, 0f), Color.FromHex(0xFF7A1A)).unlit = true;
    });

    /// <summary>The normal shot by level: bolts, then arrows, then lightning, then fire arrows at the top levels.</summary>
    public static Prefab NormalFor(int level) => level switch
    {
        < 4 => Bolt,
        < 7 => Arrow,
        < 11 => Lightning,
        _ => Fire,
    };

    /// <summary>The skill's shot: a lightning ball, or a fire arrow for the units that already throw lightning.</summary>
    public static Prefab SpecialFor(int level) => level < 7 ? Lightning : Fire;

    private static Prefab Make<T>(string name, Action<Transform, T> look) where T : Bullet, new() => new(name, parent =>
    {
        var root = new GameObject(name, parent);
        var collider = root.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        collider.radius = HIT_RADIUS;
        var bullet = root.AddComponent<T>();
        look(root.transform, bullet);
        return root;
    });
}
