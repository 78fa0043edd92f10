using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// One of a bar class's static channels: a callback list that any code may add to, remove from or invoke.
/// Invoking calls the handlers present when it begins, in the order they were added; an empty channel does
/// nothing. Channels outlive scenes, so a handler whose owner (the component or entity it is bound to, found
/// from the delegate's target unless given) has been destroyed is never called again and is dropped.
/// </summary>
public sealed class ProgressChannel<TArg>
{
    private readonly List<Entry> entries = [];
    // The handlers present when an invocation begins, kept between invocations so a steady caller allocates
    // nothing; a handler that invokes the same channel again gets a snapshot of its own.
    private Entry[] snapshot = [];
    private bool invoking;

    public int Count => entries.Count;

    public bool IsEmpty => entries.Count == 0;

    /// <summary>Adds a handler; a lambda that captures more than its component should name that component as <paramref name="owner"/>.</summary>
    public void Add(Action<TArg> handler, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        entries.Add(new Entry(handler, owner ?? handler.Target as EngineObject));
    }

    /// <summary>Removes the most recently added entry equal to <paramref name="handler"/>; nothing if there is none.</summary>
    public void Remove(Action<TArg> handler)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Handler == handler) { entries.RemoveAt(i); return; }
    }

    public void Invoke(TArg argument)
    {
        if (entries.Count == 0) return;
        var count = entries.Count;
        var present = invoking ? new Entry[count] : snapshot.Length >= count ? snapshot : snapshot = new Entry[count];
        entries.CopyTo(present);
        var outer = !invoking;
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var entry = present[i];
                if (entry.HasOwner && entry.Owner.IsMissing())
                {
                    entries.Remove(entry);
                    continue;
                }
                entry.Handler(argument);
            }
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                Array.Clear(present, 0, count);
            }
        }
    }

    private sealed record Entry(Action<TArg> Handler, EngineObject? Owner)
    {
        public bool HasOwner { get; } = Owner is not null;
    }
}
