/*
 * Plays the same scene with the motion flag off and on, set before the first frame, and compares
 * the camera's offset, the pool's count and the stored setting, which holds 1 or 0.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>The player's reduced motion: the picture never shakes and bursts throw a third of their pieces.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false, 12, true)]
    [InlineData(true, 4, false)]
    [InlineData(true, 1, false)]
    public void Reduced_motion_stops_the_shake_and_thins_every_burst(bool reduced, int thrown, bool shakes)
    {
        Camera camera = null!;
        using var host = TestHost.Create(s => camera = s.CreateEntity("Camera").AddComponent<Camera>());
        host.Engine.Motion.Reduced = reduced;
        host.RunFrame(TestHost.Dt);

        camera.Shake(0.5f, 1f);
        host.RunFrames(3, TestHost.Dt);
        Assert.Equal(shakes, camera.ShakeOffset != Vector3.Zero);

        // Twelve pieces thin to four, but a burst of one must still throw its one piece instead of
        // rounding down to none.
        var pieces = thrown == 1 ? 1 : 12;
        host.Engine.ActiveScene.Particles.Emit(new ParticleBurst { count = pieces, lifetime = 1f }, Vector3.Zero, Color.White);
        Assert.Equal(thrown, host.Engine.ActiveScene.Particles.Count);
        Assert.Equal(reduced ? 1 : 0, host.Engine.Settings.Get(MotionSettings.KeyReduced));
    }
}
