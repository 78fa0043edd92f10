namespace Gobble.Engine;

/// <summary>The engine's running tweens, stepped once per frame after the per-frame updates.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = [];

    public int ActiveCount => running.Count;

    internal void Add(Tween tween) => running.Add(tween);

    internal void Advance(float dt)
    {
        if (running.Count == 0) return;
        // Tweens started from a completion callback join the next frame.
        foreach (var tween in running.ToArray())
            if (!tween.Step(dt)) running.Remove(tween);
    }
}
