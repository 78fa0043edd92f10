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

    /// <summary>The camera to draw through: the deepest enabled camera tagged "MainCamera", else the deepest enabled camera.</summary>
    public static Camera? MainIn(Scene scene)
    {
        Camera? tagged = null;
        Camera? any = null;
        foreach (var c in scene.Rendering.Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // The first of equal depths wins, as cameras are listed in the order they were enabled.
            if (any is null || c.depth > any.depth) any = c;
            if (c.Entity.Tag == MainCameraTag && (tagged is null || c.depth > tagged.depth)) tagged = c;
        }
        return tagged ?? any;
    }
}
