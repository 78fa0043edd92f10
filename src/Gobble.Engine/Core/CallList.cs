using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// An authored hook such as a button's click list: calls added by code and calls bound in content files
/// (a component and one of its public methods, with no argument or one int, float, string or bool).
/// Invoking calls the entries present when the invocation begins, in order.
/// </summary>
public sealed class CallList
{
    private readonly List<Entry> entries = [];

    public int Count => entries.Count;

    public void Add(Action call) => entries.Add(new Entry(call, null, null, null));

    /// <summary>Removes the most recently added entry equal to <paramref name="call"/>; nothing if there is none.</summary>
    public void Remove(Action call)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Call == call) { entries.RemoveAt(i); return; }
    }

    /// <summary>Adds a bound call to a public method of <paramref name="target"/>; the content loader resolves these.</summary>
    public void AddBound(Component target, MethodInfo method, object? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(method);
        entries.Add(new Entry(null, target, method, argument));
    }

    /// <summary>The bound entries, for cloning and for tools: target, method and argument of each.</summary>
    public IEnumerable<(Component Target, MethodInfo Method, object? Argument)> BoundCalls =>
        entries.Where(e => e.Method is not null).Select(e => (e.Target!, e.Method!, e.Argument));

    public void Clear() => entries.Clear();

    public void Invoke()
    {
        if (entries.Count == 0) return;
        foreach (var entry in entries.ToArray())
        {
            if (entry.Call is not null)
            {
                entry.Call();
                continue;
            }
            // A bound target that has been destroyed is skipped, as a missing reference would be.
            if (entry.Target.IsMissing()) continue;
            try
            {
                entry.Method!.Invoke(entry.Target, entry.Method.GetParameters().Length == 0 ? null : [entry.Argument]);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Log.Error($"{entry.Target.GetType().Name}.{entry.Method!.Name} on '{entry.Target.Entity.Path}' threw {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
            }
        }
    }

    private readonly record struct Entry(Action? Call, Component? Target, MethodInfo? Method, object? Argument);
}
