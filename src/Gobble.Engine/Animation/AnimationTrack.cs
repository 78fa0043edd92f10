namespace Gobble.Engine;

/// <summary>
/// The curves a clip plays on one entity: the controller's own (empty path) or a descendant named by a
/// slash-separated path such as "Fill" or "Body/Belly". Empty curves leave their part of the pose alone.
/// </summary>
public sealed class AnimationTrack
{
    public string path = "";
    public KeyInterpolation interpolation = KeyInterpolation.Linear;
    /// <summary>Added to the local position.</summary>
    public List<Vector3Key> offset = [];
    /// <summary>Euler angles in degrees, applied after the local rotation.</summary>
    public List<Vector3Key> rotation = [];
    /// <summary>Factors on the local scale.</summary>
    public List<Vector3Key> scale = [];
    /// <summary>Tint multiplied into the entity's colour.</summary>
    public List<ColorKey> color = [];
    /// <summary>Factor on the colour's alpha, on top of <see cref="color"/>.</summary>
    public List<FloatKey> alpha = [];

    public AnimationPose Evaluate(float time)
    {
        var pose = AnimationPose.Identity;
        if (offset.Count > 0) pose = pose with { Offset = Curves.Evaluate(offset, time, interpolation) };
        if (rotation.Count > 0) pose = pose with { Rotation = VectorMath.FromEulerDegrees(Curves.Evaluate(rotation, time, interpolation)) };
        if (scale.Count > 0) pose = pose with { Scale = Curves.Evaluate(scale, time, interpolation) };
        if (color.Count > 0) pose = pose with { Tint = Curves.Evaluate(color, time, interpolation) };
        if (alpha.Count > 0) pose = pose with { Tint = pose.Tint with { A = pose.Tint.A * Curves.Evaluate(alpha, time, interpolation) } };
        return pose;
    }
}
