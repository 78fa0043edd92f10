using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Scene? scene;

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/>.
    /// Trigger volumes count; inactive and destroyed entities do not.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-6f || !(maxDistance > 0f)) return false;
        SyncPending();
        var dir = direction / length;
        var tester = new RayTester(origin, dir, layerMask, MaybeGone);
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (grid.Raycast(origin, dir, limit, ref tester, out var distance, out var normal) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * distance, normal, distance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>
    /// Every collider on a layer in <paramref name="layerMask"/> whose shape meets the sphere, in the
    /// order the colliders were created, written into <paramref name="results"/> (cleared first).
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncPending();
        var n = grid.Query(centre, radius);
        if (n == 0)
        {
            results.Clear();
            return 0;
        }
        // Overwritten through a span rather than cleared and added to: adding one by one would check
        // each element's type.
        CollectionsMarshal.SetCount(results, n);
        var into = CollectionsMarshal.AsSpan(results);
        var (found, slots) = (grid.Found, grid.Slots);
        var checkGone = MaybeGone;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var (c, exact) = slots[found[i]];
            if (layerMask != AllLayers && ((1 << c.Layer) & layerMask) == 0) continue;
            if (checkGone && IsGone(c)) continue;
            if (exact || ShapeGeometry.OverlapsSphere(c.shape!, centre, radius)) into[count++] = c;
        }
        CollectionsMarshal.SetCount(results, count);
        return count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, into a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results, layerMask);
        return [.. results];
    }

    // Disabled colliders leave the grid at once; only a pending destruction needs looking for.
    private bool MaybeGone => scene is not { HasPendingDestroys: false };

    private readonly struct RayTester(Vector3 origin, Vector3 direction, int layerMask, bool checkGone) : IRayTester
    {
        public bool Test(Collider c, out float distance, out Vector3 normal)
        {
            distance = 0f;
            normal = default;
            if (layerMask != AllLayers && ((1 << c.Layer) & layerMask) == 0) return false;
            if (checkGone && IsGone(c)) return false;
            var shape = c.shape!;
            if (shape.OriginalShape is BoxShape box && ShapeGeometry.RayMissesBox(c, box, origin, direction)) return false;
            JVector from = origin;
            JVector along = direction;
            if (!shape.RayCast(in from, in along, out var n, out var lambda)) return false;
            distance = lambda;
            normal = n;
            return true;
        }
    }
}
