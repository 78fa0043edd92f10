namespace Gobble.Engine;

public enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    /// <summary>A flat square in the x–z plane, facing up.</summary>
    Plane,
    /// <summary>A ring lying in the x–z plane.</summary>
    Torus,
}
