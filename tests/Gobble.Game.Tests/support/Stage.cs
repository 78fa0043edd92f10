/*
 * Supplies the parts from which a test scene is put together: hub, ground, triggers, food, player,
 * rivals and route. Each builder creates a tagged or named entity in the given scene, adds its
 * components and returns the entity or component so the caller can adjust it further. The
 * reflection helpers at the end let a test set up or read state that has no public access.
 */
using System.Numerics;
using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Small building blocks for code-built test levels.</summary>
public static class Stage
{
    public const int GroundLayer = 9;

    public static Entity Hub(Scene scene)
    {
        var hub = scene.CreateEntity("Hub");
        hub.AddComponent<Observer>();
        hub.AddComponent<GameConstants>();
        return hub;
    }

    /// <summary>A layer-9 slab whose top is at y = 0.</summary>
    public static Entity Slab(Scene scene, string name, string tag, Vector3 centre, Vector3 size)
    {
        var e = scene.CreateEntity(name);
        e.Tag = tag;
        e.Layer = GroundLayer;
        // Only X and Z of centre count; a slab 1 high is placed at -0.5.
        e.Transform.Position = centre with { Y = -size.Y / 2 };
        e.AddComponent<BoxCollider>(b => b.size = size);
        return e;
    }

    public static Entity Ground(Scene scene, Vector3 centre, Vector3 size) => Slab(scene, "Ground", GameConstants.TagGround, centre, size);

    /// <summary>
    /// Unlike Slab, this uses the position as given, height included, and leaves the layer
    /// untouched.
    /// </summary>
    public static Entity Trigger(Scene scene, string name, string tag, Vector3 position, Vector3 size)
    {
        var e = scene.CreateEntity(name);
        e.Tag = tag;
        e.Transform.Position = position;
        e.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = true; });
        return e;
    }

    public static Entity FoodItem(Scene scene, Vector3 position, Transform? parent = null)
    {
        var e = scene.CreateEntity("Food", parent);
        e.Tag = GameConstants.TagFood;
        e.Transform.Position = position;
        e.AddComponent<SphereCollider>(s => { s.radius = 0.3f; s.isTrigger = true; });
        e.AddComponent<Food>();
        return e;
    }

    /// <summary>The player: mover, food eater, movement heading along <paramref name="heading"/> (or its own start yaw), and a magnet.</summary>
    public static Entity Player(Scene scene, Vector3 position, Transform? heading = null, bool magnet = true)
    {
        var e = scene.CreateEntity("Player");
        e.Tag = "Player";
        e.Transform.Position = position;
        e.AddComponent<CharacterMover>(m => { m.radius = 0.5f; m.height = 2f; });
        e.AddComponent<FoodEater>();
        var move = e.AddComponent<PlayerMove>();
        // Without a heading, a fresh entity that nothing here turns serves as the target, so the
        // direction stays fixed unless the test rotates it.
        move.Target = heading ?? scene.CreateEntity("Heading").Transform;
        // This must follow the FoodEater above, because AddMagnet looks it up on the player.
        if (magnet) AddMagnet(scene, e);
        return e;
    }

    /// <summary>
    /// The owner must already carry a FoodEater. The magnet is a child entity of the owner, so its
    /// trigger sphere travels along.
    /// </summary>
    public static FoodMagnet AddMagnet(Scene scene, Entity owner)
    {
        var m = scene.CreateEntity("Magnet", owner.Transform);
        var sphere = m.AddComponent<SphereCollider>(s => { s.radius = 1.5f; s.isTrigger = true; });
        return m.AddComponent<FoodMagnet>(f => { f.owner = owner.GetComponent<FoodEater>(); f.trigger = sphere; });
    }

    public static Entity Rival(Scene scene, string name, Vector3 position)
    {
        var e = scene.CreateEntity(name);
        e.Transform.Position = position;
        // With the centre at 1 and a height of 2, the capsule reaches from the entity's position
        // up to 2 above it, so the position marks the feet.
        e.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0, 1, 0); });
        e.AddComponent<PhysicsBody>();
        e.AddComponent<FoodEater>();
        e.AddComponent<Bot>();
        return e;
    }

    /// <summary>
    /// The points become checkpoints in the order given, which is the order in which the route
    /// lists them.
    /// </summary>
    public static LevelRoute Route(Scene scene, params Vector3[] points)
    {
        var e = scene.CreateEntity("Route");
        var route = e.AddComponent<LevelRoute>();
        for (var i = 0; i < points.Length; i++)
        {
            var p = scene.CreateEntity($"Checkpoint{i}", e.Transform);
            p.Transform.Position = points[i];
            route.CheckPoints.Add(p.Transform);
        }
        return route;
    }

    /// <summary>
    /// Writes the property through reflection, so the count changes without any food being eaten.
    /// </summary>
    public static void SetFood(FoodEater eater, int food) =>
        typeof(FoodEater).GetProperty(nameof(FoodEater.Food))!.SetValue(eater, food);

    /// <summary>
    /// The lookup uses the object's runtime type and does not find private fields declared in a
    /// base class. A name that matches nothing fails with a null reference at run time, so renaming
    /// a field breaks its tests without a compile error.
    /// </summary>
    public static T Field<T>(object owner, string name) =>
        (T)owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.GetValue(owner)!;

    /// <summary>
    /// The same lookup limits apply as in Field, and a value the field's type cannot accept throws
    /// an ArgumentException.
    /// </summary>
    public static void SetField(object owner, string name, object? value) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.SetValue(owner, value);
}
