/*
 * Takes the Windows and macOS icon files apart byte by byte and checks them against the icon art
 * and the size tables. The ICO test reads the file in the repository and compares pixels, with
 * Pixels decoding its PNGs; the ICNS test checks the structure that IconFiles.Icns builds in
 * memory.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Gobble.Desktop;

namespace Gobble.Desktop.Tests;

public class IconFilesTests
{
    [Fact]
    public void The_windows_icon_the_exe_carries_is_the_icon_art_at_every_size()
    {
        var path = Path.Combine(RepositoryContent.RepositoryRoot, "src", "Gobble.Desktop", "Icons", "gobble.ico");
        var ico = File.ReadAllBytes(path);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));

        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // A 6-byte header is followed by 16-byte entries, so entry 2 starts at byte 38. A size
            // byte of 0 means 256; the image's length stands at byte 8 of the entry and its offset
            // at byte 12.
            var entry = ico.AsSpan(6 + 16 * i);
            var size = entry[0] == 0 ? 256 : entry[0];
            var png = ico.AsSpan(BinaryPrimitives.ReadInt32LittleEndian(entry[12..]), BinaryPrimitives.ReadInt32LittleEndian(entry[8..])).ToArray();
            Assert.True(IconArt.Draw(size).AsSpan().SequenceEqual(Pixels(png, size)),
                $"{path} is not the icon art at {size} px: write it again with `dotnet run --project tools/Gobble.Package -- ico {path}`");
        }
    }

    [Fact]
    public void The_macos_icon_holds_a_png_of_each_size_its_types_stand_for()
    {
        var icns = IconFiles.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsTypes)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // IHDR's width and height follow the signature and the chunk's length and type.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16)));
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 20)));
            // A block's length includes its own 8-byte header, so adding it lands on the next
            // block, and after the last one on the end of the file.
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    /// <summary>The RGBA rows of a PNG as <see cref="PngFile"/> writes them: one IDAT stream of unfiltered rows.</summary>
    private static byte[] Pixels(byte[] png, int size)
    {
        using var packed = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (Encoding.ASCII.GetString(png, at + 4, 4) == "IDAT") packed.Write(png, at + 8, length);
            // A chunk is its data plus 12 bytes: length, type and checksum, 4 each.
            at += 12 + length;
        }
        packed.Position = 0;
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress)) zlib.CopyTo(rows);
        var raw = rows.ToArray();
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            // A row is one filter byte and then size * 4 pixel bytes, so at 16 px rows start 65
            // bytes apart. Filter 0 means the bytes are stored as they are and can be copied
            // straight out.
            Assert.Equal(0, raw[y * (size * 4 + 1)]);
            Array.Copy(raw, y * (size * 4 + 1) + 1, pixels, y * size * 4, size * 4);
        }
        return pixels;
    }
}
