using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gobble.Engine;

/// <summary>What an entity's drawn local matrix is made from: its local position, rotation and scale and its animation pose.</summary>
internal readonly record struct LocalPoseInputs(Vector3 Position, Quaternion Rotation, Vector3 Scale, AnimationPose Pose)
{
    /// <summary>Bit for bit, so a negative zero or a NaN is told apart as the matrix would tell it.</summary>
    public bool SameBits(in LocalPoseInputs other)
    {
        ref var a = ref Unsafe.As<LocalPoseInputs, byte>(ref Unsafe.AsRef(in this));
        ref var b = ref Unsafe.As<LocalPoseInputs, byte>(ref Unsafe.AsRef(in other));
        // Twenty-four floats, three wide loads each: called for every drawn entity in every fill.
        if (Unsafe.SizeOf<LocalPoseInputs>() == 96)
            return Vector256.LoadUnsafe(ref a) == Vector256.LoadUnsafe(ref b)
                && Vector256.LoadUnsafe(ref a, 32) == Vector256.LoadUnsafe(ref b, 32)
                && Vector256.LoadUnsafe(ref a, 64) == Vector256.LoadUnsafe(ref b, 64);
        return MemoryMarshal.AsBytes(new ReadOnlySpan<LocalPoseInputs>(in this)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<LocalPoseInputs>(in other)));
    }
}
