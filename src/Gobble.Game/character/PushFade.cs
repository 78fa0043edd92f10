using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The collision push shared by the player and the bots: how it is aimed and how it fades each frame.</summary>
internal static class PushFade
{
    /// <summary>
    /// The push <paramref name="self"/> takes from a collision: away from the other body, of strength
    /// <paramref name="speed"/> times the weight difference clamped into [<paramref name="minShare"/>, <paramref name="maxShare"/>].
    /// False when the other entity is no fed character (a wall, the ground), which pushes nothing.
    /// </summary>
    public static bool TryFromCollision<T>(T self, Collision collision, float minShare, float maxShare, float speed, out Vector3 push)
        where T : Component, IFeedable
    {
        push = default;
        if (collision.Other.Entity.GetComponent<IFeedable>() is not { } other) return false;
        var k = Math.Clamp(other.Weight - self.Weight, minShare, maxShare);
        push = Away(self.Transform.Position, collision.Other.Transform.Position, k * speed);
        return true;
    }

    /// <summary>
    /// A frame's end for the <paramref name="running"/> fades on a push, one after another: each takes a step off
    /// the push (none in a paused frame, which keeps it for when the game runs again) and ends once the push is
    /// zero. Each collision starts a fade of its own, so pushes in quick succession fade faster. One long routine
    /// per runner calls this at every frame's end, so a bump starts no routine of its own.
    /// </summary>
    public static void EndOfFrame(ref Vector3 push, ref int running, float step)
    {
        var timeRuns = GameEngine.Current?.Time.DeltaTime > 0;
        var still = running;
        for (var i = 0; i < running; i++)
        {
            if (timeRuns) push = Fade(push, step);
            if (VectorMath.Approximately(push, Vector3.Zero)) still--;
        }
        running = still;
    }

    /// <summary>Whether a fade started on <paramref name="push"/> runs at all: a zero push ends at once.</summary>
    public static bool Fades(Vector3 push) => !VectorMath.Approximately(push, Vector3.Zero);

    /// <summary>One decay step of a push component: toward zero by the step, snapped to zero below 1.5 steps.</summary>
    public static float Step(float value, float step)
    {
        if (value > 0) value -= step;
        else if (value < 0) value += step;
        return MathF.Abs(value) < 1.5f * step ? 0 : value;
    }

    /// <summary>A push away from <paramref name="other"/> of the given strength; y is dropped after scaling.</summary>
    private static Vector3 Away(Vector3 own, Vector3 other, float strength) =>
        (VectorMath.SafeNormalize(own - other) * strength) with { Y = 0 };

    /// <summary>One frame-end decay: x, then z, each toward zero by the step.</summary>
    private static Vector3 Fade(Vector3 push, float step) => push with { X = Step(push.X, step), Z = Step(push.Z, step) };
}
