using System.Numerics;

namespace Gobble.Engine;

/// <summary>A wire shape to draw for one frame.</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 Center, Vector3 Size, float Radius, Color Color);

public enum DebugShapeKind
{
    WireBox,
    WireSphere,
}

/// <summary>
/// Wire shapes that components add during a frame; the desktop draws them when asked. The list is
/// emptied at the start of every frame, so shapes added in physics steps, updates or late updates all
/// reach that frame's render.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugShape> shapes = [];

    /// <summary>Whether anyone draws the shapes; adding is cheap either way.</summary>
    public bool Enabled { get; set; } = true;

    public ListView<DebugShape> Shapes => new(shapes);

    public void WireBox(Vector3 center, Vector3 size, Color color)
    {
        if (Enabled) shapes.Add(new DebugShape(DebugShapeKind.WireBox, center, size, 0f, color));
    }

    public void WireSphere(Vector3 center, float radius, Color color)
    {
        if (Enabled) shapes.Add(new DebugShape(DebugShapeKind.WireSphere, center, Vector3.Zero, radius, color));
    }

    internal void BeginFrame() => shapes.Clear();
}
