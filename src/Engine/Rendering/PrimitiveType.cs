namespace Twinforge.Engine;

/// <summary>
/// The built-in meshes, each of unit size in its local frame: a box 1 × 1 × 1 centred; a sphere of
/// diameter 1 centred; a cylinder and a capsule of diameter 1 and height 2 centred; a cone with a base
/// of diameter 1 at y = 0 and its tip at y = 1; a plane of 1 × 1 on XZ, centred, facing +y.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
}
