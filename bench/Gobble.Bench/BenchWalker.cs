using System.Diagnostics;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// Walks at 3 m/s in a direction redrawn every 2 s and senses like a bot: four ground rays and three
/// overlaps per step, each asked on its own, or by <see cref="BenchSensing"/> for all walkers at once.
/// </summary>
public sealed class BenchWalker : Component
{
    public static readonly Vector3[] RayOffsets = [new(0, 0, 0), new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0, 0.3f)];
    public static readonly float[] Ranges = [4f, 5.5f, 15f];

    public float halfSide;
    public int seed;

    /// <summary>Whether <see cref="BenchSensing"/> asks this walker's queries.</summary>
    public bool sensedInBatch;

    /// <summary>Set to time the sensing; null leaves it untimed.</summary>
    public SensingClock? clock;

    private readonly List<Collider> found = [];
    private PhysicsBody body = null!;
    private Random random = null!;
    private Vector3 direction;
    private float redrawAt;

    /// <summary>How many hits and colliders the walker's queries have found.</summary>
    public int Seen { get; set; }

    protected override void OnCreated()
    {
        body = GetComponent<PhysicsBody>()!;
        random = new Random(seed);
    }

    protected override void OnPhysicsStep()
    {
        var position = Transform.Position;
        if (Time.GameClock >= redrawAt)
        {
            var angle = (float)(random.NextDouble() * Math.Tau);
            direction = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            redrawAt = (float)Time.GameClock + 2f;
        }
        // Turn back toward the middle before walking off the ground.
        if (MathF.Abs(position.X) > halfSide - 2f || MathF.Abs(position.Z) > halfSide - 2f)
            direction = VectorMath.SafeNormalize(new Vector3(-position.X, 0, -position.Z));
        var v = direction * 3f;
        body.Velocity = new Vector3(v.X, body.Velocity.Y, v.Z);

        if (sensedInBatch) return;
        if (clock is null)
        {
            foreach (var offset in RayOffsets)
                if (Physics.Raycast(position + offset, -Vector3.UnitY, 10f, 1 << 9, out _)) Seen++;
            foreach (var range in Ranges) Seen += Physics.OverlapSphere(position, range, found);
            return;
        }
        var start = Stopwatch.GetTimestamp();
        foreach (var offset in RayOffsets)
            if (Physics.Raycast(position + offset, -Vector3.UnitY, 10f, 1 << 9, out _)) Seen++;
        var rays = Stopwatch.GetTimestamp();
        Seen += Physics.OverlapSphere(position, Ranges[0], found) + Physics.OverlapSphere(position, Ranges[1], found);
        var small = Stopwatch.GetTimestamp();
        Seen += Physics.OverlapSphere(position, Ranges[2], found);
        var large = Stopwatch.GetTimestamp();
        clock.Rays += rays - start;
        clock.SmallOverlaps += small - rays;
        clock.LargeOverlaps += large - small;
    }
}
