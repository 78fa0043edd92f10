using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

/// <summary>A Jitter body owned by a <see cref="PhysicsBody"/> or a <see cref="CharacterMover"/>, with the colliders it carries.</summary>
internal sealed class BodyHandle(Component owner, RigidBody body, bool isMover, int serial)
{
    public Component Owner { get; } = owner;
    public RigidBody Body { get; } = body;
    public bool IsMover { get; } = isMover;
    public int Serial { get; } = serial;
    public List<Collider> Colliders { get; } = [];

    /// <summary>The owner's transform version after the engine last wrote or read it.</summary>
    public int SeenVersion;
}
