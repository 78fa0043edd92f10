using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The camera's view pyramid from near to far clip, for throwing out meshes that cannot show before they are
/// drawn. A mesh is kept when its bounding sphere reaches into the pyramid, so nothing visible is ever lost.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    private readonly float tanHalfHeight;
    private readonly float tanHalfWidth;
    private readonly float slackHeight;
    private readonly float slackWidth;

    public ViewVolume(CameraView camera, float aspect)
    {
        eye = camera.Position;
        forward = Vector3.Normalize(camera.Forward);
        right = Vector3.Normalize(Vector3.Cross(camera.Up, forward));
        up = Vector3.Cross(forward, right);
        near = camera.Near;
        far = camera.Far;
        tanHalfHeight = MathF.Tan(camera.FieldOfView * VectorMath.Deg2Rad / 2f);
        tanHalfWidth = tanHalfHeight * MathF.Max(aspect, 0.01f);
        // A sphere touches a side plane when its centre is within radius / cos(angle) of it.
        slackHeight = MathF.Sqrt(1f + tanHalfHeight * tanHalfHeight);
        slackWidth = MathF.Sqrt(1f + tanHalfWidth * tanHalfWidth);
    }

    /// <summary>How far ahead of the eye <paramref name="point"/> lies, along the view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - eye, forward);

    /// <summary>
    /// About how much of the screen's height a unit-centred mesh of <paramref name="size"/> placed by
    /// <paramref name="world"/> spans across its widest side, for choosing its detail; 1 when it reaches the eye.
    /// </summary>
    public float HeightFraction(in Matrix4x4 world, Vector3 size)
    {
        if (tanHalfHeight <= 0f) return 1f;
        var widest = MathF.Max(size.X * new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(size.Y * new Vector3(world.M21, world.M22, world.M23).Length(), size.Z * new Vector3(world.M31, world.M32, world.M33).Length()));
        var z = Vector3.Dot(world.Translation - eye, forward);
        return z <= widest ? 1f : widest / (2f * z * tanHalfHeight);
    }

    /// <summary>Whether a unit-centred mesh of <paramref name="size"/> placed by <paramref name="world"/> may be seen.</summary>
    public bool MaySee(in Matrix4x4 world, Vector3 size)
    {
        if (tanHalfHeight <= 0f) return true;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        // Half the diagonal covers boxes, spheres, cylinders and planes of this size, with a margin for offsets.
        var radius = 0.5f * size.Length() * scale * 1.05f + 0.05f;
        var d = world.Translation - eye;
        var z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        var x = Vector3.Dot(d, right);
        if (MathF.Abs(x) > z * tanHalfWidth + radius * slackWidth) return false;
        var y = Vector3.Dot(d, up);
        return MathF.Abs(y) <= z * tanHalfHeight + radius * slackHeight;
    }
}
