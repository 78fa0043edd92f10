using System.Numerics;

namespace Gobble.Game;

/// <summary>
/// Where the track the novice has seen leads: from the runner's spot over ground it saw as safe, with room for
/// its body clear of danger and of the edge, to the spot farthest along (the finish line when it is in reach),
/// and the farthest point of that path it could run to in a straight line: where a person looks to follow the
/// track round a turn.
/// </summary>
internal sealed class WayFinder
{
    private const int Side = 128;
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly SeenLook[] looks = new SeenLook[Side * Side];
    private readonly bool[] bad = new bool[Side * Side];
    private readonly bool[] spread = new bool[Side * Side];
    private readonly int[] length = new int[Side * Side];
    private readonly int[] parent = new int[Side * Side];
    private readonly int[][] buckets = [new int[Side * Side], new int[Side * Side], new int[Side * Side], new int[Side * Side]];
    private readonly int[] bucketCounts = new int[4];

    /// <summary>The point to aim at along the seen way on from <paramref name="from"/>, or null when no safe ground leads anywhere.</summary>
    public Vector2? AimPoint(SeenGround ground, Vector2 from, Vector2 ahead, float radius, double since)
    {
        var cell = SeenGround.CellSize;
        var ox = (int)MathF.Floor(from.X / cell) - Side / 2;
        var oz = (int)MathF.Floor(from.Y / cell) - Side / 2;
        for (var z = 0; z < Side; z++)
            for (var x = 0; x < Side; x++)
            {
                var look = ground.At(new Vector2((ox + x + 0.5f) * cell, (oz + z + 0.5f) * cell), since);
                looks[z * Side + x] = look;
                bad[z * Side + x] = look is SeenLook.Unseen or SeenLook.Off or SeenLook.Danger;
            }
        // Room for the body: a spot is open only when no bad spot lies within the radius (a square, to be quick).
        // Unseen ground blocks the way but leaves room: the runner hides the ground it stands on.
        var reach = Math.Max(1, (int)MathF.Ceiling(radius / cell));
        for (var z = 0; z < Side; z++)
            for (var x = 0; x < Side; x++)
            {
                var hit = false;
                for (var k = Math.Max(0, x - reach); k <= Math.Min(Side - 1, x + reach) && !hit; k++)
                    hit = looks[z * Side + k] is SeenLook.Off or SeenLook.Danger;
                spread[z * Side + x] = hit;
            }
        for (var x = 0; x < Side; x++)
            for (var z = 0; z < Side; z++)
            {
                var hit = false;
                for (var k = Math.Max(0, z - reach); k <= Math.Min(Side - 1, z + reach) && !hit; k++)
                    hit = spread[k * Side + x];
                if (hit) bad[z * Side + x] = true;
            }

        // Path lengths over the open spots, 2 a side step and 3 a diagonal one, spot by spot in order of length.
        Array.Fill(length, int.MaxValue);
        Array.Clear(bucketCounts);
        var start = Side / 2 * Side + Side / 2;
        length[start] = 0;
        parent[start] = start;
        Push(start, 0);
        var pending = 1;
        var finish = -1;
        for (var d = 0; pending > 0 && finish < 0; d++)
        {
            var b = d & 3;
            for (var i = 0; i < bucketCounts[b]; i++)
            {
                var c = buckets[b][i];
                pending--;
                if (length[c] != d) continue;
                if (looks[c] == SeenLook.Finish)
                {
                    finish = c;
                    break;
                }
                var cx = c % Side;
                var cz = c / Side;
                for (var s = 0; s < StepX.Length; s++)
                {
                    var nx = cx + StepX[s];
                    var nz = cz + StepZ[s];
                    if (nx < 0 || nz < 0 || nx >= Side || nz >= Side) continue;
                    var n = nz * Side + nx;
                    // Near the start the runner's own body hides the ground: the search may go out through it.
                    if (bad[n] && (d > 2 * (reach + 2) || looks[n] is SeenLook.Off or SeenLook.Danger)) continue;
                    var next = d + (s < 4 ? 2 : 3);
                    if (next >= length[n]) continue;
                    length[n] = next;
                    parent[n] = c;
                    Push(n, next);
                    pending++;
                }
            }
            bucketCounts[b] = 0;
        }
        var goal = finish >= 0 ? finish : FarEnd(ahead);
        if (goal == start) return null;
        // The farthest spot of the path that the runner could run to straight from where it is.
        for (var c = goal; c != start; c = parent[c])
            if (Clear(start, c)) return new Vector2((ox + c % Side + 0.5f) * cell, (oz + c / Side + 0.5f) * cell);
        return null;
    }

    private void Push(int c, int d)
    {
        var b = d & 3;
        if (bucketCounts[b] == buckets[b].Length) Array.Resize(ref buckets[b], buckets[b].Length * 2);
        buckets[b][bucketCounts[b]++] = c;
    }

    /// <summary>
    /// Of the spots ahead (the track behind is no way on) nearly as far along as the farthest, the one nearest
    /// their middle: the way on, not a corner of it.
    /// </summary>
    private int FarEnd(Vector2 ahead)
    {
        const int centre = Side / 2;
        var longest = 0;
        for (var c = 0; c < length.Length; c++)
            if (length[c] != int.MaxValue && length[c] > longest && Ahead(c, ahead)) longest = length[c];
        var threshold = longest * 9 / 10;
        float sx = 0f, sz = 0f;
        var n = 0;
        for (var c = 0; c < length.Length; c++)
            if (length[c] != int.MaxValue && length[c] >= threshold && Ahead(c, ahead))
            {
                sx += c % Side;
                sz += c / Side;
                n++;
            }
        if (n == 0) return centre * Side + centre;
        var (mx, mz) = (sx / n, sz / n);
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var c = 0; c < length.Length; c++)
            if (length[c] != int.MaxValue && length[c] >= threshold && Ahead(c, ahead))
            {
                var (dx, dz) = (c % Side - mx, c / Side - mz);
                var distance = dx * dx + dz * dz;
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = c;
                }
            }
        return best;
    }

    private static bool Ahead(int c, Vector2 ahead) => (c % Side - Side / 2) * ahead.X + (c / Side - Side / 2) * ahead.Y > 0f;

    private bool Clear(int from, int to)
    {
        var (x0, z0) = (from % Side, from / Side);
        var (x1, z1) = (to % Side, to / Side);
        var steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(z1 - z0)) * 2;
        var reach = 0;
        for (var i = 1; i <= steps; i++)
        {
            var x = (int)MathF.Round(x0 + (x1 - x0) * (float)i / steps);
            var z = (int)MathF.Round(z0 + (z1 - z0) * (float)i / steps);
            var c = z * Side + x;
            // The start's own spots may be hidden under the runner.
            if (bad[c] && (++reach > 6 || looks[c] is SeenLook.Off or SeenLook.Danger)) return false;
        }
        return true;
    }
}
