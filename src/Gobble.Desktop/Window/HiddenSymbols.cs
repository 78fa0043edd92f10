using System.Buffers.Binary;
using System.Text;

namespace Gobble.Desktop;

/// <summary>
/// Reads the full symbol table that a shared library keeps beside its exports: a 64-bit little-endian ELF
/// file's <c>.symtab</c> (Linux) or a thin 64-bit Mach-O file's <c>LC_SYMTAB</c> (macOS). GLFW is linked into
/// raylib's libraries with hidden symbols, so this is the only way to its functions by name. Mach-O names carry
/// a leading underscore; the names asked for here do not.
/// </summary>
internal static class HiddenSymbols
{
    /// <summary>The table values of <paramref name="names"/> (0 for a name not in the table); null for a file in neither format.</summary>
    public static ulong[]? Find(ReadOnlySpan<byte> file, params string[] names)
    {
        if (file.Length >= 0x40 && file[0] == 0x7F && file[1] == (byte)'E' && file[2] == (byte)'L' && file[3] == (byte)'F')
            return file[4] == 2 && file[5] == 1 ? Elf(file, names) : null;
        if (file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == 0xFEEDFACF) return MachO(file, names);
        return null;
    }

    private static ulong[] Elf(ReadOnlySpan<byte> b, string[] names)
    {
        var found = new ulong[names.Length];
        var sectionsAt = (int)U64(b, 0x28);
        int sectionSize = U16(b, 0x3A), sectionCount = U16(b, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = sectionsAt + i * sectionSize;
            if (U32(b, section + 4) != 2) continue; // SHT_SYMTAB
            var linked = sectionsAt + (int)U32(b, section + 0x28) * sectionSize;
            var strings = (int)U64(b, linked + 0x18);
            var entrySize = (int)U64(b, section + 0x38);
            var start = (int)U64(b, section + 0x18);
            var end = start + (int)U64(b, section + 0x20);
            for (var s = start; s + entrySize <= end; s += entrySize)
                Match(b, strings + (int)U32(b, s), "", U64(b, s + 8), names, found);
        }
        return found;
    }

    private static ulong[] MachO(ReadOnlySpan<byte> b, string[] names)
    {
        var found = new ulong[names.Length];
        var commands = (int)U32(b, 16);
        var at = 32;
        for (var i = 0; i < commands && at + 8 <= b.Length; i++)
        {
            var size = (int)U32(b, at + 4);
            if (U32(b, at) == 0x2) // LC_SYMTAB
            {
                int symbols = (int)U32(b, at + 8), count = (int)U32(b, at + 12), strings = (int)U32(b, at + 16);
                for (var k = 0; k < count; k++)
                {
                    var entry = symbols + k * 16;
                    Match(b, strings + (int)U32(b, entry), "_", U64(b, entry + 8), names, found);
                }
            }
            if (size <= 0) break;
            at += size;
        }
        return found;
    }

    private static void Match(ReadOnlySpan<byte> b, int nameAt, string prefix, ulong value, string[] names, ulong[] found)
    {
        if (nameAt <= 0 || nameAt >= b.Length) return;
        var rest = b[nameAt..];
        var length = rest.IndexOf((byte)0);
        if (length <= prefix.Length) return;
        var name = rest[..length];
        if (prefix.Length > 0 && name[0] != (byte)prefix[0]) return;
        name = name[prefix.Length..];
        for (var i = 0; i < names.Length; i++)
            if (found[i] == 0 && value != 0 && name.Length == names[i].Length && Encoding.ASCII.GetString(name) == names[i]) found[i] = value;
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);

    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
