using System.Numerics;
using System.Runtime.InteropServices;

namespace Gobble.Engine;

/// <summary>What an entity's drawn local matrix is made from: its local position, rotation and scale and its animation pose.</summary>
internal readonly record struct LocalPoseInputs(Vector3 Position, Quaternion Rotation, Vector3 Scale, AnimationPose Pose)
{
    /// <summary>Bit for bit, so a negative zero or a NaN is told apart as the matrix would tell it.</summary>
    public bool SameBits(in LocalPoseInputs other) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<LocalPoseInputs>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<LocalPoseInputs>(in other)));
}
