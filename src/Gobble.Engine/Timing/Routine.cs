using System.Collections;

namespace Gobble.Engine;

/// <summary>A running timed routine. Yielding another <see cref="IEnumerator"/> runs it to its end first.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> steps = new();
    internal RoutineWait wait;
    internal int yieldFrame;
    internal double deadline;
    internal Routine? awaited;

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        steps.Push(root);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        steps.Clear();
        Owner.ForgetRoutine(this);
    }
}

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    OtherRoutine,
    PhysicsStep,
    EndOfFrame,
}
