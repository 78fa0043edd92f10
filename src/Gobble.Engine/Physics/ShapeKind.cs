/*
 * Selects the sphere overlap test: boxes and capsules use cached geometry.
 */
namespace Gobble.Engine;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
