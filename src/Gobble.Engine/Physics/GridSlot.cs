namespace Gobble.Engine.Physics;

/// <summary>A collider in the grid's slot table.</summary>
/// <param name="Exact">Whether meeting the bounding sphere means meeting the shape (spheres).</param>
internal readonly record struct GridSlot(Collider Collider, bool Exact);
