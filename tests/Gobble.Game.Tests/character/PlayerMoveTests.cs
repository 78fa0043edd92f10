/*
 * Checks how a player runs, steers and is pushed, in a small scene with flat ground and a heading
 * object whose yaw gives the run its direction. Track builds that scene and hands back the host,
 * which the caller disposes, together with the player. The run begins only when the observer's
 * start event is invoked, so the running tests let a frame pass, raise the event, advance time and
 * then compare positions. The fade arithmetic is checked with plain numbers first and then through
 * a real collision, where the round is left unstarted so that the push alone is measured.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class PlayerMoveTests
{
    /// <summary>
    /// The player is captured while the host builds its scene, so it is set by the time the tuple
    /// is returned. The extra step comes last, when the player and the heading already exist.
    /// </summary>
    private static (TestHost game, PlayerMove player) Track(float headingYaw = 0, Action<Scene>? extra = null)
    {
        PlayerMove? player = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            scene.CreateEntity("Input").AddComponent<InputManager>();
            Stage.Ground(scene, new Vector3(0, 0, 0), new Vector3(200, 1, 200));
            var heading = scene.CreateEntity("Heading");
            heading.Transform.EulerAngles = new Vector3(0, headingYaw, 0);
            player = Stage.Player(scene, new Vector3(0, 1, 0), heading.Transform, magnet: false).GetComponent<PlayerMove>();
            extra?.Invoke(scene);
        });
        return (game, player!);
    }

    private static void Start(TestHost game) => Singleton<Observer>.Instance!.OnStartGame!.Invoke();

    [Fact]
    public void Waiting_player_stays_put_even_when_swiped()
    {
        var (game, player) = Track();
        using var _ = game;
        game.Press();
        for (var i = 0; i < 20; i++) game.MoveBy(new Vector2(20, 0));
        var p = player.Transform.Position;
        Assert.Equal(0, p.X, 2);
        Assert.Equal(0, p.Z, 2);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(90, 10, 0)]
    public void Runs_at_full_speed_along_the_headings_yaw(float yaw, float expectedX, float expectedZ)
    {
        var (game, player) = Track(yaw);
        using var _ = game;
        game.Frames();
        Start(game);
        game.Seconds(1);
        var p = player.Transform.Position;
        // Precision 0 rounds to whole units, so a second's run passes if it ends within about half
        // a unit of 10.
        Assert.Equal(expectedX, p.X, 0);
        Assert.Equal(expectedZ, p.Z, 0);
        Assert.Equal(1f, Vector3.Dot(player.Transform.Forward, Vector3.Normalize(new Vector3(expectedX, 0, expectedZ))), 2);
    }

    [Fact]
    public void Sideways_swipe_turns_the_run_without_changing_its_speed()
    {
        var (game, player) = Track();
        using var _ = game;
        game.Frames();
        Start(game);
        game.Press();
        var before = player.Transform.Position;
        // A second of swiping at a speed of 10: the sideways part takes its share of the 10, never more.
        for (var i = 0; i < TestHost.FramesIn(1); i++) game.MoveBy(new Vector2(5, 0));
        var travelled = player.Transform.Position - before;
        // With about 1 of the 10 going sideways, the forward part is about 9.95 (the square root
        // of 100 - 1), so the length stays at 10.
        Assert.Equal(10f, new Vector2(travelled.X, travelled.Z).Length(), 0);
        Assert.InRange(travelled.X, 0.9f, 1.1f);
    }

    /// <summary>
    /// The step subtracts first and tests what is left: 1.5 becomes 1 and stays, while 1 becomes
    /// 0.5, which is under 0.75 and turns into 0.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 3f, 2.5f, 2f, 1.5f, 1f, 0f })]
    [InlineData(1f, new[] { 1f, 0f })]
    [InlineData(0.5f, new[] { 0.5f, 0f })]
    public void Push_fades_by_half_a_unit_per_frame_and_snaps_to_zero_below_0_point_75(float start, float[] sequence)
    {
        var values = new List<float>();
        var v = start;
        values.Add(v);
        while (v != 0) values.Add(v = PushFade.Step(v, 0.5f));
        Assert.Equal(sequence, values);
    }

    /// <summary>
    /// Two running fades take 0.5 each, so 2 drops to 1 in one frame end. With 1.2 and three fades
    /// the first step leaves 0.7, which snaps to 0, and all three end. A frame of zero length takes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(2f, 1, 0.02f, 1.5f, 1)]
    [InlineData(2f, 2, 0.02f, 1f, 2)]
    [InlineData(0.8f, 1, 0.02f, 0f, 0)]
    [InlineData(1.2f, 3, 0.02f, 0f, 0)]
    [InlineData(2f, 2, 0f, 2f, 2)]
    public void At_a_frames_end_each_running_fade_takes_its_step_and_those_meeting_zero_end(float push, int running, float dt, float after, int stillRunning)
    {
        using var host = TestHost.Create(_ => { });
        // EndOfFrame is not passed the frame's length, so the host has to run a frame of dt and be
        // made current before the call.
        host.RunFrame(dt);
        host.MakeCurrent();
        var v = new Vector3(push, 0f, -push);
        PushFade.EndOfFrame(ref v, ref running, 0.5f);
        Assert.Equal(new Vector3(after, 0f, -after), v);
        Assert.Equal(stillRunning, running);
    }

    private sealed class Heavy : Component, IFeedable
    {
        public int Food => 2000;
        public float Weight => 1f;
    }

    [Fact]
    public void Heavier_body_shoves_the_player_away_the_push_fades_frame_by_frame()
    {
        PhysicsBody? body = null;
        var (game, player) = Track(extra: scene =>
        {
            var rock = scene.CreateEntity("Rock");
            rock.Transform.Position = new Vector3(3, 1, 0);
            rock.AddComponent<SphereCollider>(s => s.radius = 0.5f);
            body = rock.AddComponent<PhysicsBody>(b => b.useGravity = false);
            rock.AddComponent<Heavy>();
        });
        using var _ = game;
        var pushes = new List<float>();
        for (var i = 0; i < 60 && pushes.Count < 7; i++)
        {
            // Set again before each frame, so the rock keeps closing in at 10 whatever the last
            // contact did to its velocity.
            body!.Velocity = new Vector3(-10, 0, 0);
            game.Frames();
            // Recording starts at the first push seen and then goes on regardless, so the closing
            // 0 is kept as well.
            if (player.PushVelocity != Vector3.Zero || pushes.Count > 0) pushes.Add(player.PushVelocity.X);
        }
        // Applied as 3, 2.5, 2, 1.5, 1: each frame end takes 0.5 off, and below 0.75 it snaps to 0.
        Assert.Equal([-2.5, -2, -1.5, -1, 0], pushes.Take(5).Select(p => System.Math.Round(p, 2)));
    }
}
