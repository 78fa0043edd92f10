using System.Numerics;

namespace Gobble.Game;

/// <summary>Where the runner stood in one game frame: its feet, its size (the body's scale) and its heading in degrees (0 faces +z, 90 faces +x).</summary>
public readonly record struct GhostPose(Vector3 Position, float Size, float Yaw);
