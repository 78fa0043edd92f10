/*
 * Checks how a clip turns a time into poses, without any controller or entity. Evaluate fills a
 * dictionary keyed by track path, where a track with no path lands under the empty key, and the
 * tests read offset, rotation, scale and tint from it.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class AnimationClipTests
{
    private static readonly AnimationClip Bounce = new()
    {
        name = "Bounce",
        duration = 1f,
        tracks =
        [
            new AnimationTrack
            {
                offset = [new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 40f, 0f)), new(1f, Vector3.Zero)],
                rotation = [new(0f, Vector3.Zero), new(1f, new Vector3(0f, 0f, 90f))],
                alpha = [new(0f, 0f), new(0.25f, 1f)],
            },
            new AnimationTrack { path = "Star", color = [new(0f, Color.White), new(1f, Color.Red)] },
        ],
    };

    /// <summary>
    /// At 0.25 the offset is halfway to its key at 0.5, giving 20 of 40. Alpha has its last key at
    /// 0.25 and holds 1 from there on. Times of -1 and 3 take the first and last keys. Scale has no
    /// keys and stays at one.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.25f, 20f, 1f)]
    [InlineData(0.5f, 40f, 1f)]
    [InlineData(0.75f, 20f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void Keys_interpolate_linearly_and_hold_outside_the_clip(float time, float y, float alpha)
    {
        var poses = new Dictionary<string, AnimationPose>();
        Bounce.Evaluate(time, poses);
        Assert.Equal(y, poses[""].Offset.Y, 4);
        Assert.Equal(alpha, poses[""].Tint.A, 4);
        Assert.Equal(Vector3.One, poses[""].Scale);
    }

    [Fact]
    public void Rotation_keys_are_euler_degrees_and_colour_tracks_reach_their_path()
    {
        var poses = new Dictionary<string, AnimationPose>();
        Bounce.Evaluate(0.5f, poses);
        Assert.Equal(45f, VectorMath.ToEulerDegrees(poses[""].Rotation).Z, 3);
        Assert.Equal(new Color(1f, 0.5f, 0.5f), poses["Star"].Tint);
    }

    /// <summary>
    /// 2.25 s into a one-second clip wraps to 0.25 when looping and stops at 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, 2.25f, 0.25f)]
    [InlineData(false, 2.25f, 1f)]
    public void Looping_clips_wrap_and_others_hold_their_end(bool loop, float stateTime, float clipTime)
    {
        var clip = new AnimationClip { duration = 1f, loop = loop };
        Assert.Equal(clipTime, clip.ClipTime(stateTime), 5);
    }

    [Fact]
    public void Smooth_interpolation_eases_between_keys()
    {
        var track = new AnimationTrack { interpolation = KeyInterpolation.Smooth, scale = [new(0f, Vector3.One), new(1f, Vector3.One * 2f)] };
        // Smoothstep at 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625, added to the starting scale
        // of 1. Linear keys would give 1.25.
        Assert.Equal(1.15625f, track.Evaluate(0.25f).Scale.X, 5);
    }
}
