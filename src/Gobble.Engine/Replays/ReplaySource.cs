/*
 * Decodes a replay's numbers, raw bytes and text strictly front to back. Byte and Bytes do the end
 * checks and advance Position; the other readers build on them and add range or format checks.
 * Since this is a mutable struct, a copy advances its own Position, so helpers that continue the
 * same read need it by ref.
 */
namespace Gobble.Engine;

/// <summary>
/// Reads a replay's bytes with bounds checks: every fault throws a <see cref="ReplayException"/> naming the
/// file offset where the bad value starts (<see cref="Base"/> maps a section back into the file).
/// </summary>
internal ref struct ReplaySource(ReadOnlySpan<byte> data, long fileOffset)
{
    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public readonly long Base => fileOffset;

    public readonly long FileOffset => fileOffset + Position;

    public readonly bool AtEnd => Position >= data.Length;

    public readonly int Remaining => data.Length - Position;

    public readonly ReplayException Fault(string what, long at) => new($"{what} at offset {at}", at);

    public byte Byte(string what)
    {
        if (Position >= data.Length) throw Fault($"the file ends inside {what}", FileOffset);
        return data[Position++];
    }

    public ReadOnlySpan<byte> Bytes(int count, string what)
    {
        // Comparing with Remaining avoids the overflow that Position + count could hit; on a fault
        // Position stays put.
        if (count < 0 || count > Remaining) throw Fault($"the file ends inside {what}", FileOffset);
        var slice = data.Slice(Position, count);
        Position += count;
        return slice;
    }

    public ulong VarUInt(string what)
    {
        var start = FileOffset;
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte(what);
            // The tenth byte has room for bit 63 only, so anything above 1 overflows or continues
            // too far. Shorter example: AC 02 gives 44 + (2 << 7) = 300.
            if (shift == 63 && b > 1) break;
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw Fault($"{what} is not a valid number", start);
    }

    public long VarInt(string what)
    {
        var raw = VarUInt(what);
        // Zigzag decoding: the low bit holds the sign, so raw 1, 2, 3 become -1, 1, -2.
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or index from 0 to <paramref name="max"/>.</summary>
    public int Count(string what, int max)
    {
        var start = FileOffset;
        var value = VarUInt(what);
        // Checked before the cast, which would otherwise wrap a huge value into a plausible int.
        if (value > (ulong)max) throw Fault($"{what} {value} is out of range (at most {max})", start);
        return (int)value;
    }

    public int Int32(string what)
    {
        var start = FileOffset;
        var value = VarInt(what);
        if (value is < int.MinValue or > int.MaxValue) throw Fault($"{what} {value} is out of range", start);
        return (int)value;
    }

    public uint UInt32(string what) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4, what));

    public float Single(string what) => BitConverter.UInt32BitsToSingle(UInt32(what));

    public string Text(string what, int maxBytes)
    {
        var count = Count($"the length of {what}", maxBytes);
        // Taken after the length prefix, so an encoding fault points at the text's first byte.
        var start = FileOffset;
        var bytes = Bytes(count, what);
        try
        {
            // The second argument makes malformed UTF-8 throw instead of turning into replacement
            // characters.
            return new System.Text.UTF8Encoding(false, true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw Fault($"{what} is not valid text", start);
        }
    }
}
