namespace Gobble.Engine;

/// <summary>A collider in the grid's slot table, with the world's proxy of it.</summary>
/// <param name="Exact">Whether meeting the bounding sphere means meeting the shape (spheres).</param>
internal readonly record struct GridSlot(Collider Collider, ColliderProxy Proxy, bool Exact);
