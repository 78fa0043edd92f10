using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Demo;

/// <summary>Turns its entity about an axis; demo content uses it to show that authored values arrive.</summary>
public sealed class DemoSpinner : Component
{
    public float degreesPerSecond = 45f;
    public Vector3 axis = Vector3.UnitY;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(VectorMath.SafeNormalize(axis), degreesPerSecond * VectorMath.Deg2Rad * Time.DeltaTime);
}
