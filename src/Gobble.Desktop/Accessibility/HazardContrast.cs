using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Measures, on a drawn frame, whether lava, glass and spikes stand apart from the track by brightness alone, as a
/// colour-blind player needs: points on each surface (from the frame's draw list) that the camera sees unhidden
/// by another mesh or the UI are looked up in the frame's screenshot, then compared through each simulated way of
/// seeing. Surfaces are told apart as the renderer tells them: by their style and material.
/// </summary>
internal static class HazardContrast
{
    public static readonly VisionDeficiency[] Visions = [VisionDeficiency.None, VisionDeficiency.Protanopia, VisionDeficiency.Deuteranopia];

    // Nearer than the fog's start, where a player reads the way ahead.
    private const float MaxDepth = 45f;
    private const float MinFace = 0.3f;

    public static HazardKind? KindOf(in MeshDraw draw) => draw.Style switch
    {
        SurfaceStyle.Track when Broad(draw) => HazardKind.Track,
        SurfaceStyle.Glass when Broad(draw) => HazardKind.Glass,
        SurfaceStyle.Danger when draw.Emissive >= 0.5f => HazardKind.Lava,
        SurfaceStyle.Danger => HazardKind.Spikes,
        _ => null,
    };

    /// <summary>The colours seen at visible points of each kind of surface in <paramref name="frame"/>, drawn as <paramref name="pixels"/> (rows top first).</summary>
    public static Dictionary<HazardKind, List<Color>> Sample(DrawList frame, Color[] pixels, int width, int height)
    {
        var seen = Enum.GetValues<HazardKind>().ToDictionary(k => k, _ => new List<Color>());
        if (!frame.HasCamera) return seen;
        var camera = frame.Camera;
        var screen = new Vector2(width, height);
        var blockers = new List<(Matrix4x4 ToLocal, Vector3 Half)>();
        foreach (var draw in frame.Meshes)
            if (Matrix4x4.Invert(draw.World, out var toLocal)) blockers.Add((toLocal, draw.Size / 2f));
            else blockers.Add((default, Vector3.Zero));

        var index = -1;
        foreach (var draw in frame.Meshes)
        {
            index++;
            if (KindOf(draw) is not { } kind) continue;
            foreach (var (point, outward) in SurfacePoints(draw))
            {
                if (Vector3.Dot(outward, camera.Position - point) <= 0f) continue;
                var (pixel, depth) = camera.Project(point, screen);
                if (depth <= camera.Near || depth > MaxDepth) continue;
                var (x, y) = ((int)pixel.X, height - 1 - (int)pixel.Y);
                if (x < 0 || y < 0 || x >= width || y >= height || UnderUi(frame, pixel)) continue;
                if (Hidden(blockers, camera.Position, point, draw.Primitive == PrimitiveKind.Box ? -1 : index)) continue;
                seen[kind].Add(pixels[y * width + x]);
            }
        }
        return seen;
    }

    /// <summary>Fewer visible points than this say more about where they fell than about the surface.</summary>
    public const int MinSamples = 20;

    /// <summary>Each hazard against the track for each way of seeing; hazards seen at fewer than <see cref="MinSamples"/> points are left out.</summary>
    public static List<ContrastFigure> Figures(Dictionary<HazardKind, List<Color>> seen)
    {
        var figures = new List<ContrastFigure>();
        if (seen[HazardKind.Track].Count < MinSamples) return figures;
        foreach (var vision in Visions)
        {
            var track = Median(seen[HazardKind.Track].Select(c => ColourVision.RelativeLuminance(ColourVision.Simulate(c, vision))));
            foreach (var hazard in new[] { HazardKind.Lava, HazardKind.Glass, HazardKind.Spikes })
            {
                if (seen[hazard].Count < MinSamples) continue;
                var luminances = seen[hazard].Select(c => ColourVision.RelativeLuminance(ColourVision.Simulate(c, vision))).ToList();
                var apart = luminances.Count(l => ColourVision.ContrastRatio(l, track) >= ColourVision.LeastContrast) / (double)luminances.Count;
                figures.Add(new ContrastFigure(hazard, vision, track, Median(luminances), luminances.Count, apart));
            }
        }
        return figures;
    }

    private static bool Broad(in MeshDraw draw) => draw.Size.X >= 0.5f && draw.Size.Z >= 0.5f;

    /// <summary>
    /// Points on each face of a box broad enough to show (inset from its edges), or around the
    /// sides of any other shape, with the outward direction there.
    /// </summary>
    private static IEnumerable<(Vector3 Point, Vector3 Outward)> SurfacePoints(MeshDraw draw)
    {
        var half = draw.Size / 2f;
        if (draw.Primitive == PrimitiveKind.Box)
        {
            var extent = new Vector3(
                draw.Size.X * new Vector3(draw.World.M11, draw.World.M12, draw.World.M13).Length(),
                draw.Size.Y * new Vector3(draw.World.M21, draw.World.M22, draw.World.M23).Length(),
                draw.Size.Z * new Vector3(draw.World.M31, draw.World.M32, draw.World.M33).Length());
            for (var axis = 0; axis < 3; axis++)
            {
                var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
                // A face a few pixels across shows its neighbours' colours as much as its own.
                if (extent[u] < MinFace || extent[v] < MinFace) continue;
                var (nu, nv) = (PointsAcross(extent[u]), PointsAcross(extent[v]));
                for (var sign = -1; sign <= 1; sign += 2)
                    for (var i = 0; i < nu; i++)
                        for (var j = 0; j < nv; j++)
                        {
                            var local = Vector3.Zero;
                            local[axis] = sign;
                            local[u] = Spread(i, nu);
                            local[v] = Spread(j, nv);
                            var normal = Vector3.Zero;
                            normal[axis] = sign;
                            yield return World(draw, local * half, normal);
                        }
            }
            yield break;
        }
        // Round shapes: a belt of points most of the way out, at three heights (a cone narrows upwards).
        for (var level = 0; level < 3; level++)
        {
            var y = -0.6f + 0.4f * level;
            var radius = draw.Primitive == PrimitiveKind.Cone ? (1f - y) / 2f * 0.9f : 0.9f;
            for (var step = 0; step < 12; step++)
            {
                var angle = step * MathF.Tau / 12f;
                var local = new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
                yield return World(draw, local * half, new Vector3(local.X, 0f, local.Z));
            }
        }
    }

    // Two a unit, so that no pattern of the surface (the glass's lattice, the track's seams) lines up with the points.
    private static int PointsAcross(float extent) => Math.Clamp((int)MathF.Ceiling(extent * 2f), 3, 80);

    // From 70 % of the way to one edge to 70 % of the way to the other.
    private static float Spread(int i, int count) => (i - (count - 1) / 2f) / (count - 1) * 1.4f;

    private static (Vector3, Vector3) World(in MeshDraw draw, Vector3 local, Vector3 normal) =>
        (Vector3.Transform(local, draw.World), Vector3.Normalize(Vector3.TransformNormal(normal, draw.World)));

    private static bool UnderUi(DrawList frame, Vector2 pixel)
    {
        foreach (var ui in frame.Ui)
            if (pixel.X >= ui.Rect.X && pixel.X <= ui.Rect.X + ui.Rect.Width && pixel.Y >= ui.Rect.Y && pixel.Y <= ui.Rect.Y + ui.Rect.Height) return true;
        return false;
    }

    /// <summary>Whether the line of sight to <paramref name="point"/> passes through a mesh's bounding box first (not counting mesh <paramref name="own"/>).</summary>
    private static bool Hidden(List<(Matrix4x4 ToLocal, Vector3 Half)> blockers, Vector3 eye, Vector3 point, int own)
    {
        for (var i = 0; i < blockers.Count; i++)
        {
            if (i == own || blockers[i].Half == Vector3.Zero) continue;
            var (toLocal, half) = blockers[i];
            var from = Vector3.Transform(eye, toLocal);
            var along = Vector3.Transform(point, toLocal) - from;
            if (EntersBefore(from, along, half, 0.995f)) return true;
        }
        return false;
    }

    /// <summary>Slab test: whether the segment from + t·along, t in [0, limit), meets the box of half-size <paramref name="half"/>.</summary>
    private static bool EntersBefore(Vector3 from, Vector3 along, Vector3 half, float limit)
    {
        var (near, far) = (0f, limit);
        for (var axis = 0; axis < 3; axis++)
        {
            var (o, d, h) = (from[axis], along[axis], half[axis]);
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var (t1, t2) = ((-h - o) / d, (h - o) / d);
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
