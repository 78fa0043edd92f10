/*
 * Builds a playable level in code, so that tests of the autoplay can run without content files.
 * Build lays out the hub, track, lava, finish, camera and player; Slab and Lava each make one
 * piece and also serve tests that need only a few. Positions are written out as numbers, so the
 * slabs, pools and finish of a layout have to be moved together.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// A small code-built level that looks like one: drawn track slabs over a drawn sea, glowing lava along both
/// sides, a finish line of black and white squares, the follow camera behind the runner. Straight, or
/// turning right onto a second straight; <see cref="Build"/> takes the camera's turn rate so a test can change it.
/// </summary>
public static class DrawnTrack
{
    public const float TrackWidth = 16f;

    public static void Build(Scene scene, bool turn, float rotationSpeed = 3f)
    {
        var hub = scene.CreateEntity("Hub");
        hub.AddComponent<Observer>();
        hub.AddComponent<GameConstants>();
        hub.AddComponent<InputManager>();
        scene.CreateEntity("StartPrompt").AddComponent<StartButton>();

        var sea = scene.CreateEntity("Sea");
        sea.Transform.Position = new Vector3(0, -5, 0);
        sea.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Plane; r.size = new Vector3(600, 1, 600); r.color = Color.FromHex("#3E7CB1"); });

        Vector3 finishAt;
        if (turn)
        {
            // The first slab covers x -8 to 8 and z -5 to 60; the second joins it at x = 8 and
            // runs to x = 70 over z 44 to 60. The last 16 units of the first slab are therefore
            // the corner.
            Slab(scene, new Vector3(0, 0, 27.5f), new Vector3(TrackWidth, 1, 65));
            Slab(scene, new Vector3(39, 0, 52), new Vector3(62, 1, TrackWidth));
            // The left pool runs on to z = 76 to close the outside of the corner, while the right
            // one stops at z = 44, where the second straight begins.
            Lava(scene, new Vector3(-TrackWidth, 0, 35.5f), new Vector3(TrackWidth, 1, 81));
            Lava(scene, new Vector3(TrackWidth, 0, 19.5f), new Vector3(TrackWidth, 1, 49));
            // Lies straight ahead at z 60 to 76, so a runner that misses the turn ends up in it.
            Lava(scene, new Vector3(16, 0, 68), new Vector3(48, 1, TrackWidth));
            finishAt = new Vector3(62, 0, 52);
        }
        else
        {
            Slab(scene, new Vector3(0, 0, 45), new Vector3(TrackWidth, 1, 100));
            Lava(scene, new Vector3(-TrackWidth, 0, 45), new Vector3(TrackWidth, 1, 100));
            Lava(scene, new Vector3(TrackWidth, 0, 45), new Vector3(TrackWidth, 1, 100));
            finishAt = new Vector3(0, 0, 85);
        }

        var finish = scene.CreateEntity("Finish");
        finish.Transform.Position = finishAt;
        // A quarter turn lays the 16-unit width along z, across the second straight; the squares
        // below are children and turn with it.
        if (turn) finish.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        finish.AddComponent<BoxCollider>(b => { b.size = new Vector3(TrackWidth, 6, 1.5f); b.center = new Vector3(0, 3, 0); b.isTrigger = true; });
        finish.AddComponent<Finish>();
        for (var i = 0; i < 8; i++)
        {
            var square = scene.CreateEntity("Square", finish.Transform);
            // Eight squares of width 2 centred on -7, -5 and so on to 7 fill the track from -8 to
            // 8. The 0.01 lifts them off the slab's top, which would otherwise share their plane.
            square.Transform.LocalPosition = new Vector3(-7 + 2 * i, 0.01f, 0);
            square.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Plane; r.size = new Vector3(2, 1, 1.5f); r.color = i % 2 == 0 ? Color.Black : Color.White; });
        }

        // Camera and player refer to each other: the player needs the camera's transform as its
        // Target, and FollowCam needs the player's. So the camera entity comes first and its
        // FollowCam is added last.
        var cameraEntity = scene.CreateEntity("Main Camera");
        cameraEntity.Tag = Camera.MainCameraTag;
        cameraEntity.Transform.Position = new Vector3(0, 11.5f, -10.5f);
        cameraEntity.AddComponent<Camera>(c => c.fieldOfView = 62f);

        var player = scene.CreateEntity("Player");
        player.Tag = "Player";
        player.AddComponent<CharacterMover>(m => { m.radius = 0.5f; m.height = 2f; m.center = new Vector3(0, 1, 0); });
        player.AddComponent<FoodEater>();
        player.AddComponent<PlayerMove>().Target = cameraEntity.Transform;
        player.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Sphere; r.size = new Vector3(1.15f, 1.5f, 1.15f); r.offset = new Vector3(0, 0.95f, 0); r.color = Color.FromHex("#3D8BFF"); });

        cameraEntity.AddComponent<FollowCam>(f =>
        {
            f.HeroTarget = player.Transform;
            // This is the camera's start position negated, the vector from the camera to a player
            // at the origin. Change both together, or the camera starts away from the place it
            // follows from.
            f.offset = new Vector3(0, -11.5f, 10.5f);
            f.lookingOffset = 3f;
            f.rotationSpeed = rotationSpeed;
            f.positionLerp = 8f;
        });
    }

    /// <summary>Solid track whose top is at y = 0.</summary>
    public static Entity Slab(Scene scene, Vector3 centre, Vector3 size)
    {
        var e = scene.CreateEntity("Ground");
        e.Tag = GameConstants.TagGround;
        e.Layer = 9;
        // The Y of centre is ignored: a slab 1 thick sits at y = -0.5 and spans -1 to 0, whatever
        // height the caller passes.
        e.Transform.Position = centre with { Y = -size.Y / 2 };
        e.AddComponent<BoxCollider>(b => b.size = size);
        e.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Box; r.size = size; r.surface = SurfaceStyle.Track; r.color = Color.FromHex("#E9D8B4"); });
        return e;
    }

    /// <summary>A sunken pool that ends the round, glowing as lava does.</summary>
    public static Entity Lava(Scene scene, Vector3 centre, Vector3 size)
    {
        var e = scene.CreateEntity("Lava");
        e.Tag = GameConstants.TagLose;
        e.Transform.Position = centre;
        // The height in size is ignored here as well. The trigger spans y -1.5 to 0.04 relative to
        // centre, so it reaches just above the track's top, while the visible pool below spans
        // only -0.9 to -0.5.
        e.AddComponent<BoxCollider>(b => { b.size = size with { Y = 1.54f }; b.center = new Vector3(0, -0.73f, 0); b.isTrigger = true; });
        e.AddComponent<Hazard>();
        e.AddComponent<MeshRenderer>(r =>
        {
            r.primitive = PrimitiveKind.Box;
            r.size = size with { Y = 0.4f };
            r.offset = new Vector3(0, -0.7f, 0);
            r.surface = SurfaceStyle.Danger;
            r.color = Color.FromHex("#FF4A1C");
            r.emissive = 0.85f;
        });
        return e;
    }
}
