namespace Gobble.Game;

/// <summary>A generated level's look: track, sky and sea colours, the props out beyond the lava and the food's looks.</summary>
public sealed record LevelTheme(string Name, string Track, string Sky, string Sea, string Prop, IReadOnlyList<FoodLook> Food)
{
    private static readonly IReadOnlyList<FoodLook> Fruit =
    [
        new("#FF4D6D", Leaf: "#2E9E44"), new("#FFA62B", Leaf: "#2E9E44"), new("#FFE14D", "Capsule", [0.45, 0.9, 0.45], "#7A5230"),
        new("#7CFF6B"), new("#B45CFF", Size: [0.6, 0.6, 0.6]),
    ];

    private static readonly IReadOnlyList<FoodLook> Sweets =
    [
        new("#FF7AD9", "Torus", [0.8, 0.3, 0.8], "#FFFFFF"), new("#4DD9FF", "Box", [0.6, 0.6, 0.6], "#FFFFFF"), new("#FFE14D", "Box", [0.6, 0.6, 0.6], "#FF4D6D"),
        new("#B45CFF", "Torus", [0.8, 0.3, 0.8], "#FFE14D"), new("#7CFF6B", "Capsule", [0.45, 0.9, 0.45]),
    ];

    /// <summary>The looks generated levels draw from; pale tracks, so lava, glass and spikes stand out on every one.</summary>
    public static IReadOnlyList<LevelTheme> All { get; } =
    [
        new("meadow", "#EDE0C0", "#8FD3FF", "#3E7CB1", "prefabs/Islet.json", LevelWriter.ClassicFood),
        new("lagoon", "#DDEEE6", "#7FD6D0", "#1F7A8C", "prefabs/Reef.json", Fruit),
        new("dusk", "#F3DCC0", "#F4B183", "#A8503C", "prefabs/Crag.json", LevelWriter.ClassicFood),
        new("candy", "#F2DDE6", "#E7A3D6", "#6A4A9C", "prefabs/Reef.json", Sweets),
        new("frost", "#EEF2F6", "#B9D7F0", "#4A78A8", "prefabs/Crag.json", Sweets),
        new("orchard", "#EFE6C6", "#BFE39A", "#3C8D6B", "prefabs/Islet.json", Fruit),
        new("lilac", "#E8E2F2", "#A99BE0", "#3E4C9C", "prefabs/Crag.json", Fruit),
        new("sunset", "#F5E2CF", "#FFC38A", "#C2524A", "prefabs/Reef.json", LevelWriter.ClassicFood),
    ];
}
