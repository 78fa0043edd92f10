/*
 * Checks that the draw list stays in step with MeshRenderer.RenderMatrix and EffectiveColor while
 * a scene changes bit by bit. One scene holds an animated runner with a body and a hat, and a
 * separate crate with a lid. A table of named changes is applied to it in order, with one frame
 * after each, and every mesh is compared again, so a value kept from an earlier frame shows up
 * under the name of the change that exposed it.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class DrawnMatrixTests
{
    [Fact]
    public void The_list_draws_every_mesh_as_its_render_matrix_and_colour_say_while_poses_transforms_and_offsets_change()
    {
        Entity runner = null!, crate = null!, lid = null!;
        MeshRenderer crateMesh = null!;
        AnimationController animator = null!;
        var meshes = new List<MeshRenderer>();
        using var host = TestHost.Create(s =>
        {
            s.CreateEntity("Camera").AddComponent<Camera>();
            runner = s.CreateEntity("Runner");
            runner.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
            // The blend targets the body by path, and the hat hangs below the body, so widening
            // the body must move through to the hat's matrix too.
            animator = new AnimationController
            {
                parameters = [new AnimationParameter { name = "FatValue" }],
                blends = [new AnimationBlend { parameter = "FatValue", path = "Body", scalePerUnit = new Vector3(1f, 0f, 1f) }],
            };
            runner.AddComponent(animator);
            var body = Child(runner, "Body", new Vector3(0f, 1f, 0f));
            var hat = Child(body, "Hat", new Vector3(0f, 0.8f, 0.1f));
            crate = s.CreateEntity("Crate");
            crate.Transform.LocalPosition = new Vector3(3f, 0f, 9f);
            lid = Child(crate, "Lid", new Vector3(0f, 0.5f, 0f));
            // The four sizes must stay different from one another, since the comparison finds a
            // mesh's draw by its size. They are filled in the order body, hat, crate, lid, which
            // makes index 2 the crate.
            foreach (var (entity, size) in new[] { (body, 1f), (hat, 0.4f), (crate, 1.5f), (lid, 1.2f) })
                meshes.Add(entity.AddComponent<MeshRenderer>(m => m.size = new Vector3(size)));
            crateMesh = meshes[2];
        });
        host.Engine.BuildsDrawList = true;

        (string Change, Action Apply)[] steps =
        [
            ("nothing", () => { }),
            ("the blend widens the body", () => animator.SetFloat("FatValue", 0.5f)),
            ("the runner moves", () => runner.Transform.LocalPosition += new Vector3(0.25f, 0f, 0.5f)),
            ("the crate's offset", () => crateMesh.offset = new Vector3(0f, 0.1f, 0f)),
            ("the lid turns on a still crate", () => lid.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f)),
            ("the lid is squashed", () => lid.Transform.LocalScale = new Vector3(1f, 0.5f, 2f)),
            ("the lid's scale is back", () => lid.Transform.LocalScale = Vector3.One),
            ("the crate goes under the runner", () => crate.Transform.SetParent(runner.Transform, keepWorldPose: false)),
            ("the animator is switched off", () => animator.Enabled = false),
            ("the crate moves while nothing poses it", () => crate.Transform.LocalPosition += Vector3.UnitX),
            ("the animator is back", () => animator.Enabled = true),
            ("the blend again", () => animator.SetFloat("FatValue", 1f)),
        ];
        // The changes build on one another, so their order matters: the crate is under the runner
        // when the animator goes off, and it moves during that time.
        foreach (var (change, apply) in steps)
        {
            apply();
            host.RunFrame(TestHost.Dt);
            var drawn = host.Engine.DrawList.Meshes;
            Assert.Equal(meshes.Count, drawn.Count);
            foreach (var mesh in meshes)
            {
                // Single throws if two draws share a size or if one is missing, so a duplicate
                // cannot hide behind a correct count.
                var draw = drawn.Single(d => d.Size == mesh.size);
                // Compared exactly, without a tolerance: both sides should come from the same
                // arithmetic, and a small difference would already mean a stale or separately
                // computed matrix.
                Assert.True(mesh.RenderMatrix == draw.World, $"after {change}: {mesh.Entity.Name} drawn at {draw.World}, not {mesh.RenderMatrix}");
                Assert.True(mesh.EffectiveColor == draw.Color, $"after {change}: {mesh.Entity.Name}'s colour");
            }
        }
    }

    /// <summary>
    /// The child is created outside any scene and joins its parent's through SetParent. The
    /// position is set afterwards and is local, so a body at (0, 1, 0) stands 1 above the runner
    /// wherever that is.
    /// </summary>
    private static Entity Child(Entity parent, string name, Vector3 at)
    {
        var child = new Entity(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = at;
        return child;
    }
}
