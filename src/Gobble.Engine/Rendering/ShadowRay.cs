using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A shadow caster's last ray down: where it started, on which layers, what it found and the version of the
/// physics world's statics it saw.
/// </summary>
internal readonly record struct ShadowRay(bool Made, bool Hit, float SurfaceY, Vector3 From, int Layers, int StaticVersion)
{
    /// <summary>Whether this is the ray from <paramref name="from"/> on <paramref name="layers"/> in a world whose statics are at <paramref name="staticVersion"/>.</summary>
    public bool Answers(Vector3 from, int layers, int staticVersion) =>
        Made && StaticVersion == staticVersion && Layers == layers
        && BitConverter.SingleToInt32Bits(From.X) == BitConverter.SingleToInt32Bits(from.X)
        && BitConverter.SingleToInt32Bits(From.Y) == BitConverter.SingleToInt32Bits(from.Y)
        && BitConverter.SingleToInt32Bits(From.Z) == BitConverter.SingleToInt32Bits(from.Z);
}
