using System.Numerics;

namespace Twinforge.Engine;

/// <summary>One live particle, in world space or the effect's local space as the effect says.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color color;
}
