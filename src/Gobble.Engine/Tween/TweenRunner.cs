namespace Gobble.Engine;

/// <summary>The engine's running tweens, stepped once per frame after the per-frame updates.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = [];

    public int ActiveCount => running.Count;

    internal void Add(Tween tween) => running.Add(tween);

    private readonly List<Tween> stepping = [];
    private readonly List<Tween> spare = [];

    internal Tween? TakeSpare()
    {
        if (spare.Count == 0) return null;
        var tween = spare[^1];
        spare.RemoveAt(spare.Count - 1);
        return tween;
    }

    internal void KeepSpare(Tween tween) => spare.Add(tween);

    private int sparesMade;

    /// <summary>
    /// Makes room ahead of play for <paramref name="count"/> unheld moves running at once, so starting them
    /// allocates nothing. Asking again for as many or fewer adds nothing.
    /// </summary>
    public void ReserveUnheld(int count)
    {
        running.EnsureCapacity(count);
        stepping.EnsureCapacity(count);
        spare.EnsureCapacity(count);
        for (; sparesMade < count; sparesMade++) spare.Add(Tween.MakeSpare());
    }

    internal void Advance(float dt)
    {
        if (running.Count == 0) return;
        // Tweens started from a completion callback join the next frame.
        stepping.Clear();
        stepping.AddRange(running);
        foreach (var tween in stepping)
            if (!tween.Step(dt))
            {
                running.Remove(tween);
                if (tween.Unheld) spare.Add(tween);
            }
        stepping.Clear();
    }
}
