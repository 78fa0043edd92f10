namespace Gobble.Engine;

/// <summary>
/// Registry of class-wide (static) state that must start clean in every test and every new host:
/// a class with static state registers a reset action once, and <see cref="ResetAll"/> runs them all.
/// </summary>
public static class ClassState
{
    private static readonly List<Action> Resets = [];

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (var reset in resets) reset();
        Log.ClearSinks();
    }
}
