/*
 * Appends replay data to one array: each write first makes room through Reserve, then stores at
 * Length and advances it. Clear only resets Length, so the array is reused, and Span views the
 * current array, so take it after the last write.
 */
namespace Gobble.Engine;

/// <summary>A growable byte buffer with the replay's little-endian and varint writes; grows by doubling, so appends amortise.</summary>
internal sealed class ReplayBytes(int capacity = 256)
{
    private byte[] buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Reserve(1);
        buffer[Length++] = value;
    }

    public void Bytes(ReadOnlySpan<byte> data)
    {
        Reserve(data.Length);
        data.CopyTo(buffer.AsSpan(Length));
        Length += data.Length;
    }

    public void VarUInt(ulong value)
    {
        // A 64-bit value in groups of 7 bits fills at most 10 bytes. Low bits go first, so 300
        // becomes 0xAC, 0x02.
        Reserve(10);
        while (value >= 0x80)
        {
            buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[Length++] = (byte)value;
    }

    /// <summary>
    /// Zigzag keeps small negatives short: -1 becomes 1, 1 becomes 2.
    /// </summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void UInt32(uint value)
    {
        Reserve(4);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Single(float value) => UInt32(BitConverter.SingleToUInt32Bits(value));

    public void Text(string value)
    {
        // The prefix counts UTF-8 bytes, not characters.
        var count = System.Text.Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        Reserve(count);
        Length += System.Text.Encoding.UTF8.GetBytes(value, buffer.AsSpan(Length));
    }

    private void Reserve(int more)
    {
        if (Length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + more));
    }
}
