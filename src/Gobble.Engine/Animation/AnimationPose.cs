using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// What an animation does to one entity on top of its own pose: an offset added to the local position,
/// a rotation after the local rotation, a factor on the local scale and a tint on its colour.
/// The renderer applies it when drawing; the transform itself is left alone.
/// </summary>
public readonly record struct AnimationPose(Vector3 Offset, Quaternion Rotation, Vector3 Scale, Color Tint)
{
    public static AnimationPose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One, Color.White);

    public bool IsIdentity => this == Identity;

    /// <summary>Blends from <paramref name="a"/> to <paramref name="b"/>; the factor is clamped to [0, 1].</summary>
    public static AnimationPose Blend(AnimationPose a, AnimationPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new AnimationPose(
            Vector3.Lerp(a.Offset, b.Offset, t),
            Quaternion.Normalize(Quaternion.Lerp(a.Rotation, b.Rotation, t)),
            Vector3.Lerp(a.Scale, b.Scale, t),
            Color.Lerp(a.Tint, b.Tint, t));
    }

    /// <summary>This pose followed by <paramref name="other"/>, as if both animated the same entity.</summary>
    public AnimationPose Then(AnimationPose other) =>
        new(Offset + other.Offset, Quaternion.Normalize(Rotation * other.Rotation), Scale * other.Scale, Tint * other.Tint);

    /// <summary>The local matrix of an entity whose own local pose is given, with this pose on top.</summary>
    public Matrix4x4 LocalMatrix(Vector3 localPosition, Quaternion localRotation, Vector3 localScale) =>
        Matrix4x4.CreateScale(localScale * Scale)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(localRotation * Rotation))
        * Matrix4x4.CreateTranslation(localPosition + Offset);
}
