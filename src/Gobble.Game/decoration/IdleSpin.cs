using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Spins its entity about up in game time, so a pause or slow motion holds it too.</summary>
public sealed class IdleSpin : Component
{
    public float degreesPerSecond = 90f;

    protected override void OnFrame() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * VectorMath.Deg2Rad * Time.DeltaTime) * Transform.LocalRotation;
}
