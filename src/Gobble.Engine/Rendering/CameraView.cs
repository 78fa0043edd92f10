using System.Numerics;

namespace Gobble.Engine;

/// <summary>The view to draw the world through: a perspective camera's pose, lens and sky colour.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Color Background)
{
    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screen"/> pixels (origin bottom-left, y up),
    /// and its distance along the view; a point behind the camera has a depth of zero or less.
    /// </summary>
    public (Vector2 Pixel, float Depth) Project(Vector3 point, Vector2 screen)
    {
        var forward = Vector3.Normalize(Forward);
        // Left-handed: with +z ahead and +y up, +x is on the right.
        var right = Vector3.Normalize(Vector3.Cross(Up, forward));
        var up = Vector3.Cross(forward, right);
        var d = point - Position;
        var depth = Vector3.Dot(d, forward);
        if (depth <= 0f) return (Vector2.Zero, depth);
        var focal = screen.Y / 2f / MathF.Tan(FieldOfView * VectorMath.Deg2Rad / 2f);
        return (screen / 2f + new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up)) * (focal / depth), depth);
    }
}
