using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Fades the runner's look once it has outgrown the follow camera's stretch, so the track just ahead
/// stays in view through a giant body. Writes only the alpha of the meshes under <see cref="visual"/>.
/// </summary>
public class SeeThroughBody : Component
{
    [Authored] private Transform? visual;
    /// <summary>Up to this size the camera pulls back far enough and the body stays solid.</summary>
    public float solidUpToSize = 2f;
    /// <summary>From this size on the body is at its faintest.</summary>
    public float clearFromSize = 2.5f;
    [Range(0, 1)] public float faintestAlpha = 0.35f;

    private readonly List<(MeshRenderer Mesh, float Alpha)> meshes = [];
    private FoodEater? feeder;
    private float applied = 1f;

    /// <summary>The share of each mesh's own alpha drawn now: 1 solid, <see cref="faintestAlpha"/> faintest.</summary>
    public float Opacity => applied;

    public Transform? Visual
    {
        get => visual;
        set => visual = value;
    }

    protected override void OnCreated() => feeder = GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
        if (visual is not null) Collect(visual);
    }

    private void Collect(Transform t)
    {
        foreach (var mesh in t.Entity.GetComponents<MeshRenderer>()) meshes.Add((mesh, mesh.color.A));
        foreach (var child in t.Children) Collect(child);
    }

    protected override void OnLateFrame()
    {
        if (feeder is null) return;
        var u = Math.Clamp((feeder.Size - solidUpToSize) / MathF.Max(clearFromSize - solidUpToSize, 1e-3f), 0f, 1f);
        var opacity = 1f - (1f - faintestAlpha) * u;
        if (MathF.Abs(opacity - applied) < 0.005f) return;
        applied = opacity;
        foreach (var (mesh, alpha) in meshes)
            if (!mesh.IsMissing()) mesh.color = mesh.color with { A = alpha * opacity };
    }
}
