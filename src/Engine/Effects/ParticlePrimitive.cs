namespace Twinforge.Engine;

/// <summary>What the backend draws for each particle.</summary>
public enum ParticlePrimitive
{
    Sphere,
    Cube,
    /// <summary>A square facing the camera.</summary>
    Quad,
    /// <summary>A soft round spot of light, added to what is behind it.</summary>
    Glow,
}
