/*
 * Builds a minimal playable level straight into a scene, with no content files. Build lays two
 * overlapping ground slabs, then the finish, camera, player and route. Entities are created in an
 * order set by their references: the camera and the player each need the other's transform, so the
 * camera's follow component comes last.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// A small code-built level: a straight that turns right onto a second straight ending in the finish,
/// with the hub, start prompt, follow camera, player and route a real level has. Running straight on misses the finish.
/// </summary>
public static class TestTrack
{
    public static readonly Vector3 Corner = new(0, 0, 40);
    public static readonly Vector3 FinishAt = new(40, 1, 40);

    public static void Build(Scene scene)
    {
        var hub = scene.CreateEntity("Hub");
        hub.AddComponent<Observer>();
        hub.AddComponent<GameConstants>();
        hub.AddComponent<InputManager>();
        scene.CreateEntity("StartPrompt").AddComponent<StartButton>();

        // This slab covers x -4 to 4 and z -4 to 44; the next covers x 0 to 44 and z 36 to 44, so
        // they overlap at the corner and leave no gap in the turn.
        Slab(scene, new Vector3(0, 0, 20), new Vector3(8, 1, 48));
        Slab(scene, new Vector3(22, 0, 40), new Vector3(44, 1, 8));

        var finish = scene.CreateEntity("Finish");
        finish.Transform.Position = FinishAt;
        finish.AddComponent<BoxCollider>(b => { b.size = new Vector3(8, 4, 2); b.isTrigger = true; });
        finish.AddComponent<Finish>();

        var cameraEntity = scene.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        cameraEntity.Transform.Position = new Vector3(0, 6, -8);
        cameraEntity.AddComponent<Camera>();

        var player = scene.CreateEntity("Player");
        player.Tag = "Player";
        player.AddComponent<CharacterMover>(m => { m.radius = 0.5f; m.height = 2f; });
        player.AddComponent<FoodEater>();
        player.AddComponent<PlayerMove>().Target = cameraEntity.Transform;
        player.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Capsule; r.size = new Vector3(1, 2, 1); r.offset = new Vector3(0, 1, 0); });

        cameraEntity.AddComponent<FollowCam>(f =>
        {
            f.HeroTarget = player.Transform;
            // Equals the origin minus the camera's start, (0, 0, 0) - (0, 6, -8), so it points
            // from camera to player.
            f.offset = new Vector3(0, -6, 8);
        });

        var route = scene.CreateEntity("Route").AddComponent<LevelRoute>();
        // List order is running order: middle of the first straight, corner, middle of the second.
        foreach (var point in new[] { new Vector3(0, 0, 20), Corner, new Vector3(20, 0, 40) })
        {
            var p = scene.CreateEntity("Checkpoint", route.Transform);
            p.Transform.Position = point;
            route.CheckPoints.Add(p.Transform);
        }
    }

    private static void Slab(Scene scene, Vector3 centre, Vector3 size)
    {
        var e = scene.CreateEntity("Ground");
        e.Tag = GameConstants.TagGround;
        e.Layer = 9;
        // The given Y is replaced, so a slab's top lies at height 0 whatever its thickness.
        e.Transform.Position = centre with { Y = -size.Y / 2 };
        e.AddComponent<BoxCollider>(b => b.size = size);
    }
}
