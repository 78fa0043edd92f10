using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>What a synthetic player feels for at a point of the level: ground under it, and nothing that ends the round.</summary>
internal static class TrackProbe
{
    // Track and bridges: the layer runners stand on.
    private const int GroundLayerMask = 1 << 9;

    /// <summary>
    /// True where a runner of <paramref name="radius"/> would be lost: no ground below, a losing surface, or a
    /// losing area within reach; <paramref name="glass"/> says whether the ground there drains food.
    /// <paramref name="nearby"/> is the caller's list for the overlap, reused between calls.
    /// </summary>
    public static bool IsDanger(IPhysicsQueries physics, Vector3 p, float radius, List<Collider> nearby, out bool glass)
    {
        glass = false;
        if (!physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, 12f, GroundLayerMask, out var ground)) return true;
        if (ground.Collider.Tag == GameConstants.TagLose) return true;
        glass = ground.Collider.Tag != GameConstants.TagGround;
        physics.OverlapSphere(p + Vector3.UnitY * radius, radius, nearby);
        foreach (var c in nearby)
            if (c.Tag == GameConstants.TagLose) return true;
        return false;
    }
}
