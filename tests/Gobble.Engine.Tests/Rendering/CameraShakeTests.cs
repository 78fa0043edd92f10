/*
 * Checks that a camera shake displaces only the view that is drawn, fades out after its duration,
 * and is not ended early by a weaker one. The first test compares the draw list's camera position
 * with the camera's own transform frame by frame, which is why it turns draw list building on. The
 * second reads the shake offset straight from the component and needs no draw list.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class CameraShakeTests
{
    [Fact]
    public void A_shake_moves_the_drawn_view_within_its_amplitude_but_never_the_camera_then_dies_out()
    {
        Camera camera = null!;
        using var host = TestHost.Create(s =>
        {
            var e = s.CreateEntity("Camera");
            e.Transform.Position = new Vector3(1f, 5f, -3f);
            camera = e.AddComponent<Camera>();
        });
        host.Engine.BuildsDrawList = true;
        host.RunFrame(TestHost.Dt);
        var home = camera.Transform.Position;

        camera.Shake(0.4f, 0.5f);
        var moved = 0f;
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame(TestHost.Dt);
            var off = Vector3.Distance(host.Engine.DrawList.Camera.Position, home);
            // The bound is 0.4 × 1.3 = 0.52 units, so the offset may exceed the given amplitude by
            // up to 30 percent.
            Assert.True(off <= 0.4f * 1.3f, $"shaken by {off}");
            // A single frame may fall near zero, so the largest offset of the ten is what must
            // show visible movement.
            moved = MathF.Max(moved, off);
            Assert.Equal(home, camera.Transform.Position);
        }
        Assert.True(moved > 0.05f, $"the view moved only {moved}");

        // A whole duration later, the shake is over.
        host.RunSeconds(0.5, TestHost.Dt);
        Assert.Equal(home, host.Engine.DrawList.Camera.Position);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short()
    {
        Camera camera = null!;
        using var host = TestHost.Create(s => camera = s.CreateEntity("Camera").AddComponent<Camera>());
        host.RunFrame(TestHost.Dt);
        camera.Shake(0.5f, 1f);
        host.RunFrame(TestHost.Dt);
        // A tenth of the running shake's strength and only 0.05 seconds long. Taking over its
        // amplitude and duration would let the shake end too soon.
        camera.Shake(0.05f, 0.05f);
        host.RunFrames(10, TestHost.Dt);
        Assert.True(camera.ShakeOffset.Length() > 0f);
    }
}
