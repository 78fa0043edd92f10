/*
 * Checks that LocalPoseInputs.SameBits compares bit patterns and not numeric values. Each named
 * case changes one part of a shared base value, and the comparison must give the same answer in
 * both directions.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class LocalPoseInputsTests
{
    private static readonly LocalPoseInputs Base = new(new Vector3(1f, 2f, 3f), Quaternion.Identity, Vector3.One, AnimationPose.Identity);

    public static TheoryData<string, bool> Cases => new()
    {
        { "the same values", true },
        { "a position", false },
        { "a negative zero", false },
        { "a rotation", false },
        { "a scale", false },
        { "the pose's offset", false },
        { "the pose's tint", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Inputs_match_only_when_every_bit_does(string change, bool same)
    {
        // Two cases separate bits from values. 3.0000002f is the next float after 3, so any
        // tolerance would miss it, and -0f equals 0f under == although its sign bit differs. A
        // name without an arm of its own falls through to an unchanged copy, so a misspelt case
        // that expects a difference fails.
        var other = change switch
        {
            "a position" => Base with { Position = new Vector3(1f, 2f, 3.0000002f) },
            "a negative zero" => Base with { Position = new Vector3(1f, 2f, 3f), Scale = new Vector3(1f, 1f, 1f), Rotation = new Quaternion(-0f, 0f, 0f, 1f) },
            "a rotation" => Base with { Rotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f) },
            "a scale" => Base with { Scale = new Vector3(1f, 2f, 1f) },
            "the pose's offset" => Base with { Pose = AnimationPose.Identity with { Offset = Vector3.UnitY } },
            "the pose's tint" => Base with { Pose = AnimationPose.Identity with { Tint = new Color(1f, 1f, 1f, 0.5f) } },
            _ => Base with { },
        };
        Assert.Equal(same, Base.SameBits(other));
        Assert.Equal(same, other.SameBits(Base));
    }
}
