/*
 * Compares queries answered through a PhysicsQueryBatch with the same queries asked one at a time.
 * A batch is filled with Add calls that return an index, answered by Physics.Run, and then read
 * back by that index. The tests share Crowd, a seeded scene that comes out the same at each call,
 * so differing results point to the queries and not to the world. Walk carries the comparison over
 * many steps, with SensingWalker asking for itself or BatchSensing asking for all walkers.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class PhysicsQueryBatchTests
{
    /// <summary>Every thread count the batch is used with: the caller's thread alone, two, one per core.</summary>
    public static TheoryData<int> ThreadCounts() => [1, 2, 0];

    [Theory]
    [MemberData(nameof(ThreadCounts))]
    public void A_batch_answers_every_query_as_it_would_be_answered_alone(int threads)
    {
        var made = new List<Entity>();
        using var host = TestHost.Create(s => Crowd(s, made));
        host.RunFrames(3);
        // No frame runs between these two changes and the queries, so the batch has to cope with a
        // world changed since its last step.
        made[40].Destroy();
        made[41].SetActive(false);
        var physics = host.Engine.Physics;
        var random = new Random(5);
        using var batch = new PhysicsQueryBatch(threads);
        var asked = new List<(bool Ray, Vector3 Point, Vector3 Direction, float Reach, int Mask)>();
        for (var i = 0; i < 600; i++)
        {
            var point = new Vector3(random.NextSingle() * 70 - 35, random.NextSingle() * 4 - 1, random.NextSingle() * 70 - 35);
            // Crowd puts its entities on layers 0 to 3 and the ground on GroundLayer, so only the
            // queries with all layers can meet the ground.
            var mask = i % 3 == 0 ? IPhysicsQueries.AllLayers : 1 << random.Next(4);
            if (i % 2 == 0)
            {
                // The height part runs from -0.8 to 0.2, so most rays point down into the crowd.
                // The direction is not normalised.
                var direction = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.8f, random.NextSingle() - 0.5f);
                var reach = i % 10 == 0 ? float.PositiveInfinity : random.NextSingle() * 30;
                // The returned index equals i, which lets the loop below use one index for both
                // asked and batch.
                Assert.Equal(i, batch.AddRaycast(point, direction, reach, mask));
                asked.Add((true, point, direction, reach, mask));
            }
            else
            {
                var reach = random.NextSingle() * 15;
                Assert.Equal(i, batch.AddOverlapSphere(point, reach, mask));
                asked.Add((false, point, default, reach, mask));
            }
        }

        physics.Run(batch);

        var alone = new List<Collider>();
        var hits = 0;
        for (var i = 0; i < asked.Count; i++)
        {
            var (ray, point, direction, reach, mask) = asked[i];
            if (ray)
            {
                var expected = physics.Raycast(point, direction, reach, mask, out var expectedHit);
                Assert.Equal(expected, batch.Raycast(i, out var hit));
                // The hits are compared after a miss as well, so the out value must match there
                // too.
                Assert.Equal(expectedHit, hit);
                if (expected) hits++;
                continue;
            }
            physics.OverlapSphere(point, reach, alone, mask);
            var found = batch.Overlap(i);
            Assert.Equal(alone.Count, found.Count);
            var k = 0;
            // Order counts here: the batch must list the same colliders in the same sequence as
            // the single query.
            foreach (var c in found) Assert.Same(alone[k++], c);
            hits += found.Count;
        }
        // Two empty answers would agree as well, so this makes sure that the queries really found
        // something.
        Assert.InRange(hits, 300, 100_000);
    }

    [Fact]
    public void Walkers_sensing_in_batches_end_alike_alone_on_one_thread_and_on_every_core()
    {
        var each = Walk(threads: -1);
        // A walker's text ends in a colon and its seen value, and "; " joins the walkers, so ":0;"
        // would mean one that sensed nothing.
        Assert.DoesNotContain(":0;", each);
        Assert.Equal(each, Walk(threads: 1));
        Assert.Equal(each, Walk(threads: 0));
    }

    [Theory]
    [MemberData(nameof(ThreadCounts))]
    public void A_batch_run_allocates_nothing_on_the_callers_thread_once_it_has_room(int threads)
    {
        using var host = TestHost.Create(s => Crowd(s, []));
        var physics = host.Engine.Physics;
        using var batch = new PhysicsQueryBatch(threads);
        void Ask()
        {
            batch.Clear();
            for (var i = 0; i < 100; i++)
            {
                batch.AddRaycast(new Vector3(i * 0.5f - 25, 5, 0), -Vector3.UnitY, 10f);
                batch.AddOverlapSphere(new Vector3(i * 0.5f - 25, 0, 3), 6f);
            }
            physics.Run(batch);
        }
        // The first round lets the batch grow its storage. Only the five rounds after it are
        // measured, and only on this thread, so what worker threads allocate does not show.
        Ask();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++) Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Asking_for_the_wrong_kind_of_answer_or_one_not_yet_run_says_what_is_wrong()
    {
        using var host = TestHost.Create(s => Ground(s));
        using var batch = new PhysicsQueryBatch();
        batch.AddOverlapSphere(Vector3.Zero, 1f);
        host.Engine.Physics.Run(batch);

        var wrong = Assert.Throws<InvalidOperationException>(() => batch.Raycast(0, out _));
        Assert.Equal("Query 0 of the batch is an overlap, not a ray.", wrong.Message);
        // Only query 0 exists yet, so index 1 is out of range. Once the next line adds a query,
        // the same index fails for another reason: it has no answer.
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.Overlap(1));
        batch.AddOverlapSphere(Vector3.One, 1f);
        var early = Assert.Throws<InvalidOperationException>(() => batch.Overlap(1));
        Assert.Equal("Query 1 of the batch was added after its last run: run the batch again first.", early.Message);
    }

    /// <summary>Ground, boxes turned every way, food and solid spheres on four layers, capsules and bodies.</summary>
    private static void Crowd(Scene s, List<Entity> made)
    {
        // The draws happen in a fixed order, so one more or one fewer shifts the place of
        // everything made after it.
        var random = new Random(11);
        Vector3 At(float y) => new(random.NextSingle() * 60 - 30, y, random.NextSingle() * 60 - 30);
        // The ground is left out of made, so made[i] is the entity numbered i.
        Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        for (var i = 0; i < 400; i++)
        {
            var layer = i % 4;
            Entity e;
            // Of each eight entities one is a box, one a capsule, one a ball and five are spheres:
            // 50, 50, 50 and 250 out of 400.
            switch (i % 8)
            {
                case 0:
                    e = Box(s, $"Box{i}", At(random.NextSingle() * 2), new Vector3(1 + random.NextSingle() * 3, 0.5f, 2), layer);
                    e.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3, random.NextSingle(), 0);
                    break;
                case 1:
                    e = s.CreateEntity($"Capsule{i}");
                    e.Layer = layer;
                    e.Transform.Position = At(1);
                    e.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 1.8f; });
                    break;
                case 2:
                    e = Ball(s, $"Ball{i}", At(0.5f));
                    e.Layer = layer;
                    break;
                default:
                    e = Sphere(s, $"Food{i}", At(0.5f), 0.3f, trigger: i % 3 != 0, layer: layer);
                    break;
            }
            made.Add(e);
        }
    }

    /// <summary>
    /// Positions and finds of walkers after a second and a half of walking and sensing: each on its own
    /// (<paramref name="threads"/> below 0), or in batches on that many threads (enough queries a step
    /// for the batch to share them out).
    /// </summary>
    private static string Walk(int threads)
    {
        using var host = TestHost.Create(s =>
        {
            Crowd(s, []);
            if (threads >= 0) s.CreateEntity("Sensing").AddComponent<BatchSensing>(b => b.threads = threads);
            var random = new Random(3);
            for (var i = 0; i < 150; i++)
            {
                var e = s.CreateEntity($"Walker{i}");
                e.Transform.Position = new Vector3(random.NextSingle() * 50 - 25, 1, random.NextSingle() * 50 - 25);
                e.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
                e.AddComponent<PhysicsBody>();
                var angle = random.NextSingle() * MathF.Tau;
                // Sine and cosine give a direction of length 1, so each walker goes at speed 3
                // whatever its angle.
                e.AddComponent<SensingWalker>(w => { w.velocity = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 3; w.sensedInBatch = threads >= 0; });
            }
        });
        host.RunFrames(75, TestHost.StepFrame);
        // Frees the batch while the host still stands. No step may run after this, because
        // BatchSensing would use a disposed batch.
        foreach (var sensing in host.Scene.FindAll<BatchSensing>()) sensing.Release();
        return string.Join("; ", host.Scene.FindAll<SensingWalker>().Select(w =>
        {
            var p = w.Transform.Position;
            // The raw bits in hex make the comparison exact: a difference in the last bit of a
            // coordinate shows, where rounded text could hide it.
            return $"{BitConverter.SingleToInt32Bits(p.X):x8},{BitConverter.SingleToInt32Bits(p.Y):x8},{BitConverter.SingleToInt32Bits(p.Z):x8}:{w.seen}";
        }));
    }

    /// <summary>
    /// Both ways of sensing go through these in the same order, and seen depends on that order.
    /// </summary>
    private static readonly float[] Ranges = [4f, 15f];

    /// <summary>Walks at a set velocity and senses the ground below and what is near, unless a batch does it.</summary>
    private sealed class SensingWalker : Component
    {
        public Vector3 velocity;
        public bool sensedInBatch;
        /// <summary>
        /// Running hash of what was found. Multiplying by 31 makes order count: from 0, the values
        /// 2 then 5 give 2 × 31 + 5 = 67, but 5 then 2 give 157.
        /// </summary>
        public long seen;
        private readonly List<Collider> found = [];

        protected override void OnPhysicsStep()
        {
            var body = GetComponent<PhysicsBody>()!;
            body.Velocity = new Vector3(velocity.X, body.Velocity.Y, velocity.Z);
            // The return comes after the velocity is set, so walkers move alike whoever does the
            // sensing.
            if (sensedInBatch) return;
            var p = Transform.Position;
            if (Physics.Raycast(p, -Vector3.UnitY, 5f, out var hit)) seen += Score(hit);
            foreach (var range in Ranges)
            {
                Physics.OverlapSphere(p, range, found);
                foreach (var c in found) seen = seen * 31 + c.Entity.Name.GetHashCode(StringComparison.Ordinal);
            }
        }

        /// <summary>
        /// .NET seeds string hashes anew in each process, so scores can be compared within one test
        /// run but not stored as expected values.
        /// </summary>
        public static long Score(RaycastHit hit) => BitConverter.SingleToInt32Bits(hit.Distance) ^ hit.Entity.Name.GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>Asks every walker's queries of a step in one batch, then credits each walker in its own order.</summary>
    private sealed class BatchSensing : Component
    {
        public int threads;
        private PhysicsQueryBatch batch = null!;
        private readonly List<SensingWalker> walkers = [];

        /// <summary>
        /// Reads threads, so the callback given to AddComponent has to set it before this runs.
        /// </summary>
        protected override void OnCreated() => batch = new PhysicsQueryBatch(threads);

        protected override void OnDestroyed() => batch.Dispose();

        public void Release() => batch.Dispose();

        protected override void OnPhysicsStep()
        {
            Entity.Scene!.FindAll(walkers);
            batch.Clear();
            foreach (var w in walkers)
            {
                var p = w.Transform.Position;
                batch.AddRaycast(p, -Vector3.UnitY, 5f);
                // With the ray this makes three queries a walker, so 150 walkers ask 450 in a
                // step.
                foreach (var range in Ranges) batch.AddOverlapSphere(p, range);
            }
            Physics.Run(batch);
            // Answers are read in the order the queries were added: the first walker has 0, 1 and
            // 2, the second 3, 4 and 5. The index moves on after a miss too, otherwise later
            // walkers would be credited with the wrong answers.
            var q = 0;
            foreach (var w in walkers)
            {
                if (batch.Raycast(q++, out var hit)) w.seen += SensingWalker.Score(hit);
                foreach (var _ in Ranges)
                    foreach (var c in batch.Overlap(q++)) w.seen = w.seen * 31 + c.Entity.Name.GetHashCode(StringComparison.Ordinal);
            }
        }
    }
}
