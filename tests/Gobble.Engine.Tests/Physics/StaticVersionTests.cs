/*
 * Checks two answers the physics world gives about a set of layers: a version number that changes
 * when the static colliders there change, and whether rays on those layers can meet anything but
 * statics. Both tests read an answer, change the scene, and read it again, with frames run where
 * the change has to be taken in at a step. Versions are compared only for equality, so no test
 * relies on their size or direction.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class StaticVersionTests
{
    private const int GroundMask = 1 << GroundLayer;

    private const int OtherMask = 1 << 4;

    /// <summary>
    /// Each name picks a case of the switch in the test below. A name without its own case falls
    /// through to the layer change, so a new entry needs a new case.
    /// </summary>
    public static TheoryData<string> Changes => ["added", "disabled", "destroyed", "moved", "its parent moved", "resized", "layer"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_static_version_of_a_layer_moves_with_each_change_a_ray_on_it_could_see_and_stays_while_nothing_there_changes(string change)
    {
        Entity holder = null!, rock = null!, pebble = null!;
        Scene scene = null!;
        using var host = TestHost.Create(s =>
        {
            scene = s;
            Ground(s);
            holder = s.CreateEntity("Holder");
            rock = Sphere(s, "Rock", new Vector3(3, 0.5f, 0), 0.5f, layer: GroundLayer);
            rock.Transform.SetParent(holder.Transform);
            pebble = Sphere(s, "Pebble", new Vector3(-3, 0.5f, 3), 0.25f, trigger: true, layer: 4);
        });
        var world = host.Engine.PhysicsWorld;
        host.RunFrames(2);
        var still = world.StaticVersionOn(GroundMask);
        var other = world.StaticVersionOn(OtherMask);
        // Pebble is on layer 4, so its move must change that layer's version and leave the
        // ground's alone.
        pebble.Transform.Position += Vector3.UnitX;
        host.RunFrames(3);
        Assert.Equal(still, world.StaticVersionOn(GroundMask));
        Assert.NotEqual(other, world.StaticVersionOn(OtherMask));

        Action apply = change switch
        {
            "added" => () => Box(scene, "Crate", new Vector3(-3, 0.5f, 0), Vector3.One),
            "disabled" => () => rock.GetComponent<SphereCollider>()!.Enabled = false,
            "destroyed" => () => rock.Destroy(),
            "moved" => () => rock.Transform.Position += Vector3.UnitX,
            "its parent moved" => () => holder.Transform.Position += Vector3.UnitZ,
            "resized" => () => rock.GetComponent<SphereCollider>()!.radius = 1f,
            _ => () => rock.Layer = 4,
        };
        // Read again because Pebble's move has already changed it.
        other = world.StaticVersionOn(OtherMask);
        apply();
        host.RunFrame();

        Assert.NotEqual(still, world.StaticVersionOn(GroundMask));
        Assert.NotEqual(still, world.StaticVersionOn(GroundMask | OtherMask));
        // Only the layer case touches layer 4, as Rock arrives there; the other changes stay on
        // the ground layer.
        Assert.Equal(change == "layer", other != world.StaticVersionOn(OtherMask));
        var after = world.StaticVersionOn(GroundMask);
        // One change moves the version once. With nothing further happening, later frames must
        // leave it still.
        host.RunFrames(2);
        Assert.Equal(after, world.StaticVersionOn(GroundMask));
    }

    [Fact]
    public void Rays_meet_only_statics_until_a_carried_collider_is_on_their_layers_or_a_destruction_is_pending()
    {
        // Frames of one physics step each: the world takes a collider's changes in at a step.
        Entity ball = null!, crate = null!;
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            crate = Box(s, "Crate", new Vector3(-3, 0.5f, 0), Vector3.One);
            ball = Ball(s, "Ball", new Vector3(0, 2, 0));
        });
        var world = host.Engine.PhysicsWorld;
        host.RunFrame(TestHost.StepFrame);
        Assert.True(world.RaysMeetOnlyStatics(GroundMask));
        Assert.False(world.RaysMeetOnlyStatics(1 << ball.Layer));

        // The answer turns false before any step has run. A collider carried by a body counts as
        // soon as its layer is written.
        ball.Layer = GroundLayer;
        Assert.False(world.RaysMeetOnlyStatics(GroundMask));
        ball.Layer = 0;

        // Crate is itself a static, yet its pending destruction makes the answer false until the
        // next step has removed it.
        crate.Destroy();
        Assert.False(world.RaysMeetOnlyStatics(GroundMask));
        host.RunFrame(TestHost.StepFrame);
        Assert.True(world.RaysMeetOnlyStatics(GroundMask));
    }
}
