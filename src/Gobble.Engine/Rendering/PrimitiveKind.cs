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
    /// <summary>A cone standing on y: a round base at the bottom of the size, the point at its top.</summary>
    Cone,
}
