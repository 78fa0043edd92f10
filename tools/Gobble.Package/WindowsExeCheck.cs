/*
 * Run loads the whole exe, follows its headers to the section table and the resource tree, and
 * gathers faults in a list, so one run can report several. A file without the expected signatures
 * throws instead. Entries reads one directory of the resource tree, and FileOffset turns an
 * address in the loaded image into a position in the file. The version strings are found by
 * searching the file as text, not through the tree.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gobble.Package;

/// <summary>
/// Reads a Windows exe's PE headers to confirm what a player sees: the GUI subsystem (no console window on a
/// double-click), the icon and the version information. Works on any system, so a build made elsewhere is checked too.
/// </summary>
internal static class WindowsExeCheck
{
    private const ushort GuiSubsystem = 2;
    /// <summary>
    /// Windows' own numbers for resource types. An icon takes both a group, which lists the sizes,
    /// and the images themselves, so Run asks for both.
    /// </summary>
    private const uint IconType = 3, IconGroupType = 14, VersionType = 16;

    /// <summary>The faults found, none for a good exe; <paramref name="summary"/> says what it holds.</summary>
    public static List<string> Run(string exe, string product, out string summary)
    {
        var faults = new List<string>();
        var pe = File.ReadAllBytes(exe);
        // 0x40 is the length of the DOS header. Its last four bytes, at 0x3C, give the position of
        // the PE header, so the length check also covers the next read.
        if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z') throw new InvalidDataException($"{exe} is not a Windows executable");
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        if (Encoding.ASCII.GetString(pe, header, 4) != "PE\0\0") throw new InvalidDataException($"{exe} has no PE header");
        // The signature takes 4 bytes and the file header 20, which puts the optional header at
        // 24. The section count lies 2 bytes into the file header (4 + 2 = 6) and the optional
        // header's size 16 bytes in (4 + 16 = 20).
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        var optional = header + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B;
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional + 68));
        if (subsystem != GuiSubsystem) faults.Add($"{exe}: subsystem {subsystem}, not the GUI subsystem ({GuiSubsystem}): a double-click opens a console window");

        // The resource table is the third data directory.
        var directories = optional + (pe32Plus ? 112 : 96);
        // An entry holds a 4-byte address and a 4-byte size, so the third starts 16 bytes in: at
        // 128 in the optional header of a 64-bit exe, at 112 in a 32-bit one.
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(directories + 2 * 8));
        // The section table follows the optional header, whose length varies and so is read from
        // the file. Each row is 40 bytes.
        var table = optional + optionalSize;
        // With a section at address 0x5000 whose data starts at 0x3200 in the file, 0x5010 becomes
        // 0x3210. An address outside the sections gives -1.
        int FileOffset(uint rva)
        {
            for (var i = 0; i < sections; i++)
            {
                var s = table + 40 * i;
                var virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(s + 8));
                var address = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(s + 12));
                var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(s + 16));
                var raw = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(s + 20));
                if (rva >= address && rva < address + Math.Max(virtualSize, rawSize)) return (int)(rva - address + raw);
            }
            return -1;
        }
        // Stays empty when there is no resource table, so the icon and version faults below are
        // both reported.
        var counts = new Dictionary<uint, int>();
        var root = resourceRva == 0 ? -1 : FileOffset(resourceRva);
        if (root >= 0)
            foreach (var (type, subdirectory) in Entries(pe, root))
                counts[type] = Entries(pe, root + (int)(subdirectory & 0x7FFFFFFF)).Count;
        var icons = counts.GetValueOrDefault(IconType);
        if (icons == 0 || counts.GetValueOrDefault(IconGroupType) == 0) faults.Add($"{exe}: no icon among its resources");
        if (counts.GetValueOrDefault(VersionType) == 0) faults.Add($"{exe}: no version information among its resources");
        // Version strings are UTF-16 and their blocks are aligned to four bytes, so decoding from
        // byte 0 in steps of two keeps in step with them.
        var text = Encoding.Unicode.GetString(pe);
        var version = Field(text, "FileVersion");
        if (Field(text, "ProductName") != product) faults.Add($"{exe}: its product name is not {product}");
        summary = $"subsystem {(subsystem == GuiSubsystem ? "GUI" : subsystem.ToString())}, {icons} icon image(s), file version {version ?? "none"}, product {Field(text, "ProductName") ?? "none"}";
        return faults;
    }

    /// <summary>
    /// A directory has a 16-byte head, with the number of named entries at 12 and of numbered ones
    /// at 14, then 8 bytes an entry: entry 1 has its type at 24 and its target at 28. The target's
    /// top bit marks a subdirectory; Run masks it off and counts the rest from the root, so
    /// 0x80000030 means root + 0x30.
    /// </summary>
    private static List<(uint Type, uint Target)> Entries(byte[] pe, int directory)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 14));
        var entries = new List<(uint, uint)>();
        for (var i = 0; i < count; i++)
            entries.Add((BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(directory + 16 + 8 * i)), BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(directory + 20 + 8 * i))));
        return entries;
    }

    /// <summary>A string of the version block: its key, padding, then the value up to its terminating zero.</summary>
    private static string? Field(string text, string key)
    {
        // The zero after the key keeps a longer name that merely begins with it from matching.
        var at = text.IndexOf(key + "\0", StringComparison.Ordinal);
        if (at < 0) return null;
        var start = at + key.Length;
        while (start < text.Length && text[start] == '\0') start++;
        var end = text.IndexOf('\0', start);
        // Null, for a missing key or an unterminated value, differs from the product name too and
        // so counts as a fault there.
        return end < 0 ? null : text[start..end];
    }
}
