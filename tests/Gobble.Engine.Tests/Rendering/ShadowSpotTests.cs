/*
 * Checks that a blob shadow always agrees with a fresh downward raycast, whatever has changed in
 * the meantime. One scene holds a floor, a shelf, a caster with a mesh child and a floating
 * physics ball. Named changes are applied in order, and after each the test casts its own ray and
 * compares hit, height and diameter with the spot in the draw list. A spot kept too long therefore
 * fails under the name of the change that should have renewed it.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.DrawListFixture;

namespace Gobble.Engine.Tests;

public class ShadowSpotTests
{
    private const int Track = 9;

    [Fact]
    public void A_spot_lies_where_a_ray_down_finds_the_surface_now_as_the_caster_and_the_world_change()
    {
        Entity floor = null!, shelf = null!, caster = null!, look = null!, ball = null!;
        Scene scene = null!;
        using var host = DrawingHost(s =>
        {
            scene = s;
            floor = Block(s, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            // The shelf's top is at y = 1 and the floor's at 0, so moving the caster over the
            // shelf changes the surface height as well as the collider that is hit.
            shelf = Block(s, "Shelf", new Vector3(6f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
            caster = s.CreateEntity("Caster");
            caster.Transform.Position = new Vector3(0f, 2f, 0f);
            caster.AddComponent<BlobShadow>(b => b.receiverLayers = 1 << Track);
            look = s.CreateEntity("Look", caster.Transform);
            look.AddComponent<MeshRenderer>(m => m.size = new Vector3(0.5f, 1f, 0.75f));
            ball = s.CreateEntity("Ball");
            // Stays off the track's layer at first, so it is not a receiver until a later step
            // moves it there. Without gravity it keeps its height.
            ball.Transform.Position = new Vector3(-6f, 0.5f, 0f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<PhysicsBody>(b => b.useGravity = false);
        });
        var shadow = caster.GetComponent<BlobShadow>()!;

        (string Change, Action Apply)[] steps =
        [
            ("nothing", () => { }),
            ("the floor rises", () => floor.Transform.Position += new Vector3(0f, 0.25f, 0f)),
            ("the caster grows", () => caster.Transform.LocalScale = new Vector3(2f, 1f, 1.5f)),
            ("its look is squashed", () => look.Transform.LocalScale = new Vector3(1f, 0.5f, 1.5f)),
            ("the caster moves over the shelf", () => caster.Transform.Position = new Vector3(6f, 2f, 0f)),
            ("the shelf is switched off", () => shelf.GetComponent<BoxCollider>()!.Enabled = false),
            ("the shelf is back", () => shelf.GetComponent<BoxCollider>()!.Enabled = true),
            ("the shelf leaves the track's layer", () => shelf.Layer = 0),
            ("the shelf returns to it", () => shelf.Layer = Track),
            ("the shelf grows", () => shelf.Transform.LocalScale = new Vector3(1f, 3f, 1f)),
            ("the caster looks at other layers", () => shadow.receiverLayers = 1),
            ("and back", () => shadow.receiverLayers = 1 << Track),
            ("the caster moves off the shelf", () => caster.Transform.Position = new Vector3(-6f, 2.5f, 0f)),
            ("a body on the track's layer lies below", () => ball.Layer = Track),
            ("the body moves away", () => ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, 30f)),
            ("a new block below", () => Block(scene, "Step", new Vector3(-6f, 0.75f, 0f), new Vector3(1f, 0.5f, 1f))),
            ("the floor is destroyed", () => floor.Destroy()),
            ("nothing after", () => { }),
        ];
        // Every change stays in force for the ones after it. When the floor is destroyed, for
        // example, the block added one step earlier still lies below the caster, so a spot is
        // still expected.
        foreach (var (change, apply) in steps)
        {
            apply();
            host.RunFrame(TestHost.Dt);
            host.RunFrame(TestHost.Dt);
            // The ray starts half a unit above the caster, so a surface level with it is still
            // found. The grown shelf needs this: its top is at 0.5 + 1.5 = 2, exactly the caster's
            // height, and the ray starts at 2.5.
            var from = caster.Transform.Position + Vector3.UnitY * 0.5f;
            var found = host.Engine.Physics.Raycast(from, -Vector3.UnitY, 40f, shadow.receiverLayers, out var hit);
            var spots = host.Engine.DrawList.Shadows;
            Assert.True(found == (spots.Count == 1), $"after {change}: {spots.Count} spots, ray {(found ? "hit" : "missed")}");
            // With no surface under the ray there is no spot to measure, and the check above has
            // already made sure that none was drawn.
            if (!found) continue;
            // Exact equality, so the spot has to come from the same hit as the ray and not from a
            // slightly older one.
            Assert.True(hit.Point.Y == spots[0].Position.Y, $"after {change}: spot at {spots[0].Position.Y}, surface at {hit.Point.Y}");
            // As wide as the look's widest side under its widest world scale, narrower the higher the caster stands.
            var scale = look.Transform.LossyScale;
            // The half unit added for the ray is taken off again, leaving the caster's height
            // above the surface. Fade is 1 on the surface and 0 from fadeHeight upwards, which
            // takes the diameter from its full width down to 60 percent.
            var fade = Math.Clamp(1f - MathF.Max(from.Y - 0.5f - hit.Point.Y, 0f) / shadow.fadeHeight, 0f, 1f);
            // The widest side and the widest scale are taken separately, even if they lie on
            // different axes. Once the caster has grown to (2, 1, 1.5), the width is 0.75 * 2 =
            // 1.5, although the mesh itself measures 1 by 1.125.
            Assert.True(Math.Abs(0.75f * MathF.Max(scale.X, scale.Z) * 1.25f * (0.6f + 0.4f * fade) - spots[0].Diameter) < 1e-5f, $"after {change}: spot {spots[0].Diameter} across");
        }
    }

    /// <summary>
    /// Puts a box on the track's layer, which makes it a receiver. The position is its centre, so
    /// its top lies half its height above: the later step at y = 0.75 with height 0.5 tops out at
    /// 1.
    /// </summary>
    private static Entity Block(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var e = scene.CreateEntity(name);
        e.Layer = Track;
        e.Transform.Position = position;
        e.AddComponent<BoxCollider>(b => b.size = size);
        return e;
    }
}
