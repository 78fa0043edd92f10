using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> BySerial = (a, b) => a.serial.CompareTo(b.serial);

    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int rayMask;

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
        rayMask = layerMask;
        if (!world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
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
        results.Clear();
        SyncPending();
        candidates.Clear();
        var sink = new ProxySink(candidates);
        var extent = new Vector3(radius);
        var box = new JBoundingBox(centre - extent, centre + extent);
        world.DynamicTree.Query(ref sink, in box);
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape shape) continue;
            var c = shape.Collider;
            if (((1 << c.Layer) & layerMask) == 0 || IsGone(c)) continue;
            if (ShapeGeometry.OverlapsSphere(shape, centre, radius)) results.Add(c);
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(BySerial);
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, into a new array.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results, layerMask);
        return [.. results];
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && ((1 << shape.Collider.Layer) & rayMask) != 0 && !IsGone(shape.Collider);
}
