using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A collider's bounding sphere in one grid cell. <see cref="Serial"/> names the collider: the grid maps
/// serials to its slot table, and results are put in creation order by serial.
/// </summary>
internal readonly record struct GridEntry(Vector3 Centre, float Radius, int Serial);
