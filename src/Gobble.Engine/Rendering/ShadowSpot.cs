using System.Numerics;

namespace Gobble.Engine;

/// <summary>A round shadow of <see cref="Diameter"/> lying on a surface whose top is at <see cref="Position"/>.</summary>
public readonly record struct ShadowSpot(Vector3 Position, float Diameter);
