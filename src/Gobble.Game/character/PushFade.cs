using System.Collections;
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
    /// Fades the push at the end of every frame with game time until it is zero. The check comes before the first wait, so a
    /// zero push ends at once; each collision runs its own fade, so pushes in quick succession fade faster.
    /// </summary>
    public static IEnumerator Decay(Func<Vector3> read, Action<Vector3> write, float step)
    {
        while (!VectorMath.Approximately(read(), Vector3.Zero))
        {
            yield return WaitForEndOfFrame.Instance;
            // A paused frame (no game time) keeps the push for when the game runs again.
            if (GameEngine.Current?.Time.DeltaTime > 0) write(Fade(read(), step));
        }
    }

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
