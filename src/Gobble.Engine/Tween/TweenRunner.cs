namespace Gobble.Engine;

/// <summary>The engine's running tweens, stepped once per frame after the per-frame updates.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = [];

    public int ActiveCount => running.Count;

    internal void Add(Tween tween) => running.Add(tween);

    private readonly List<Tween> stepping = [];

    internal void Advance(float dt)
    {
        if (running.Count == 0) return;
        // Tweens started from a completion callback join the next frame.
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var tween in stepping)
            if (!tween.Step(dt)) running.Remove(tween);
        stepping.Clear();
    }
}
