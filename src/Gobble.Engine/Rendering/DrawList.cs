namespace Gobble.Engine;

/// <summary>
/// Everything a frame shows, as plain data: the view, the meshes with their matrices and styles, the shadow
/// spots, the UI in drawing order and the debug wire shapes. The engine fills it once per frame; a window
/// backend draws only this, so what is drawn can be checked without one.
/// </summary>
public sealed class DrawList
{
    private readonly List<MeshDraw> meshes = [];
    private readonly List<ShadowSpot> shadows = [];
    private readonly List<UiDraw> ui = [];
    private readonly List<DebugShape> wires = [];

    /// <summary>False in a scene without a camera (the preloader): no world, only the UI.</summary>
    public bool HasCamera { get; internal set; }

    public CameraView Camera { get; internal set; }

    public ListView<MeshDraw> Meshes => new(meshes);

    /// <summary>How many of the meshes, at the end of <see cref="Meshes"/>, are particles.</summary>
    public int ParticleCount { get; internal set; }

    public ListView<ShadowSpot> Shadows => new(shadows);

    /// <summary>UI shapes and texts, later ones on top.</summary>
    public ListView<UiDraw> Ui => new(ui);

    /// <summary>Debug wire shapes of the frame.</summary>
    public ListView<DebugShape> Wires => new(wires);

    public string SceneName { get; internal set; } = "";

    /// <summary>The host's message for the player, shown over everything; null for none.</summary>
    public string? Notice { get; internal set; }

    public int SceneBuildIndex { get; internal set; } = -1;

    public int EntityCount { get; internal set; }

    /// <summary>Real seconds since the engine started, for surfaces that move on their own.</summary>
    public double Clock { get; internal set; }

    internal void Clear()
    {
        HasCamera = false;
        Camera = default;
        ParticleCount = 0;
        meshes.Clear();
        shadows.Clear();
        ui.Clear();
        wires.Clear();
    }

    internal void Add(in MeshDraw mesh) => meshes.Add(mesh);

    /// <summary>Room for <paramref name="count"/> meshes, so that filling them grows nothing.</summary>
    internal void MakeRoomForMeshes(int count) => meshes.EnsureCapacity(count);

    internal void Add(in ShadowSpot spot) => shadows.Add(spot);

    internal void Add(in UiDraw item) => ui.Add(item);

    internal void AddWires(ListView<DebugShape> shapes)
    {
        for (var i = 0; i < shapes.Count; i++) wires.Add(shapes[i]);
    }
}
