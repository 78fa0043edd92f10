using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Rays and sphere overlaps asked of the world all at once, through <see cref="IPhysicsQueries.Run"/>:
/// each gets the answer it would get alone at that moment, however many threads answer them. They run
/// in the order of where they are (neighbours share what they read), and with more than one thread
/// they share the work out. Results stay until the next <see cref="Clear"/>.
/// </summary>
public sealed class PhysicsQueryBatch : IDisposable
{
    // Queries handed to a thread at a time: enough to keep the neighbours of one place together.
    private const int Chunk = 32;
    private const float CellSize = 8f;

    private Request[] requests = new Request[256];
    private RaycastHit[] rays = new RaycastHit[256];
    private bool[] rayHits = new bool[256];
    private (int Worker, int Start, int Count)[] overlaps = new (int, int, int)[256];
    private int[] keys = new int[256];
    private int[] order = new int[256];
    private readonly QueryMarks[] marks;
    private readonly int[][] found;
    private readonly int[] foundCount;
    private readonly QueryWorkers? workers;
    private readonly Action<int> work;
    private PhysicsQueries? running;
    private Collider?[] colliders = [];
    private int cursor;
    // Queries the last run answered; those added since have no answer yet.
    private int answered;

    /// <param name="threads">How many threads answer a run, the caller's among them; 0 for one per core.</param>
    public PhysicsQueryBatch(int threads = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(threads);
        Threads = threads == 0 ? Environment.ProcessorCount : threads;
        marks = new QueryMarks[Threads];
        found = new int[Threads][];
        foundCount = new int[Threads];
        for (var i = 0; i < Threads; i++)
        {
            marks[i] = new QueryMarks();
            found[i] = new int[4096];
        }
        work = Work;
        if (Threads > 1) workers = new QueryWorkers(Threads - 1);
    }

    public int Threads { get; }

    /// <summary>Queries added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Adds a ray as <see cref="IPhysicsQueries.Raycast(Vector3, Vector3, float, int, out RaycastHit)"/> casts it; returns its number.</summary>
    public int AddRaycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = IPhysicsQueries.AllLayers) =>
        Add(new Request(origin, direction, maxDistance, layerMask, IsRay: true));

    /// <summary>Adds an overlap as <see cref="IPhysicsQueries.OverlapSphere(Vector3, float, List{Collider}, int)"/> makes it; returns its number.</summary>
    public int AddOverlapSphere(Vector3 centre, float radius, int layerMask = IPhysicsQueries.AllLayers) =>
        Add(new Request(centre, default, radius, layerMask, IsRay: false));

    /// <summary>Forgets the queries and their results.</summary>
    public void Clear() => Count = answered = 0;

    /// <summary>The answer to ray number <paramref name="query"/> of the last run.</summary>
    public bool Raycast(int query, out RaycastHit hit)
    {
        Check(query, ray: true);
        hit = rays[query];
        return rayHits[query];
    }

    /// <summary>What overlap number <paramref name="query"/> of the last run found.</summary>
    public OverlapHits Overlap(int query)
    {
        Check(query, ray: false);
        var (worker, start, count) = overlaps[query];
        return new OverlapHits(colliders, found[worker], start, count);
    }

    public void Dispose() => workers?.Dispose();

    /// <summary>Answers every query from the world behind <paramref name="queries"/>, which reads only while this runs.</summary>
    internal void Execute(PhysicsQueries queries, Collider?[] table)
    {
        colliders = table;
        answered = 0;
        SortByPlace();
        Array.Clear(foundCount);
        cursor = 0;
        running = queries;
        try
        {
            // A thread woken for less than a few chunks costs more than it saves.
            if (workers is null || Count < 4 * Chunk) Work(0);
            else workers.Run(work, Math.Min(workers.Helpers, Count / (2 * Chunk) - 1));
        }
        finally
        {
            running = null;
        }
        answered = Count;
    }

    private void Work(int worker)
    {
        var queries = running!;
        while (true)
        {
            var from = Interlocked.Add(ref cursor, Chunk) - Chunk;
            if (from >= Count) return;
            var to = Math.Min(from + Chunk, Count);
            for (var i = from; i < to; i++)
            {
                var q = order[i];
                ref readonly var r = ref requests[q];
                if (r.IsRay)
                {
                    rayHits[q] = queries.CastRay(r.Point, r.Direction, r.Reach, r.LayerMask, out rays[q]);
                    continue;
                }
                var start = foundCount[worker];
                var n = queries.OverlapSlots(r.Point, r.Reach, r.LayerMask, marks[worker], ref found[worker], start);
                foundCount[worker] = start + n;
                overlaps[q] = (worker, start, n);
            }
        }
    }

    /// <summary>Orders the queries by the cell of the grid they start in, row by row; ties keep no order (each answer stands alone).</summary>
    private void SortByPlace()
    {
        for (var i = 0; i < Count; i++)
        {
            var p = requests[i].Point;
            var x = (int)Math.Clamp(MathF.Floor(p.X / CellSize), -32768f, 32767f);
            var z = (int)Math.Clamp(MathF.Floor(p.Z / CellSize), -32768f, 32767f);
            keys[i] = (z << 16) | (x & 0xFFFF);
            order[i] = i;
        }
        Array.Sort(keys, order, 0, Count);
    }

    private int Add(Request request)
    {
        if (Count == requests.Length)
        {
            var size = Count * 2;
            Array.Resize(ref requests, size);
            Array.Resize(ref rays, size);
            Array.Resize(ref rayHits, size);
            Array.Resize(ref overlaps, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref order, size);
        }
        requests[Count] = request;
        return Count++;
    }

    private void Check(int query, bool ray)
    {
        if ((uint)query >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(query), query, $"The batch holds {Count} queries.");
        if (query >= answered) throw new InvalidOperationException($"Query {query} of the batch was added after its last run: run the batch again first.");
        if (requests[query].IsRay != ray)
            throw new InvalidOperationException($"Query {query} of the batch is {(ray ? "an overlap" : "a ray")}, not {(ray ? "a ray" : "an overlap")}.");
    }

    private readonly record struct Request(Vector3 Point, Vector3 Direction, float Reach, int LayerMask, bool IsRay);
}
