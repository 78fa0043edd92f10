namespace Gobble.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
