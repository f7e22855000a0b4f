/*
 * Tells world shapes apart; ShapeOverlap.Test relies on this ascending declaration order.
 */
namespace Twinforge.Engine;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
