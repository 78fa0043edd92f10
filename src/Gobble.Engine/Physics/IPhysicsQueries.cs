using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Rays and overlaps against the scene's colliders, as components and tools see them. Colliders
/// enabled since the last physics step take part at once.
/// </summary>
public interface IPhysicsQueries
{
    /// <summary>Every layer; the default mask of queries.</summary>
    const int AllLayers = -1;

    /// <summary>
    /// The nearest collider on a layer in <paramref name="layerMask"/> that the ray from
    /// <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="maxDistance"/>.
    /// Trigger volumes count; inactive and destroyed entities do not.
    /// </summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit);

    bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>
    /// Every collider on a layer in <paramref name="layerMask"/> whose shape meets the sphere, in the
    /// order the colliders were created, written into <paramref name="results"/> (its old contents replaced).
    /// </summary>
    int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers);

    /// <summary>
    /// Answers every query of <paramref name="batch"/> as each would be answered alone now, on the
    /// batch's threads; the world must not change meanwhile (nothing else runs on it until this returns).
    /// </summary>
    void Run(PhysicsQueryBatch batch);

    /// <summary>As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, into a new array.</summary>
    Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider>();
        OverlapSphere(centre, radius, results, layerMask);
        return [.. results];
    }
}
