
namespace Gobble.Engine;

/// <summary>
/// The enabled renderables, cameras, canvases, shadow casters and world labels of a scene, in the order they were first
/// enabled. A component joins when it is enabled; one that was disabled or destroyed leaves at the next
/// commit, and readers skip it until then.
/// </summary>
internal sealed class RenderRegistry
{
    private static readonly Predicate<Component> IsUnlisted = c => !c.life.IsEnabled;

    private readonly List<MeshRenderer> meshes = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<BlobShadow> shadows = [];
    private readonly List<WorldLabel> labels = [];
    private bool dirty;

    public ListView<MeshRenderer> Meshes => new(meshes);

    public ListView<Camera> Cameras => new(cameras);

    public ListView<Canvas> Canvases => new(canvases);

    public ListView<BlobShadow> Shadows => new(shadows);

    public IReadOnlyList<WorldLabel> Labels => labels;

    public void OnEnabled(Component c)
    {
        if (c.renderListed) return;
        c.renderListed = true;
        switch (c)
        {
            case MeshRenderer m: meshes.Add(m); break;
            case Camera camera: cameras.Add(camera); break;
            case Canvas canvas: canvases.Add(canvas); break;
            case BlobShadow shadow: shadows.Add(shadow); break;
            case WorldLabel label: labels.Add(label); break;
        }
    }

    public void OnDisabled() => dirty = true;

    /// <summary>Drops the components that are no longer enabled.</summary>
    public void Commit()
    {
        if (!dirty) return;
        dirty = false;
        Compact(meshes);
        Compact(cameras);
        Compact(canvases);
        Compact(shadows);
        Compact(labels);
    }

    private static void Compact<T>(List<T> list) where T : Component
    {
        foreach (var c in list)
            if (IsUnlisted(c)) c.renderListed = false;
        list.RemoveAll(c => !c.renderListed);
    }
}
