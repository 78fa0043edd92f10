using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A float parameter shaping an entity directly, on top of whatever state plays: the scale grows by
/// <see cref="scalePerUnit"/> and the position moves by <see cref="offsetPerUnit"/> per unit of the value.
/// A character's "FatValue" with a scale of (1, 0, 1) per unit, for example, widens its body as it gains weight.
/// </summary>
public sealed class AnimationBlend
{
    public string parameter = "";
    public string path = "";
    public Vector3 scalePerUnit;
    public Vector3 offsetPerUnit;

    public AnimationPose Evaluate(float value) =>
        AnimationPose.Identity with { Offset = offsetPerUnit * value, Scale = Vector3.One + scalePerUnit * value };
}
