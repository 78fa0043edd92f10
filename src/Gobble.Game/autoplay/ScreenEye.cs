using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The novice's eyes: what a frame's draw list shows, read the way a person reads the screen. Rays from the
/// camera through a coarse grid of screen points meet the drawn meshes; the nearest hit wins, so whatever stands
/// in front (a wall, a rival, the runner) hides what is behind it. Points under an opaque UI shape (the HUD's
/// panels, a name plate) show nothing of the world, nor does anything outside the view, and a mesh too small on
/// screen to make out is passed over. A hit is judged by its look alone (the surface style and colour as
/// drawn) and put on the ground picture where the runner would meet it: track, glass, danger, no ground at all,
/// the finish line; food and the finish banner are noted where they stand. A see-through figure (the ghost of a
/// best round) is looked through, as a person looks past it.
/// </summary>
internal sealed class ScreenEye
{
    public const int Columns = 36;
    public const int Rows = 96;
    /// <summary>Meshes narrower than this on screen go unnoticed.</summary>
    public const float MinPixels = 3f;
    /// <summary>UI shapes at least this opaque hide the world behind them.</summary>
    public const float OpaqueAlpha = 0.5f;
    /// <summary>A mesh of no special look drawn more see-through than this (a best round's ghost) hides nothing and is no obstacle.</summary>
    public const float SeeThroughAlpha = 0.5f;

    // Hits this far below or above the runner's feet still count as the ground it runs on.
    private const float Ledge = 0.25f;
    private const float MarkDistance = 70f;
    private const float TileSize = 64f;

    private int[] binned = new int[256];
    private Vector4[] spheres = new Vector4[256];
    private Matrix4x4[] inverses = new Matrix4x4[256];
    private int[] foodStamp = new int[256];
    private int[][] tiles = [];
    private int[] tileCounts = [];
    private int tilesX, tilesY;
    private UIRect[] covers = new UIRect[32];
    private int coverCount;
    private int stamp;

    /// <summary>Rays of the latest look that reached the world (not hidden by the UI).</summary>
    public int RaysCast { get; private set; }

    /// <summary>Where the finish banner was seen in the latest look, on the ground under it.</summary>
    public Vector2? FinishBanner { get; private set; }

    /// <summary>
    /// Looks at <paramref name="list"/> on a screen of <paramref name="screen"/> pixels and puts what it shows on
    /// <paramref name="ground"/> at <paramref name="now"/>; the centres of food seen go to <paramref name="food"/>.
    /// <paramref name="groundY"/> is the height of the runner's feet: the track is judged level with them.
    /// </summary>
    public void Look(DrawList list, Vector2 screen, float groundY, double now, SeenGround ground, List<Vector3> food)
    {
        food.Clear();
        FinishBanner = null;
        RaysCast = 0;
        if (!list.HasCamera || screen.X <= 0f || screen.Y <= 0f) return;
        stamp++;
        var view = list.Camera;
        var forward = Vector3.Normalize(view.Forward);
        var right = Vector3.Normalize(Vector3.Cross(view.Up, forward));
        var up = Vector3.Cross(forward, right);
        var focal = screen.Y / 2f / MathF.Tan(view.FieldOfView * VectorMath.Deg2Rad / 2f);
        CollectCovers(list);
        Bin(list, view, forward, right, up, focal, screen);
        var meshes = list.Meshes;
        var origin = view.Position;

        for (var row = 0; row < Rows; row++)
        {
            var py = (row + 0.5f) * screen.Y / Rows;
            for (var col = 0; col < Columns; col++)
            {
                var px = (col + 0.5f) * screen.X / Columns;
                if (Covered(px, py)) continue;
                RaysCast++;
                var dir = Vector3.Normalize(forward + right * ((px - screen.X / 2f) / focal) + up * ((py - screen.Y / 2f) / focal));
                var tile = Math.Min((int)(py / TileSize), tilesY - 1) * tilesX + Math.Min((int)(px / TileSize), tilesX - 1);
                var best = view.Far;
                var hitMesh = -1;
                var entries = tiles[tile];
                for (var k = 0; k < tileCounts[tile]; k++)
                {
                    var slot = entries[k];
                    var s = spheres[slot];
                    var oc = new Vector3(s.X, s.Y, s.Z) - origin;
                    var along = Vector3.Dot(oc, dir);
                    var miss = Vector3.Dot(oc, oc) - along * along;
                    var r2 = s.W * s.W;
                    if (miss > r2 || along + s.W < 0f || along - MathF.Sqrt(r2 - miss) > best) continue;
                    var mesh = meshes[binned[slot]];
                    var o = Vector3.Transform(origin, inverses[slot]);
                    var d = Vector3.TransformNormal(dir, inverses[slot]);
                    if (RayShapes.Hit(mesh.Primitive, mesh.Size, o, d, out var t) && t < best && t >= view.Near)
                    {
                        best = t;
                        hitMesh = slot;
                    }
                }
                if (hitMesh < 0)
                {
                    if (dir.Y < 0f) MarkCrossing(origin, dir, groundY, SeenLook.Off, now, ground);
                    continue;
                }
                Judge(meshes[binned[hitMesh]], hitMesh, origin, dir, origin + dir * best, groundY, now, ground, food);
            }
        }
    }

    private void Judge(in MeshDraw mesh, int slot, Vector3 origin, Vector3 dir, Vector3 hit, float groundY, double now, SeenGround ground, List<Vector3> food)
    {
        if (Vector2.Distance(new Vector2(hit.X, hit.Z), new Vector2(origin.X, origin.Z)) > MarkDistance) return;
        var rise = hit.Y - groundY;
        switch (mesh.Style)
        {
            case SurfaceStyle.Danger:
                ground.Mark(hit.X, hit.Z, SeenLook.Danger, now);
                // A sunken pool: the ray crossed the track's level over it too.
                if (rise < -Ledge) MarkCrossing(origin, dir, groundY, SeenLook.Danger, now, ground);
                return;
            case SurfaceStyle.Glass:
                ground.Mark(hit.X, hit.Z, SeenLook.Glass, now);
                return;
            case SurfaceStyle.Track:
                // Below the track's level a ray meets only the side of a slab, seen across a gap.
                if (rise >= -Ledge) ground.Mark(hit.X, hit.Z, SeenLook.Track, now);
                else MarkCrossing(origin, dir, groundY, SeenLook.Off, now, ground);
                return;
        }
        if (rise < -Ledge)
        {
            MarkCrossing(origin, dir, groundY, SeenLook.Off, now, ground);
            return;
        }
        if (LooksLikeFood(mesh) && rise < 2.5f)
        {
            if (foodStamp[slot] != stamp)
            {
                foodStamp[slot] = stamp;
                food.Add(mesh.Center);
            }
            return;
        }
        if (LooksLikeBanner(mesh) && rise > 3f)
        {
            FinishBanner = new Vector2(hit.X, hit.Z);
            return;
        }
        // Flat paint on the track: the finish line's chequers, or a marking.
        if (rise <= Ledge && IsFlat(mesh)) ground.Mark(hit.X, hit.Z, IsChequer(mesh.Color) ? SeenLook.Finish : SeenLook.Track, now);
    }

    private static void MarkCrossing(Vector3 origin, Vector3 dir, float groundY, SeenLook look, double now, SeenGround ground)
    {
        if (dir.Y >= -1e-4f) return;
        var t = (groundY - origin.Y) / dir.Y;
        if (t <= 0f) return;
        var p = origin + dir * t;
        if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(origin.X, origin.Z)) > MarkDistance) return;
        ground.Mark(p.X, p.Z, look, now);
    }

    /// <summary>A small, bright, pinkish-red ball.</summary>
    private static bool LooksLikeFood(in MeshDraw mesh)
    {
        if (mesh.Primitive != PrimitiveKind.Sphere) return false;
        var c = mesh.Color;
        return WorldWidth(mesh) <= 1f && c.R >= 0.75f && c.G <= 0.55f && c.B <= 0.65f && c.R - c.G >= 0.35f;
    }

    /// <summary>A glowing golden bar high over the track.</summary>
    private static bool LooksLikeBanner(in MeshDraw mesh)
    {
        var c = mesh.Color;
        return mesh.Primitive == PrimitiveKind.Box && mesh.Emissive >= 0.2f && c.R >= 0.8f && c.G >= 0.6f && c.B <= 0.35f;
    }

    private static bool IsFlat(in MeshDraw mesh) =>
        mesh.Primitive == PrimitiveKind.Plane || (mesh.Primitive == PrimitiveKind.Box && mesh.Size.Y * AxisLength(mesh.World, 1) < 0.1f);

    /// <summary>Black or white, as the finish line's squares are.</summary>
    private static bool IsChequer(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max - min < 0.12f && (max < 0.15f || min > 0.85f);
    }

    private static float WorldWidth(in MeshDraw mesh) =>
        MathF.Max(mesh.Size.X * AxisLength(mesh.World, 0), MathF.Max(mesh.Size.Y * AxisLength(mesh.World, 1), mesh.Size.Z * AxisLength(mesh.World, 2)));

    private static float AxisLength(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private void CollectCovers(DrawList list)
    {
        coverCount = 0;
        var ui = list.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            var item = ui[i];
            if (item.Kind == UiDrawKind.Text || item.Color.A < OpaqueAlpha) continue;
            var r = item.Rect;
            if (item.Clipped)
            {
                var x0 = MathF.Max(r.X, item.Clip.X);
                var y0 = MathF.Max(r.Y, item.Clip.Y);
                var x1 = MathF.Min(r.X + r.Width, item.Clip.X + item.Clip.Width);
                var y1 = MathF.Min(r.Y + r.Height, item.Clip.Y + item.Clip.Height);
                r = new UIRect(x0, y0, x1 - x0, y1 - y0);
            }
            if (r.Width <= 0f || r.Height <= 0f) continue;
            if (coverCount == covers.Length) Array.Resize(ref covers, covers.Length * 2);
            covers[coverCount++] = r;
        }
    }

    private bool Covered(float x, float y)
    {
        var p = new Vector2(x, y);
        for (var i = 0; i < coverCount; i++)
            if (covers[i].Contains(p)) return true;
        return false;
    }

    /// <summary>Sorts the meshes big enough to see into the screen tiles their bounding spheres cover.</summary>
    private void Bin(DrawList list, CameraView view, Vector3 forward, Vector3 right, Vector3 up, float focal, Vector2 screen)
    {
        var tx = Math.Max(1, (int)MathF.Ceiling(screen.X / TileSize));
        var ty = Math.Max(1, (int)MathF.Ceiling(screen.Y / TileSize));
        if (tx != tilesX || ty != tilesY)
        {
            (tilesX, tilesY) = (tx, ty);
            tiles = new int[tx * ty][];
            for (var i = 0; i < tiles.Length; i++) tiles[i] = new int[256];
            tileCounts = new int[tx * ty];
        }
        Array.Clear(tileCounts);
        var meshes = list.Meshes;
        var solid = meshes.Count - list.ParticleCount;
        if (solid > binned.Length)
        {
            var size = Math.Max(solid, binned.Length * 2);
            Array.Resize(ref binned, size);
            Array.Resize(ref spheres, size);
            Array.Resize(ref inverses, size);
            Array.Resize(ref foodStamp, size);
        }
        var count = 0;
        for (var i = 0; i < solid; i++)
        {
            var mesh = meshes[i];
            if (mesh.Style == SurfaceStyle.Plain && mesh.Color.A < SeeThroughAlpha) continue;
            var m = mesh.World;
            var sy = mesh.Primitive == PrimitiveKind.Plane ? 0f : mesh.Size.Y * AxisLength(m, 1);
            var sx = mesh.Size.X * AxisLength(m, 0);
            var sz = mesh.Size.Z * AxisLength(m, 2);
            var radius = 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
            var rel = m.Translation - view.Position;
            var z = Vector3.Dot(rel, forward);
            if (z + radius <= view.Near || z - radius > view.Far) continue;
            if (!Matrix4x4.Invert(m, out var inverse)) continue;
            int c0, c1, r0, r1;
            if (z - radius <= view.Near)
            {
                // Around the camera: it may cover any part of the screen.
                (c0, c1, r0, r1) = (0, tilesX - 1, 0, tilesY - 1);
            }
            else
            {
                // Seen whole from far enough off: its outline on screen, and whether it is big enough to make out.
                var widest = MathF.Max(sx, MathF.Max(sy, sz));
                if (widest * focal / z < MinPixels) continue;
                var (xMin, xMax) = Extent(Vector3.Dot(rel, right), z, radius, focal);
                var (yMin, yMax) = Extent(Vector3.Dot(rel, up), z, radius, focal);
                xMin += screen.X / 2f;
                xMax += screen.X / 2f;
                yMin += screen.Y / 2f;
                yMax += screen.Y / 2f;
                if (xMax < 0f || yMax < 0f || xMin > screen.X || yMin > screen.Y) continue;
                c0 = Math.Clamp((int)(xMin / TileSize), 0, tilesX - 1);
                c1 = Math.Clamp((int)(xMax / TileSize), 0, tilesX - 1);
                r0 = Math.Clamp((int)(yMin / TileSize), 0, tilesY - 1);
                r1 = Math.Clamp((int)(yMax / TileSize), 0, tilesY - 1);
            }
            binned[count] = i;
            spheres[count] = new Vector4(m.Translation, radius);
            inverses[count] = inverse;
            foodStamp[count] = 0;
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                {
                    var tile = r * tilesX + c;
                    if (tileCounts[tile] == tiles[tile].Length) Array.Resize(ref tiles[tile], tiles[tile].Length * 2);
                    tiles[tile][tileCounts[tile]++] = count;
                }
            count++;
        }
    }

    /// <summary>The span on screen (pixels from the centre) of a sphere at <paramref name="offset"/> across and <paramref name="depth"/> ahead.</summary>
    private static (float Min, float Max) Extent(float offset, float depth, float radius, float focal)
    {
        var denominator = depth * depth - radius * radius;
        var spread = radius * MathF.Sqrt(MathF.Max(offset * offset + denominator, 0f));
        return (focal * (offset * depth - spread) / denominator, focal * (offset * depth + spread) / denominator);
    }
}
