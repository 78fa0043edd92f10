using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Rocks its entity between −25 and +25 degrees about world up, replacing any rotation it had.</summary>
public class SimpleRot : Component
{
    protected override void OnFrame() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Math.Sin(Time.GameClock) * 25 * VectorMath.Deg2Rad);
}
