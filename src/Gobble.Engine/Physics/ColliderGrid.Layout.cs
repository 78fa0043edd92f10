using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gobble.Engine;

// How the entries lie in memory: the packed statics and moving entries laid out cell by cell, and the grid grown to cover them.
internal sealed partial class ColliderGrid
{
    /// <summary>Lays the packed statics out cell by cell.</summary>
    private void Pack()
    {
        packedDirty = false;
        // Eating food changes the static set often: the arrays are reused and only ever grow.
        var start = packedStart.Length == cells.Length + 1 ? packedStart : new int[cells.Length + 1];
        Array.Clear(start);
        foreach (var c in packed)
            for (var x = c.CellX0; x <= c.CellX1; x++)
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                    start[Index(x, z) + 1]++;
        for (var i = 0; i < cells.Length; i++) start[i + 1] += start[i];
        if (packedX.Length < start[^1])
        {
            var size = Math.Max(start[^1] + PackedRoom, packedX.Length * 2);
            (packedX, packedY, packedZ, packedRadius, packedSerial) = (new float[size], new float[size], new float[size], new float[size], new int[size]);
        }
        if (packCursor.Length != start.Length) packCursor = new int[start.Length];
        var cursor = packCursor;
        Array.Copy(start, cursor, start.Length);
        foreach (var c in packed)
        {
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    var at = cursor[Index(x, z)]++;
                    (packedX[at], packedY[at], packedZ[at], packedRadius[at], packedSerial[at]) =
                        (c.BoundCentre.X, c.BoundCentre.Y, c.BoundCentre.Z, c.BoundRadius, c.Serial);
                }
            }
        }
        packedStart = start;
    }

    /// <summary>Copies the cells' moving entries into one array, cell by cell.</summary>
    private void PackMoving()
    {
        movingDirty = false;
        var start = movingStart;
        var total = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            start[i] = total;
            total += cells[i].Count;
        }
        start[^1] = total;
        if (movingEntries.Length < total) movingEntries = new GridEntry[Math.Max(total, movingEntries.Length * 2)];
        for (var i = 0; i < cells.Length; i++)
            if (cells[i].Count > 0) cells[i].AsSpan().CopyTo(movingEntries.AsSpan(start[i]));
    }

    /// <summary>Grows the grid to cover the cells, unless that would make it too large.</summary>
    private bool Covers(int x0, int z0, int x1, int z1)
    {
        if (x0 >= originX && z0 >= originZ && x1 < originX + width && z1 < originZ + depth) return true;
        var nx0 = width == 0 ? x0 - Margin : Math.Min(originX, x0 - Margin);
        var nz0 = depth == 0 ? z0 - Margin : Math.Min(originZ, z0 - Margin);
        var nx1 = width == 0 ? x1 + Margin : Math.Max(originX + width - 1, x1 + Margin);
        var nz1 = depth == 0 ? z1 + Margin : Math.Max(originZ + depth - 1, z1 + Margin);
        if ((long)nx1 - nx0 + 1 > MaxSide || (long)nz1 - nz0 + 1 > MaxSide) return false;
        var grown = new CellEntries[(nx1 - nx0 + 1) * (nz1 - nz0 + 1)];
        var newDepth = nz1 - nz0 + 1;
        for (var x = 0; x < width; x++)
            for (var z = 0; z < depth; z++)
                grown[(x + originX - nx0) * newDepth + (z + originZ - nz0)] = cells[x * depth + z];
        (cells, originX, originZ, width, depth) = (grown, nx0, nz0, nx1 - nx0 + 1, newDepth);
        // Made with the cells, so the first body to move in a level grows nothing.
        movingStart = new int[grown.Length + 1];
        packedDirty = true;
        movingDirty = true;
        return true;
    }

    private int Index(int x, int z) => (x - originX) * depth + (z - originZ);
}
