using System.Runtime.InteropServices;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A running FNV-1a digest of everything the draw lists of a round held, bit for bit, so a change meant to
/// make the list cheaper can show it draws the same. Texts and file names go in by their characters.
/// </summary>
internal sealed class DrawListDigest
{
    private ulong hash = 14695981039346656037UL;

    public ulong Value => hash;

    public void Add(DrawList list)
    {
        Add(list.HasCamera ? 1 : 0);
        var camera = list.Camera;
        Add(MemoryMarshal.AsBytes(new ReadOnlySpan<CameraView>(ref camera)));
        for (var i = 0; i < list.Meshes.Count; i++)
        {
            var mesh = list.Meshes[i];
            Add(MemoryMarshal.AsBytes(new ReadOnlySpan<MeshDraw>(ref mesh)));
        }
        for (var i = 0; i < list.Shadows.Count; i++)
        {
            var spot = list.Shadows[i];
            Add(MemoryMarshal.AsBytes(new ReadOnlySpan<ShadowSpot>(ref spot)));
        }
        for (var i = 0; i < list.Ui.Count; i++)
        {
            var item = list.Ui[i];
            var plain = item with { File = null, Text = null };
            AddPlain(plain);
            Add(MemoryMarshal.AsBytes((item.File ?? "").AsSpan()));
            Add(MemoryMarshal.AsBytes((item.Text ?? "\0").AsSpan()));
        }
        Add(list.ParticleCount);
    }

    // A UiDraw holds references, so its plain fields go in one by one.
    private void AddPlain(in UiDraw item)
    {
        Add((int)item.Kind);
        AddStruct(item.Rect);
        AddStruct(item.Color);
        AddStruct(item.Rotation);
        AddStruct(item.Pivot);
        AddStruct(item.Shape);
        Add(item.Points);
        Add(item.Clipped ? 1 : 0);
        AddStruct(item.Clip);
        AddStruct(item.FontSize);
        Add((int)item.Alignment);
    }

    private void AddStruct<T>(T value) where T : unmanaged => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref value)));

    private void Add(int value) => AddStruct(value);

    private void Add(ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash ^= b;
            hash *= 1099511628211UL;
        }
    }
}
