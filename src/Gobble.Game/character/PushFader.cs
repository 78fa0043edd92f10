using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A runner's push from bumps and the fades running on it, as the player and the bots share it: a bump sets the
/// push and starts a fade of its own, and one routine the runner keeps runs every fade at each frame's end.
/// </summary>
internal sealed class PushFader
{
    private const float StepPerFrame = 0.5f;
    private Vector3 velocity;
    private int fades;
    private Routine? routine;

    public Vector3 Velocity => velocity;

    public void Take(Vector3 push)
    {
        velocity = push;
        if (PushFade.Fades(push)) fades++;
    }

    /// <summary>
    /// From the owner's enabling: fades die with the routines when its entity goes inactive, while a component
    /// merely switched off keeps them.
    /// </summary>
    public void Enable(Component owner)
    {
        if (routine is { IsRunning: true }) return;
        fades = 0;
        routine = owner.StartRoutine(DecreasePushVelocity());
    }

    private IEnumerator DecreasePushVelocity()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (fades > 0) PushFade.EndOfFrame(ref velocity, ref fades, StepPerFrame);
        }
    }
}
