using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>What the expert autopilot feels for at a point of the level: ground under it, and nothing that ends the round.</summary>
internal static class TrackProbe
{
    // Track and bridges: the layer runners stand on.
    private const int GroundLayerMask = 1 << 9;

    // How far past the probes the sweep for losing areas reaches, so no rounding can leave one out.
    private const float SweepMargin = 1f;

    // How far below a runner's feet a surface may lie and still be the one it runs on.
    private const float SurfaceDepth = 0.5f;

    /// <summary>
    /// The layers of the losing areas that probes of <paramref name="radius"/> taken up to <paramref name="reach"/>
    /// from <paramref name="from"/> (level with it) could touch; 0 when there are none. One wide overlap
    /// stands for the many small ones of the probes: those need only look at these layers, or at nothing.
    /// </summary>
    public static int LosingLayersNear(IPhysicsQueries physics, Vector3 from, float reach, float radius, List<Collider> nearby)
    {
        physics.OverlapSphere(from + Vector3.UnitY * radius, reach + radius + SweepMargin, nearby);
        var layers = 0;
        foreach (var c in nearby)
            if (c.Tag == GameConstants.TagLose) layers |= 1 << c.Layer;
        return layers;
    }

    /// <summary>
    /// True where a runner of <paramref name="radius"/> would be lost: no ground below, a losing surface, or a
    /// losing area within reach; <paramref name="glass"/> says whether the ground there drains food.
    /// <paramref name="losingLayers"/> comes from <see cref="LosingLayersNear"/> for a sweep that covers the probe.
    /// <paramref name="nearby"/> is the caller's list for the overlap, reused between calls.
    /// </summary>
    public static bool IsDanger(IPhysicsQueries physics, Vector3 p, float radius, int losingLayers, List<Collider> nearby, out bool glass)
    {
        glass = false;
        if (!physics.Raycast(p + Vector3.UnitY * 3f, -Vector3.UnitY, 12f, GroundLayerMask, out var ground)) return true;
        // Only what is level with the runner's feet carries it: the bed far under the sea is no way on.
        if (ground.Distance > 3f + SurfaceDepth) return true;
        if (ground.Collider.Tag == GameConstants.TagLose) return true;
        glass = ground.Collider.Tag != GameConstants.TagGround;
        if (losingLayers == 0) return false;
        // Level with the track's top, which every losing area reaches (pools stop just above it, blocks stand
        // on it): an area within the probe's radius of the point counts, as the eye judges it, however high it is.
        physics.OverlapSphere(p, radius, nearby, losingLayers);
        foreach (var c in nearby)
            if (c.Tag == GameConstants.TagLose) return true;
        return false;
    }
}
