using System.Numerics;

namespace Gobble.Game;

/// <summary>
/// The novice's picture of the ground around it: square cells in the world, each with how it looked when last
/// seen and when. A cell seen longer ago than the caller allows counts as unseen, so the picture keeps what
/// went out of sight a moment ago (under the runner, behind a rival) and forgets the rest. The cells wrap
/// around, each keeping which world cell it holds, so the picture follows the runner without moving anything.
/// </summary>
internal sealed class SeenGround
{
    public const float CellSize = 0.5f;
    private const int Side = 256;
    private const int Mask = Side - 1;

    private readonly SeenLook[] looks = new SeenLook[Side * Side];
    private readonly double[] times = new double[Side * Side];
    private readonly long[] keys = new long[Side * Side];

    public void Clear()
    {
        Array.Clear(looks);
        Array.Fill(times, double.NegativeInfinity);
    }

    public SeenGround() => Clear();

    public void Mark(float x, float z, SeenLook look, double time)
    {
        var ix = (int)MathF.Floor(x / CellSize);
        var iz = (int)MathF.Floor(z / CellSize);
        var slot = (iz & Mask) * Side + (ix & Mask);
        looks[slot] = look;
        times[slot] = time;
        keys[slot] = Key(ix, iz);
    }

    /// <summary>How the cell at <paramref name="at"/> looked, if seen at or after <paramref name="since"/>.</summary>
    public SeenLook At(Vector2 at, double since)
    {
        var ix = (int)MathF.Floor(at.X / CellSize);
        var iz = (int)MathF.Floor(at.Y / CellSize);
        return Look(ix, iz, since);
    }

    /// <summary>The worst look of the cells seen since <paramref name="since"/> whose centres lie within <paramref name="radius"/> of <paramref name="at"/>; unseen when none was.</summary>
    public SeenLook Worst(Vector2 at, float radius, double since)
    {
        var reach = radius + CellSize * 0.5f;
        var x0 = (int)MathF.Floor((at.X - reach) / CellSize);
        var x1 = (int)MathF.Floor((at.X + reach) / CellSize);
        var z0 = (int)MathF.Floor((at.Y - reach) / CellSize);
        var z1 = (int)MathF.Floor((at.Y + reach) / CellSize);
        var worst = SeenLook.Unseen;
        var limit = reach * reach;
        for (var iz = z0; iz <= z1; iz++)
        {
            var dz = (iz + 0.5f) * CellSize - at.Y;
            for (var ix = x0; ix <= x1; ix++)
            {
                var dx = (ix + 0.5f) * CellSize - at.X;
                if (dx * dx + dz * dz > limit) continue;
                var look = Look(ix, iz, since);
                if (look > worst) worst = look;
            }
        }
        return worst;
    }

    private SeenLook Look(int ix, int iz, double since)
    {
        var slot = (iz & Mask) * Side + (ix & Mask);
        return keys[slot] == Key(ix, iz) && times[slot] >= since ? looks[slot] : SeenLook.Unseen;
    }

    private static long Key(int ix, int iz) => ((long)ix << 32) | (uint)iz;
}
