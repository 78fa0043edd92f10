using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A dynamic body of mass 1 with frozen rotation and no friction or bounce. After each physics step its
/// entity's position follows the body; a position written to the transform by code moves the body.
/// </summary>
public sealed class PhysicsBody : Component
{
    public bool useGravity = true;

    private Vector3 velocity;

    /// <summary>The world's body for this component while it is enabled.</summary>
    internal BodyProxy? proxy;

    public Vector3 Velocity
    {
        get => proxy is null ? velocity : proxy.Velocity;
        set
        {
            velocity = value;
            if (proxy is not null) proxy.Velocity = value;
        }
    }

    protected override void OnEnabled() => Engine.PhysicsWorld.AddBody(this);

    protected override void OnDisabled() => proxy?.World.RemoveBody(this);
}
