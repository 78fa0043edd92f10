using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A glass bridge that shows it is taking a toll: every drain tick of a runner on it strains it, which dims
/// the deck and brings out the cracks under <see cref="cracks"/>; left alone it clears again. Writes only
/// colours of its own meshes.
/// </summary>
public class GlassStrain : Component
{
    private static readonly Color Dim = new(0.2f, 0.32f, 0.45f);

    [Authored] private Transform? cracks = null;
    /// <summary>Strain added by each drain tick; 1 is fully cracked.</summary>
    [Range(0, 1)] public float strainPerTick = 0.3f;
    /// <summary>Seconds for full strain to clear once nobody drains on the bridge.</summary>
    public float clearSeconds = 1.5f;
    [Range(0, 1)] public float crackAlpha = 0.9f;

    private readonly List<MeshRenderer> crackMeshes = [];
    private MeshRenderer? deck;
    private Color deckColor;
    private float deckEmissive;
    private float strain;
    private float shown = -1f;

    public float Strain => strain;

    /// <summary>The parent of the crack meshes.</summary>
    public Transform? Cracks => cracks;

    protected override void OnFirstFrame()
    {
        deck = GetComponent<MeshRenderer>();
        if (deck is not null)
        {
            deckColor = deck.color;
            deckEmissive = deck.emissive;
        }
        if (cracks is not null) Collect(cracks);
        Show();
    }

    private void Collect(Transform t)
    {
        t.Entity.GetComponents(crackMeshes);
        foreach (var child in t.Children) Collect(child);
    }

    /// <summary>A runner on the bridge lost food to it.</summary>
    public void TakeDrain() => strain = MathF.Min(1f, strain + strainPerTick);

    protected override void OnFrame()
    {
        if (strain > 0f) strain = MathF.Max(0f, strain - Time.DeltaTime / MathF.Max(clearSeconds, 1e-3f));
        if (MathF.Abs(strain - shown) >= 0.01f || (strain == 0f && shown != 0f)) Show();
    }

    private void Show()
    {
        shown = strain;
        if (deck is not null)
        {
            deck.color = Color.Lerp(deckColor, Dim with { A = MathF.Min(1f, deckColor.A + 0.3f) }, 0.6f * strain);
            deck.emissive = deckEmissive * (1f - strain);
        }
        foreach (var mesh in crackMeshes)
            if (!mesh.IsMissing()) mesh.color = mesh.color with { A = crackAlpha * strain };
    }
}
