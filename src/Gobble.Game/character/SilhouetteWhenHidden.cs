using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Keeps the player's runner readable when something stands between it and the camera (a gate, a rival, a
/// tree): every mesh under <see cref="visual"/> shows through what hides it as one flat shape in
/// <see cref="color"/>, while the body itself stays solid. Writes only the silhouette colour of those meshes.
/// </summary>
public class SilhouetteWhenHidden : Component
{
    [Authored] private Transform? visual;
    /// <summary>The silhouette's colour; its alpha is how much of the hiding surface it covers.</summary>
    public Color color = new(1f, 0.88f, 0.3f, 0.6f);

    public Transform? Visual
    {
        get => visual;
        set => visual = value;
    }

    protected override void OnFirstFrame()
    {
        if (visual is not null) Mark(visual);
    }

    // Every part, shown or not: a part left out would count as hiding the rest, and a rival's feature shown
    // later belongs to the figure as well.
    private void Mark(Transform t)
    {
        foreach (var mesh in t.Entity.GetComponents<MeshRenderer>()) mesh.silhouetteColor = color;
        foreach (var child in t.Children) Mark(child);
    }
}
