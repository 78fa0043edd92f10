using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A perspective view from its entity along the entity's forward (+z) with its up (+y). Plain data; the
/// desktop renderer draws the scene through the main camera.
/// </summary>
public sealed class Camera : Component, IRenderListed
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f);
    /// <summary>Among several cameras the highest depth is the main one.</summary>
    public int depth;
    /// <summary>How many times a second a shake swings.</summary>
    public float shakeFrequency = 22f;

    private float shakeAmplitude;
    private float shakeSeconds;
    private double shakeStart;

    /// <summary>
    /// Shakes the drawn view by up to <paramref name="amplitude"/> world units, fading out over
    /// <paramref name="seconds"/> of game time. Only the picture moves: the transform, which followers and
    /// players' eyes steer by, stays where it is. A weaker shake does not cut a stronger one short. Nothing
    /// shakes while the player has asked for reduced motion.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        if (amplitude <= 0f || seconds <= 0f || Entity.Scene?.Engine.Motion.Reduced == true) return;
        if (ShakeStrength(out _) >= amplitude) return;
        shakeAmplitude = amplitude;
        shakeSeconds = seconds;
        shakeStart = Time.GameClock;
    }

    /// <summary>How far the drawn view sits from the transform this frame, in world units.</summary>
    public Vector3 ShakeOffset
    {
        get
        {
            var strength = ShakeStrength(out var t);
            if (strength <= 0f) return Vector3.Zero;
            var w = MathF.Tau * shakeFrequency * t;
            // Two out-of-step swings, so the view jitters in a small loop rather than along a line.
            return strength * (Transform.Right * MathF.Sin(w) + Transform.Up * (0.7f * MathF.Sin(1.37f * w + 1.1f)));
        }
    }

    /// <summary>The view drawn through this camera this frame, shake included.</summary>
    public CameraView View
    {
        get
        {
            var t = Transform;
            return new CameraView(t.Position + ShakeOffset, t.Forward, t.Up, fieldOfView, nearClipPlane, farClipPlane, backgroundColor);
        }
    }

    private float ShakeStrength(out float t)
    {
        t = 0f;
        if (shakeAmplitude <= 0f || Entity.Scene is not { IsLive: true }) return 0f;
        t = (float)(Time.GameClock - shakeStart);
        if (t >= shakeSeconds) return 0f;
        var fade = 1f - t / shakeSeconds;
        return shakeAmplitude * fade * fade;
    }

    /// <summary>The camera to draw through: the deepest enabled camera tagged "MainCamera", else the deepest enabled camera.</summary>
    public static Camera? MainIn(Scene scene)
    {
        Camera? tagged = null;
        Camera? any = null;
        var cameras = scene.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            // The first of equal depths wins, as cameras are listed in the order they were enabled.
            if (any is null || c.depth > any.depth) any = c;
            if (c.Entity.Tag == MainCameraTag && (tagged is null || c.depth > tagged.depth)) tagged = c;
        }
        return tagged ?? any;
    }
}
