using System.Runtime.CompilerServices;

namespace Gobble.Engine;

/// <summary>
/// The state that game code reaches through static members (a singleton slot, the steering values, a bar
/// class's channels), held per engine so that two engines never share it and a new engine starts clean.
/// Each slot type <typeparamref name="TSlot"/> of <see cref="Get{TSlot}"/> is created on first use; a lookup
/// is an array index fixed per slot type, so reading a slot every frame costs no allocation.
/// </summary>
public sealed class ClassWideState
{
    private object?[] slots = new object?[SlotIndex.Count + 8];

    public TSlot Get<TSlot>() where TSlot : class, new()
    {
        var index = SlotIndex<TSlot>.Value;
        var all = slots;
        if ((uint)index < (uint)all.Length && all[index] is { } slot) return Unsafe.As<TSlot>(slot);
        return Create<TSlot>(index);
    }

    /// <summary>The slot of the engine current on this thread, or null when no engine is current.</summary>
    public static TSlot? OfCurrent<TSlot>() where TSlot : class, new() => GameEngine.Current?.ClassWide.Get<TSlot>();

    /// <summary>The slot of the engine current on this thread; throws when no engine is current.</summary>
    public static TSlot OfRequiredCurrent<TSlot>() where TSlot : class, new() => GameEngine.RequireCurrent().ClassWide.Get<TSlot>();

    private TSlot Create<TSlot>(int index) where TSlot : class, new()
    {
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        var slot = new TSlot();
        slots[index] = slot;
        return slot;
    }

    /// <summary>Hands out one index per slot type, for the whole process; only the type-to-index map is shared.</summary>
    private static class SlotIndex
    {
        private static int count;

        public static int Count => Volatile.Read(ref count);

        public static int Next() => Interlocked.Increment(ref count) - 1;
    }

    private static class SlotIndex<TSlot>
    {
        public static readonly int Value = SlotIndex.Next();
    }
}
