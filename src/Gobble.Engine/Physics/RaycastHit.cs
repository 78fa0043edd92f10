using System.Numerics;

namespace Gobble.Engine;

/// <summary>The nearest collider a ray hit: where, the surface normal there and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;

    public Transform Transform => Collider.Transform;
}
