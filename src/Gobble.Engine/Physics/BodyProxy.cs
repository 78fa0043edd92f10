using System.Numerics;
using Jitter2.Dynamics;

namespace Gobble.Engine;

/// <summary>A Jitter body owned by a <see cref="PhysicsBody"/> or a <see cref="CharacterMover"/>, with the colliders it carries.</summary>
internal sealed class BodyProxy(PhysicsWorld world, Component owner, RigidBody body, int serial)
{
    public PhysicsWorld World { get; } = world;
    public Component Owner { get; } = owner;
    public RigidBody Body { get; } = body;
    public int Serial { get; } = serial;
    public List<ColliderProxy> Colliders { get; } = [];

    /// <summary>The owner's transform version after the engine last wrote or read it.</summary>
    public int SeenVersion;

    /// <summary>A non-finite pose or velocity of this body was reported already.</summary>
    public bool RefusedNonFinite;

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = value;
    }
}
