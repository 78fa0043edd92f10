using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Records the contacts its entity receives as "Trigger:Other" or "Collision:Other".</summary>
public sealed class ContactLog : Component
{
    public List<string> Entries { get; } = [];

    public int Count(string entry) => Entries.Count(e => e == entry);

    protected override void OnTriggerContact(Collider other) => Entries.Add("Trigger:" + other.Entity.Name);

    protected override void OnCollisionStart(Collision collision) => Entries.Add("Collision:" + collision.OtherEntity.Name);
}

/// <summary>Sets a body's horizontal velocity every physics step, keeping what gravity gave it.</summary>
public sealed class Walker : Component
{
    public Vector3 velocity;

    protected override void OnPhysicsStep()
    {
        var body = GetComponent<PhysicsBody>()!;
        body.Velocity = new Vector3(velocity.X, body.Velocity.Y, velocity.Z);
    }
}

public static class PhysicsFixture
{
    public const int GroundLayer = 9;

    /// <summary>A static box, 40 × 1 × 40 with its top at y = 0 unless told otherwise.</summary>
    public static Entity Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = GroundLayer, bool trigger = false)
    {
        var e = scene.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        e.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
        return e;
    }

    public static Entity Ground(Scene scene) => Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static Entity Sphere(Scene scene, string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var e = scene.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        e.AddComponent<SphereCollider>(c => { c.radius = radius; c.isTrigger = trigger; });
        return e;
    }

    /// <summary>A dynamic sphere body of radius 0.5.</summary>
    public static Entity Ball(Scene scene, string name, Vector3 position, bool gravity = true)
    {
        var e = Sphere(scene, name, position, 0.5f);
        e.AddComponent<PhysicsBody>(b => b.useGravity = gravity);
        return e;
    }

    /// <summary>A character mover of radius 0.5 and height 2 centred on its entity.</summary>
    public static Entity Character(Scene scene, string name, Vector3 position)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = position;
        e.AddComponent<CharacterMover>();
        return e;
    }

    public static ContactLog Log(Entity e) => e.GetComponent<ContactLog>() ?? e.AddComponent<ContactLog>();
}
