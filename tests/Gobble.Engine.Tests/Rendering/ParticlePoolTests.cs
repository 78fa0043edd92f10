/*
 * Drives the particle pool of a real scene and judges it by what reaches the draw list. Each test
 * builds its own host, emits bursts into the active scene's pool, steps frames of TestHost.Dt and
 * then reads the meshes, their positions, sizes and colours. The bursts come from one helper
 * without lifetime jitter, so a test can work out the frame by which the pieces must be gone. The
 * last two tests also count the bytes allocated on the calling thread, and so warm the code up
 * before they measure.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class ParticlePoolTests
{
    /// <summary>
    /// Without a label the scene gets nothing of its own to draw, so the tests can take each mesh
    /// in the draw list for a particle.
    /// </summary>
    private static TestHost Host(string? label = null) => DrawListFixture.DrawingHost(s =>
    {
        if (label is null) return;
        var named = s.CreateEntity("Named");
        named.Transform.Position = Vector3.UnitZ * 8f;
        named.AddComponent<WorldLabel>().text = label;
    });

    /// <summary>
    /// The first row of the world matrix is where the X axis ends up, so its length is the X scale
    /// however the piece is turned.
    /// </summary>
    private static float ScaleOf(MeshDraw m) => new Vector3(m.World.M11, m.World.M12, m.World.M13).Length();

    /// <summary>
    /// An empty palette leaves the pieces in the colour handed to Emit, which the orange burst
    /// relies on.
    /// </summary>
    private static ParticleBurst Burst(int count, float lifetime, params Color[] palette) =>
        new() { count = count, lifetime = lifetime, lifetimeJitter = 0f, palette = [.. palette] };

    [Fact]
    public void A_burst_is_drawn_in_its_colour_until_its_lifetime_is_over_and_then_leaves_the_pool()
    {
        using var host = Host();
        var pool = host.Engine.ActiveScene.Particles;
        var orange = new Color(1f, 0.5f, 0f);
        pool.Emit(Burst(8, 0.5f), new Vector3(0f, 0f, 10f), orange);
        host.RunFrame(TestHost.Dt);

        var meshes = host.Engine.DrawList.Meshes;
        Assert.Equal(8, meshes.Count);
        Assert.Equal(8, host.Engine.DrawList.ParticleCount);
        Assert.All(meshes, m => Assert.Equal(orange, m.Color));
        Assert.All(meshes, m => Assert.InRange(Vector3.Distance(m.Center, new Vector3(0f, 0f, 10f)), 0f, 1f));

        // The cast rounds down, so the extra frame, on top of the one already run, carries the
        // pieces past 0.5 s even when the division isn't whole.
        host.RunFrames((int)(0.5f / TestHost.Dt) + 1, TestHost.Dt);
        Assert.Equal(0, pool.Count);
        Assert.Empty(host.Engine.DrawList.Meshes);
    }

    [Fact]
    public void Pieces_fly_out_fall_and_shrink_before_they_die()
    {
        using var host = Host();
        var pool = host.Engine.ActiveScene.Particles;
        var burst = Burst(20, 1f);
        burst.speed = 6f;
        burst.spreadDegrees = 10f;
        burst.speedJitter = 0f;
        // With no radius and no speed jitter the pieces start at one point, so their height comes
        // from the throw and gravity alone.
        burst.radius = 0f;
        burst.gravity = 20f;
        burst.shrinkShare = 0.5f;
        pool.Emit(burst, new Vector3(0f, 0f, 10f), Color.White);
        host.RunFrames(5, TestHost.Dt);
        // Copied, so that running further frames can't change the early values they are compared
        // with.
        var early = host.Engine.DrawList.Meshes.ToArray();
        // These 45 frames must stay within the lifetime of 1 s, as Average throws on an empty
        // list.
        host.RunFrames(40, TestHost.Dt);
        var late = host.Engine.DrawList.Meshes.ToArray();

        Assert.All(early, m => Assert.True(m.Center.Y > 0.2f, "thrown up"));
        Assert.True(late.Average(m => m.Center.Y) < early.Average(m => m.Center.Y), "pulled down");
        Assert.True(late.Average(m => ScaleOf(m)) < 0.9f * early.Average(m => ScaleOf(m)), "shrinking");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Pieces_given_a_floor_come_to_rest_on_it_and_a_bigger_burst_flies_further(float scale)
    {
        using var host = Host();
        var burst = Burst(30, 3f);
        burst.gravity = 30f;
        burst.radius = 0f;
        host.Engine.ActiveScene.Particles.Emit(burst, new Vector3(0f, 2f, 10f), Color.White, scale, floor: 0.5f);
        const int flyingFrames = 6;
        host.RunFrames(flyingFrames, TestHost.Dt);
        var reach = host.Engine.DrawList.Meshes.Max(m => Vector3.Distance(m.Center, new Vector3(0f, 2f, 10f)));
        // The distance flown in a straight line at full speed. It grows with scale, so a burst of
        // scale 3 must reach three times as far to pass; the wide bounds below leave room for
        // gravity and the burst's default jitter.
        var flown = flyingFrames * TestHost.Dt * burst.speed * scale;
        host.RunFrames(60, TestHost.Dt);

        var meshes = host.Engine.DrawList.Meshes;
        Assert.Equal(30, meshes.Count);
        // A resting piece has its centre half its height above the floor: one 0.2 high rests at
        // 0.5 + 0.1 = 0.6.
        Assert.All(meshes, m => Assert.Equal(0.5f + m.Size.Y / 2f, m.Center.Y, 3));
        Assert.InRange(reach, flown * 0.3f, flown * 1.1f);
    }

    [Fact]
    public void Particles_leave_the_games_random_numbers_alone_and_a_full_pool_replaces_pieces_instead_of_growing()
    {
        using var host = Host();
        using var other = Host();
        var pool = host.Engine.ActiveScene.Particles;
        // Ten bursts of 256 ask for 2560 pieces, which must stay above Capacity for this to test a
        // full pool.
        for (var i = 0; i < 10; i++) pool.Emit(Burst(256, 5f, Color.White, new Color(1f, 0f, 0f)), Vector3.UnitZ * 10f, Color.White);
        host.RunFrame(TestHost.Dt);
        other.RunFrame(TestHost.Dt);

        Assert.Equal(ParticlePool.Capacity, pool.Count);
        Assert.Equal(ParticlePool.Capacity, host.Engine.DrawList.Meshes.Count);
        // Both engines must give the same next number, though only one threw particles; a single
        // draw from the engine's Random by the pool would set them apart.
        Assert.Equal(other.Engine.Random.Range(0, 1 << 30), host.Engine.Random.Range(0, 1 << 30));
    }

    [Fact]
    public void Frames_that_throw_and_draw_particles_and_labels_allocate_nothing_once_warmed_up()
    {
        using var host = Host(label: "Tomato");
        var pool = host.Engine.ActiveScene.Particles;
        var burst = Burst(40, 0.4f, Color.White, new Color(0f, 1f, 0f));
        // Throws four bursts, and notes how many pieces were drawn at once and how many are left after they died.
        (int Drawn, int Left) Round()
        {
            for (var i = 0; i < 4; i++) pool.Emit(burst, Vector3.UnitZ * 10f, Color.White);
            host.RunFrame(TestHost.Dt);
            var drawn = host.Engine.DrawList.Meshes.Count;
            for (var i = 0; i < 30; i++) host.RunFrame(TestHost.Dt);
            return (drawn, pool.Count);
        }
        // These rounds let buffers reach their size and code get compiled before anything is
        // measured. Four bursts of 40 give the 160, and the 31 frames of a round must outlast the
        // 0.4 s lifetime.
        for (var i = 0; i < 3; i++) Assert.Equal((160, 0), Round());

        // The runtime may still compile hot code on this thread now and then; an allocation in the frames
        // themselves would show in every round, so the quietest of three counts.
        var allocated = long.MaxValue;
        for (var attempt = 0; attempt < 3 && allocated > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var round = Round();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal((160, 0), round);
        }
        // Shows that the label really was drawn, so the zero below covers text as well as
        // particles.
        Assert.Contains(host.Engine.DrawList.Ui, u => u.Text == "Tomato");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_scene_whose_pool_fills_for_the_first_time_in_play_draws_it_without_growing_the_draw_list()
    {
        // Each host is new, so its draw list has never held a full pool; the quietest of three counts, as the
        // runtime may still compile hot code on this thread now and then.
        var allocated = long.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            using var host = Host();
            var pool = host.Engine.ActiveScene.Particles;
            // A small burst that dies within the ten frames runs the code paths once without
            // bringing the list near a full pool.
            pool.Emit(Burst(4, 0.1f), Vector3.UnitZ * 10f, Color.White);
            host.RunFrames(10, TestHost.Dt);
            // Built before the count starts, so the burst's own memory isn't charged to the frame.
            var full = Burst(ParticlePool.Capacity, 1f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            pool.Emit(full, Vector3.UnitZ * 10f, Color.White);
            host.RunFrame(TestHost.Dt);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(ParticlePool.Capacity, host.Engine.DrawList.ParticleCount);
        }
        Assert.Equal(0, allocated);
    }
}
