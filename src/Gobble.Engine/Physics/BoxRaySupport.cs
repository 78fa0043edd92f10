using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// The support function of a box inside a <see cref="TransformedShape"/> (every collider's shape is one),
/// held by value so that Jitter's general ray cast runs with it inlined instead of through two virtual
/// calls an iteration. Every float operation is the shape's own, in its order: rays give the same
/// results bit for bit (the box's exact cast would not).
/// </summary>
internal readonly struct BoxRaySupport : ISupportMappable
{
    private readonly JVector halfSize;
    private readonly JMatrix transformation;
    private readonly JVector translation;
    private readonly bool identity;

    public BoxRaySupport(TransformedShape shape, BoxShape box)
    {
        // Size is twice the half size, so halving it gives the stored value back exactly.
        halfSize = box.Size * 0.5f;
        transformation = shape.Transformation;
        translation = shape.Translation;
        identity = IsIdentity(transformation);
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        if (identity)
        {
            result = Box(direction) + translation;
            return;
        }
        JVector.TransposedTransform(in direction, in transformation, out var local);
        JVector.Transform(Box(local), in transformation, out result);
        result += translation;
    }

    public void GetCenter(out JVector point)
    {
        point = JVector.Transform(JVector.Zero, in transformation) + translation;
    }

    private JVector Box(in JVector direction) => new(
        MathHelper.SignBit(direction.X) * halfSize.X,
        MathHelper.SignBit(direction.Y) * halfSize.Y,
        MathHelper.SignBit(direction.Z) * halfSize.Z);

    /// <summary>The transformed shape's own test: a rotation within 1e-6 of the identity counts as none.</summary>
    private static bool IsIdentity(in JMatrix m)
    {
        if (m.M11 == 1f && m.M22 == 1f && m.M33 == 1f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f
            && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f) return true;
        if (!MathHelper.IsRotationMatrix(in m)) return false;
        var difference = m - JMatrix.Identity;
        return MathHelper.UnsafeIsZero(ref difference);
    }
}
