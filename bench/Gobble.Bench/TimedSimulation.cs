using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>Times the engine's physics slot (simulation and contacts) around the real world, and counts what it allocates.</summary>
internal sealed class TimedSimulation(IPhysicsSimulation inner) : IPhysicsSimulation
{
    public TimeSpan Last { get; private set; }

    public long LastAllocatedBytes { get; private set; }

    public void Step(Scene scene, float dt)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        inner.Step(scene, dt);
        Last = Stopwatch.GetElapsedTime(start);
        LastAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    public void OnSceneChanged(Scene scene) => inner.OnSceneChanged(scene);
}
