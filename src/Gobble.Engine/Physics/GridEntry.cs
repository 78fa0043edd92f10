using System.Numerics;

namespace Gobble.Engine;

/// <summary>A collider's bounding sphere in one grid cell; <see cref="Slot"/> names the collider in the grid's slot table.</summary>
/// <param name="X0">First cell column the sphere covers: an entry in several cells is reported from one of them only.</param>
/// <param name="Z0">First cell row the sphere covers.</param>
internal readonly record struct GridEntry(int Slot, Vector3 Centre, float Radius, int Serial, int X0, int Z0);
