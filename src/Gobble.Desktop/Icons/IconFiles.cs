using System.Buffers.Binary;
using System.Text;

namespace Gobble.Desktop;

/// <summary>The icon's files for each system: a Windows .ico, a macOS .icns and plain PNGs, all of <see cref="IconArt"/>.</summary>
internal static class IconFiles
{
    /// <summary>The sizes Windows picks from for lists, the task bar, the desktop and large tiles.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS's PNG-holding icon types with their sizes (the Finder's list up to a Retina Dock).</summary>
    public static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static byte[] Png(int size) => PngFile.Encode(IconArt.Draw(size), size, size);

    /// <summary>An .ico whose images are PNGs, as Windows reads them since Vista.</summary>
    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);  // reserved
        w.Write((ushort)1);  // an icon, not a cursor
        w.Write((ushort)images.Length);
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            // 0 stands for 256 in the one-byte width and height.
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)(IcoSizes[i] % 256));
            w.Write((byte)0);    // no palette
            w.Write((byte)0);    // reserved
            w.Write((ushort)1);  // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An .icns: big-endian lengths, one PNG per type.</summary>
    public static byte[] Icns()
    {
        var entries = IcnsTypes.Select(t => (Type: Encoding.ASCII.GetBytes(t.Type), Data: Png(t.Size))).ToArray();
        var length = 8 + entries.Sum(e => 8 + e.Data.Length);
        var icns = new byte[length];
        Encoding.ASCII.GetBytes("icns").CopyTo(icns, 0);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), length);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            type.CopyTo(icns, at);
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(icns, at + 8);
            at += 8 + data.Length;
        }
        return icns;
    }
}
