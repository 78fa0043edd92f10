namespace Gobble.Engine;

/// <summary>
/// The colliders one overlap of a <see cref="PhysicsQueryBatch"/> found, in creation order. It names
/// them by their place in the world's table, not by a stored reference each; read it before the world
/// changes (the next physics step, a collider enabled or removed).
/// </summary>
public readonly struct OverlapHits
{
    private readonly Collider?[] colliders;
    private readonly int[] slots;
    private readonly int start;

    internal OverlapHits(Collider?[] colliders, int[] slots, int start, int count)
    {
        this.colliders = colliders;
        this.slots = slots;
        this.start = start;
        Count = count;
    }

    public int Count { get; }

    public Collider this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The overlap found {Count} colliders.");
            return colliders[slots[start + index]]!;
        }
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(OverlapHits hits)
    {
        private int index = -1;

        public readonly Collider Current => hits[index];

        public bool MoveNext() => ++index < hits.Count;
    }
}
