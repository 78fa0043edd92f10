/*
 * Checks two descriptions a renderer reads: the matrix a mesh is drawn with, and which camera
 * counts as the main one. The first test works on entities without a host or a frame, so the
 * render matrix has to follow an animation parameter on demand. The second sets up cameras that
 * each fail one condition except the one expected.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class RenderDescriptionTests
{
    [Fact]
    public void A_fat_value_blend_widens_the_drawn_body_and_the_parent_pose_carries_it()
    {
        var runner = new Entity("Runner");
        runner.Transform.LocalPosition = new Vector3(2f, 0f, 5f);
        var body = new Entity("Body");
        body.Transform.SetParent(runner.Transform, keepWorldPose: false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = body.AddComponent<MeshRenderer>(m => m.primitive = PrimitiveKind.Capsule);
        var animator = new AnimationController
        {
            parameters = [new AnimationParameter { name = "FatValue" }],
            blends = [new AnimationBlend { parameter = "FatValue", path = "Body", scalePerUnit = new Vector3(1f, 0f, 1f) }],
        };
        runner.AddComponent(animator);

        // With the parameter still at its default the blend adds nothing, so the drawn matrix
        // equals the plain world matrix.
        Assert.Equal(body.Transform.WorldMatrix, mesh.RenderMatrix);
        animator.SetFloat("FatValue", 0.5f);

        var m = mesh.RenderMatrix;
        Assert.Equal(new Vector3(2f, 1f, 5f), m.Translation);
        // The blend adds 1 per unit to x and z, so 0.5 gives a width of 1 + 0.5 = 1.5 while the
        // height stays 1. TransformNormal leaves out the translation, so the length is pure scale.
        Assert.Equal(1.5f, Vector3.TransformNormal(Vector3.UnitX, m).Length(), 5);
        Assert.Equal(1f, Vector3.TransformNormal(Vector3.UnitY, m).Length(), 5);
        // The blend changes the drawn matrix and not the transform, and the body stays where it
        // was.
        Assert.Equal(body.Transform.WorldMatrix.Translation, m.Translation);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_enabled_one_tagged_main_camera()
    {
        using var host = TestHost.Create(s =>
        {
            s.CreateEntity("Overview").AddComponent<Camera>(c => c.depth = 5);
            var follow = s.CreateEntity("Follow");
            follow.Tag = Camera.MainCameraTag;
            follow.AddComponent<Camera>();
            var off = s.CreateEntity("Off");
            off.Tag = Camera.MainCameraTag;
            off.AddComponent<Camera>(c => c.depth = 9);
            off.SetActive(false);
        });
        // Overview has the greater depth but no tag, and Off has the tag and a depth of 9 but is
        // inactive, so neither depth nor tag alone would pick Follow.
        Assert.Equal("Follow", Camera.MainIn(host.ActiveScene)!.Entity.Name);
    }
}
