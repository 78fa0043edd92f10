namespace Gobble.Engine.Rendering;

/// <summary>
/// A perspective view from its entity along the entity's forward (+z) with its up (+y). Plain data; the
/// desktop renderer draws the scene through the main camera.
/// </summary>
public sealed class Camera : Component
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
        var cameras = scene.FindAll<Camera>().Where(c => c.IsActiveAndEnabled).ToList();
        return cameras.Where(c => c.Entity.Tag == MainCameraTag).MaxBy(c => c.depth) ?? cameras.MaxBy(c => c.depth);
    }
}
