using System.Numerics;

namespace Gobble.Engine.Physics;

/// <summary>
/// A dynamic body of mass 1 with frozen rotation and no friction or bounce. After each physics step its
/// entity's position follows the body; a position written to the transform by code moves the body.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool useGravity = true;

    private Vector3 velocity;
    internal BodyHandle? handle;
    internal PhysicsWorld? world;

    public Vector3 Velocity
    {
        get => handle is null ? velocity : handle.Body.Velocity;
        set
        {
            velocity = value;
            if (handle is not null) handle.Body.Velocity = value;
        }
    }

    protected override void OnEnabled() => Engine.PhysicsWorld.AddBody(this);

    protected override void OnDisabled() => world?.RemoveBody(this);
}
