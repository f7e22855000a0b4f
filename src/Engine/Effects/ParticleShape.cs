namespace Twinforge.Engine;

/// <summary>Where particles start and which way they fly, in the effect's local space (y up).</summary>
public enum ParticleShape
{
    /// <summary>Inside a ball, outward in every direction.</summary>
    Sphere,
    /// <summary>Inside the upper half of a ball, outward and up.</summary>
    Hemisphere,
    /// <summary>From a disc on the ground, up within the cone's half-angle.</summary>
    Cone,
    /// <summary>Inside a flat ring on the ground, outward along it.</summary>
    Circle,
}
