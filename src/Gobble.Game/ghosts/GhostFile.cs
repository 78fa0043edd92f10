using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The ghost file: a runner's path through its best round, compact and versioned. Little-endian:
/// "GHST", format version (u16), game frames per second (u16), the round's key ("level-3", u8 length and ASCII),
/// the build that recorded it (u8 length and UTF-8), the number of frames (u32), the first frame's pose (feet in
/// millimetres as three i32, size in thousandths as u16, heading in 1/65536 of a turn as u16), every later frame
/// as its move from the one before (three i16 millimetres, then size and heading as before), and a CRC-32 of
/// everything before it. Ten bytes a frame: a half-minute win takes 18 KB.
/// </summary>
public static class GhostFile
{
    public const ushort FormatVersion = 1;
    public const string Extension = ".ghost";

    private static ReadOnlySpan<byte> Magic => "GHST"u8;
    private const int FramesPerSecond = 60;
    private const int FirstPoseBytes = 16;
    private const int PoseBytes = 10;
    private const int ChecksumBytes = 4;
    private const int MinBytes = 4 + 2 + 2 + 1 + 1 + 4 + FirstPoseBytes + ChecksumBytes;
    private const float Millimetres = 1000f;
    private const float SizeSteps = 1000f;
    private const float YawSteps = 65536f / 360f;

    public static byte[] Encode(RoundKey key, string build, GhostPath path)
    {
        if (path.Count < 1) throw new ArgumentException("A ghost needs at least one frame.", nameof(path));
        var keyBytes = Encoding.ASCII.GetBytes(key.Text);
        var buildBytes = Truncated(Encoding.UTF8.GetBytes(build), byte.MaxValue);
        var length = 4 + 2 + 2 + 1 + keyBytes.Length + 1 + buildBytes.Length + 4 + FirstPoseBytes + (path.Count - 1) * PoseBytes + ChecksumBytes;
        var bytes = new byte[length];
        var w = new Writer(bytes);
        w.Bytes(Magic);
        w.UInt16(FormatVersion);
        w.UInt16(FramesPerSecond);
        w.Byte((byte)keyBytes.Length);
        w.Bytes(keyBytes);
        w.Byte((byte)buildBytes.Length);
        w.Bytes(buildBytes);
        w.UInt32((uint)path.Count);
        var first = path[0];
        var (qx, qy, qz) = (Quantise(first.Position.X), Quantise(first.Position.Y), Quantise(first.Position.Z));
        w.Int32(qx);
        w.Int32(qy);
        w.Int32(qz);
        w.UInt16(SizeOf(first.Size));
        w.UInt16(YawOf(first.Yaw));
        for (var i = 1; i < path.Count; i++)
        {
            var pose = path[i];
            // Moves are taken from the positions as stored, so rounding never adds up; a jump too long for one
            // step is caught up over the next frames.
            w.Int16(Step(ref qx, pose.Position.X));
            w.Int16(Step(ref qy, pose.Position.Y));
            w.Int16(Step(ref qz, pose.Position.Z));
            w.UInt16(SizeOf(pose.Size));
            w.UInt16(YawOf(pose.Yaw));
        }
        w.UInt32(Crc32.Of(bytes.AsSpan(0, length - ChecksumBytes)));
        return bytes;
    }

    /// <summary>The path in <paramref name="bytes"/>, when they are a whole ghost file of this format for <paramref name="key"/>; otherwise why not.</summary>
    public static GhostPath Decode(ReadOnlySpan<byte> bytes, RoundKey key, out string build)
    {
        if (bytes.Length < MinBytes) throw new InvalidDataException($"it is cut short ({bytes.Length} bytes)");
        if (!bytes[..4].SequenceEqual(Magic)) throw new InvalidDataException("it is not a ghost file");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion) throw new InvalidDataException($"it is format version {version}; this build reads version {FormatVersion}");
        var body = bytes[..^ChecksumBytes];
        if (Crc32.Of(body) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^ChecksumBytes..]))
            throw new InvalidDataException("its checksum does not match (damaged or cut short)");
        var r = new Reader(body[6..]);
        var rate = r.UInt16();
        if (rate != FramesPerSecond) throw new InvalidDataException($"it was recorded at {rate} frames per second, not {FramesPerSecond}");
        var keyText = Encoding.ASCII.GetString(r.Bytes(r.Byte()));
        if (keyText != key.Text) throw new InvalidDataException($"it is the ghost of {Shown(keyText)}, not of {key.Text}");
        build = Encoding.UTF8.GetString(r.Bytes(r.Byte()));
        var count = r.UInt32();
        if (count < 1 || count > GhostPath.MaxFrames) throw new InvalidDataException($"it claims {count} frames (1 to {GhostPath.MaxFrames} fit)");
        if (r.Left != FirstPoseBytes + (count - 1) * PoseBytes) throw new InvalidDataException($"its length does not match its {count} frames");
        var path = new GhostPath((int)count);
        var (qx, qy, qz) = (r.Int32(), r.Int32(), r.Int32());
        path.Add(Position(qx, qy, qz), r.UInt16() / SizeSteps, r.UInt16() / YawSteps);
        for (var i = 1; i < count; i++)
        {
            qx += r.Int16();
            qy += r.Int16();
            qz += r.Int16();
            path.Add(Position(qx, qy, qz), r.UInt16() / SizeSteps, r.UInt16() / YawSteps);
        }
        return path;
    }

    private static string Shown(string keyText) => RoundKey.TryParse(keyText, out var other) ? other.Text : "something else";

    private static Vector3 Position(int x, int y, int z) => new(x / Millimetres, y / Millimetres, z / Millimetres);

    private static int Quantise(float v) => (int)Math.Clamp(MathF.Round(v * Millimetres), int.MinValue / 2, int.MaxValue / 2);

    private static short Step(ref int stored, float v)
    {
        var step = (short)Math.Clamp(Quantise(v) - stored, short.MinValue, short.MaxValue);
        stored += step;
        return step;
    }

    private static ushort SizeOf(float size) => (ushort)Math.Clamp(MathF.Round(size * SizeSteps), 0, ushort.MaxValue);

    private static ushort YawOf(float yaw)
    {
        var turn = yaw % 360f;
        if (turn < 0f) turn += 360f;
        return (ushort)((int)MathF.Round(turn * YawSteps) & 0xFFFF);
    }

    private static byte[] Truncated(byte[] bytes, int max) => bytes.Length <= max ? bytes : bytes[..max];

    private ref struct Writer(Span<byte> to)
    {
        private readonly Span<byte> to = to;
        private int at;

        public void Byte(byte b) => to[at++] = b;

        public void Bytes(ReadOnlySpan<byte> b)
        {
            b.CopyTo(to[at..]);
            at += b.Length;
        }

        public void UInt16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(to[Advance(2)..], v);

        public void Int16(short v) => BinaryPrimitives.WriteInt16LittleEndian(to[Advance(2)..], v);

        public void UInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(to[Advance(4)..], v);

        public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(to[Advance(4)..], v);

        private int Advance(int n)
        {
            var start = at;
            at += n;
            return start;
        }
    }

    // Every read checks what is left, so a file cut anywhere is refused, never read past.
    private ref struct Reader(ReadOnlySpan<byte> from)
    {
        private readonly ReadOnlySpan<byte> from = from;
        private int at;

        public readonly long Left => from.Length - at;

        public byte Byte() => Take(1)[0];

        public ReadOnlySpan<byte> Bytes(int n) => Take(n);

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public short Int16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > from.Length - at) throw new InvalidDataException("it is cut short");
            var part = from.Slice(at, n);
            at += n;
            return part;
        }
    }
}
