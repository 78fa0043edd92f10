using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>Times the engine's physics slot (simulation and contacts) around the real world.</summary>
internal sealed class TimedSimulation(IPhysicsSimulation inner) : IPhysicsSimulation
{
    public TimeSpan Last { get; private set; }

    public void Step(Scene scene, float dt)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Step(scene, dt);
        Last = Stopwatch.GetElapsedTime(start);
    }

    public void OnSceneChanged(Scene scene) => inner.OnSceneChanged(scene);
}
