namespace Gobble.Game;

/// <summary>
/// A level as its designer describes it: the track's width and colours, its legs from corner to corner, the
/// rivals, and the bends' cuts (<see cref="Chamfer"/>: how far back along each leg the inner cut starts;
/// <see cref="Cut"/>: how much of the outer corner is cut away). <see cref="LevelWriter"/> turns it into a scene.
/// </summary>
public sealed record LevelLayout
{
    public required string About { get; init; }

    public required LayoutNumber Width { get; init; }

    /// <summary>The corner squares' width; the track's when not given.</summary>
    public LayoutNumber? Corner { get; init; }

    public required string Track { get; init; }

    public required string Sky { get; init; }

    public string Sea { get; init; } = "#3E7CB1";

    /// <summary>Each rival's speed, in the order of <see cref="LevelWriter.Rivals"/>; their count is the number of rivals.</summary>
    public required IReadOnlyList<LayoutNumber> RivalSpeeds { get; init; }

    /// <summary>Rival colours instead of the rivals' own, by rival index.</summary>
    public IReadOnlyDictionary<int, string> RivalColours { get; init; } = new Dictionary<int, string>();

    public LayoutNumber Chamfer { get; init; } = 6.0;

    public LayoutNumber Cut { get; init; } = 6.0;

    public required IReadOnlyList<LayoutLeg> Legs { get; init; }

    /// <summary>The food looks the level cycles through; the classic set when not given.</summary>
    public IReadOnlyList<FoodLook>? FoodLooks { get; init; }

    /// <summary>The props of the scenery; the islets with trees when not given.</summary>
    public string Prop { get; init; } = "prefabs/Islet.json";

    public static IReadOnlyList<LayoutNumber> Same(int count, LayoutNumber speed) => [.. Enumerable.Repeat(speed, count)];
}

/// <summary>Which way a leg runs: north is +z, east +x, west −x.</summary>
public enum LegHeading
{
    North,
    East,
    West,
}

/// <summary>One leg: from the corner it starts at to the next (or to the finish, for the last), with what lies on it.</summary>
public sealed record LayoutLeg
{
    public required LegHeading Heading { get; init; }

    /// <summary>Corner centre to corner centre, or to the finish line for the last leg.</summary>
    public required LayoutNumber Length { get; init; }

    public IReadOnlyList<LegPiece> Pieces { get; init; } = [];

    /// <summary>Spike blocks: distance along the leg, offset to the right.</summary>
    public IReadOnlyList<(LayoutNumber Along, LayoutNumber Across)> Spikes { get; init; } = [];

    public IReadOnlyList<FoodField> Food { get; init; } = [];

    /// <summary>Spike blocks that spin on the spot (a moving part): distance along the leg, offset to the right.</summary>
    public IReadOnlyList<(LayoutNumber Along, LayoutNumber Across)> Spinners { get; init; } = [];
}

/// <summary>A stretch of a leg that is not plain track, in the leg's order.</summary>
public abstract record LegPiece(LayoutNumber At, LayoutNumber Length);

/// <summary>Glass across the track, or beside a solid lane of <see cref="Lane"/> units (on the right when positive, the left when negative).</summary>
public sealed record GlassPiece(LayoutNumber At, LayoutNumber Length, LayoutNumber Lane) : LegPiece(At, Length);

/// <summary>The track thins to a lane of <see cref="LaneWidth"/> over the lava, <see cref="Offset"/> to the right of the middle.</summary>
public sealed record NarrowPiece(LayoutNumber At, LayoutNumber Length, LayoutNumber LaneWidth, LayoutNumber Offset, bool Glass = false) : LegPiece(At, Length);

/// <summary>Food in a line (<see cref="Columns"/> 1) along the leg, or a grid of rows along and columns across, <see cref="Spacing"/> apart.</summary>
public sealed record FoodField(bool Grid, LayoutNumber Along, LayoutNumber Across, int Rows, int Columns, LayoutNumber Spacing)
{
    public static FoodField Line(LayoutNumber along, LayoutNumber across, int count, LayoutNumber spacing) => new(false, along, across, count, 1, spacing);

    public static FoodField Block(LayoutNumber along, LayoutNumber across, int rows, int columns, LayoutNumber spacing) => new(true, along, across, rows, columns, spacing);
}

/// <summary>One food item's look: the overrides of its body and leaf.</summary>
public sealed record FoodLook(string Colour, string? Primitive = null, LayoutNumber[]? Size = null, string? Leaf = null);
