/*
 * Draws one frame of a small scene and checks what the novice's eye makes of it. Frame sets up the
 * camera, lets the test add its own objects and runs a single frame with the draw list switched
 * on; Look then has a ScreenEye read that list into a SeenGround, which the tests query by x and
 * z. PoolPixelFraction rebuilds the same camera by hand, so its numbers have to match those in
 * Frame.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The novice's eyes on a drawn frame: a lava pool ahead on the track, seen or not.</summary>
public sealed class ScreenEyeTests
{
    private static readonly Vector2 Screen = new(540f, 960f);
    private static readonly Vector3 PoolAt = new(0f, 0f, 30f);

    /// <summary>
    /// One reason each for the pool to be visible or not; the test changes only what its case needs
    /// and leaves the rest of the scene alone.
    /// </summary>
    public enum Sight
    {
        Open,
        UnderTheHud,
        BehindAWall,
        OutsideTheView,
        TooSmall,
        // A see-through figure in front, as a best round's ghost is.
        ThroughAGhost,
    }

    [Theory]
    [InlineData(Sight.Open, true)]
    [InlineData(Sight.UnderTheHud, false)]
    [InlineData(Sight.BehindAWall, false)]
    [InlineData(Sight.OutsideTheView, false)]
    [InlineData(Sight.TooSmall, false)]
    [InlineData(Sight.ThroughAGhost, true)]
    public void A_pool_shows_as_danger_only_where_the_frame_shows_it(Sight sight, bool seen)
    {
        var at = sight == Sight.OutsideTheView ? PoolAt with { X = 60f } : PoolAt;
        // A pool of 0.05 units is meant to slip between the rays, which sample the screen on a
        // grid. The middle value has no effect, since Lava sets its own heights.
        var size = sight == Sight.TooSmall ? new Vector3(0.05f, 1f, 0.05f) : new Vector3(4f, 1f, 4f);
        using var host = Frame(s =>
        {
            // The track stops short of the pool, as a level's track stops at its rim.
            DrawnTrack.Slab(s, new Vector3(0, 0, 13.5f), new Vector3(10, 1, 27));
            DrawnTrack.Lava(s, at, size);
            if (sight is Sight.BehindAWall or Sight.ThroughAGhost)
            {
                var wall = s.CreateEntity("Wall");
                // The wall stands from y = 0 to 3 at z = 22. The line from the camera at height
                // 11.5 to the pool's surface passes there at about y = 1.9, so a solid wall hides
                // the pool.
                wall.Transform.Position = new Vector3(0, 1.5f, 22f);
                var colour = Color.FromHex(sight == Sight.ThroughAGhost ? "#BFEBFF6B" : "#3FA34D");
                wall.AddComponent<MeshRenderer>(r => { r.primitive = PrimitiveKind.Box; r.size = new Vector3(8, 3, 0.5f); r.color = colour; });
            }
            // Starts the panel 0.06 of the screen height below the pool's centre, so that the
            // pool's near edge is covered along with its middle.
            if (sight == Sight.UnderTheHud) Panel(s, PoolPixelFraction() - 0.06f);
        });
        var (ground, eye) = Look(host);

        Assert.Equal(seen, ground.Worst(new Vector2(at.X, at.Z), 1.5f, 0) == SeenLook.Danger);
        // Holds in each case: the track close to the camera stays readable, so a missing pool is
        // not just an eye that saw nothing.
        Assert.Equal(SeenLook.Track, ground.At(new Vector2(0f, 8f), 0));
        Assert.True(eye.RaysCast > 0);
    }

    [Fact]
    public void The_hud_hides_only_the_screen_it_covers_and_the_ground_off_the_track_reads_as_no_ground()
    {
        using var host = Frame(s =>
        {
            DrawnTrack.Slab(s, new Vector3(0, 0, 40), new Vector3(10, 1, 80));
            Panel(s, 0.8f);
        });
        var (ground, eye) = Look(host);

        // The panel takes the top fifth of the screen and rays under it are not cast, which leaves
        // about 80% of the grid; the bounds of 75% and 82% allow for whole rows.
        Assert.InRange(eye.RaysCast, ScreenEye.Columns * ScreenEye.Rows * 3 / 4, ScreenEye.Columns * ScreenEye.Rows * 0.82);
        // The slab ends at x = 5, so x = 7 is beside it, where this scene draws nothing at all.
        Assert.Equal(SeenLook.Off, ground.At(new Vector2(7f, 8f), 0));
    }

    private static float PoolPixelFraction()
    {
        var view = new CameraView(new Vector3(0, 11.5f, -10.5f), Forward(), Vector3.UnitY, 62f, 0.3f, 260f, Color.White);
        // Lava's visible surface lies 0.5 below the pool's position, so that is the point to
        // project.
        return view.Project(PoolAt with { Y = -0.5f }, Screen).Pixel.Y / Screen.Y;
    }

    private static Vector3 Forward() => Vector3.Normalize(new Vector3(0, 3f, 0) - new Vector3(0, 11.5f, -10.5f));

    /// <summary>An opaque panel across the top of the screen, from <paramref name="bottom"/> (a fraction of the height) up.</summary>
    private static void Panel(Scene s, float bottom)
    {
        var canvas = s.CreateEntity("Hud");
        canvas.AddComponent<Canvas>();
        var panel = s.CreateEntity("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>(r => { r.anchorMin = new Vector2(0, bottom); r.anchorMax = Vector2.One; r.sizeDelta = Vector2.Zero; });
        panel.AddComponent<Image>(i => i.color = Color.FromHex("#000000AA"));
    }

    private static TestHost Frame(Action<Scene> build)
    {
        var host = TestHost.Create(s =>
        {
            var camera = s.CreateEntity("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(0, 11.5f, -10.5f);
            camera.Transform.Rotation = VectorMath.LookRotation(Forward(), Vector3.UnitY);
            camera.AddComponent<Camera>(c => c.fieldOfView = 62f);
            build(s);
        });
        // Has to be set before the frame runs, because the eye reads the draw list which that
        // frame leaves behind.
        host.Engine.BuildsDrawList = true;
        host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        host.RunFrame(TestHost.Dt);
        return host;
    }

    private static (SeenGround, ScreenEye) Look(TestHost host)
    {
        var ground = new SeenGround();
        var eye = new ScreenEye();
        eye.Look(host.Engine.DrawList, Screen, 0f, 1.0, ground, []);
        return (ground, eye);
    }
}
