/*
 * Holds a fixed table from level number to finished layout, built a single time when the type is
 * initialised and then handed out as the same shared objects on each read. A layout is data alone:
 * looks, track width, corner sizes, rival speeds and an ordered list of legs, with glass, narrow
 * lanes, spikes and food placed in the leg's own coordinates. The legs are walked in order, so a
 * level has one turn fewer than it has legs. Nothing is drawn at random here, unlike the layouts
 * LevelGenerator makes from a seed, so changing a level means editing its numbers by hand.
 */
namespace Gobble.Game;

/// <summary>
/// Levels 1 to 10, laid out and tuned by hand against the balance: each adds one idea to the one before (1–5
/// turns, glass, spikes and rivals step by step; 6 longer glass, 7 narrow lanes over the lava, 8 spike slaloms,
/// 9 eight rivals fed on an opening field, 10 food lines along the lava's edge).
/// </summary>
public static class HandTunedLevels
{
    /// <summary>
    /// Kept in step with the table by hand, because nothing derives it from the entries: adding or
    /// removing a level means changing both. Keys start at 1, so the valid numbers run from 1 to
    /// this value inclusive, and a loop over the levels must not start at 0. As a constant it is
    /// copied into the code that uses it, so another assembly sees a new value only once it is
    /// rebuilt.
    /// </summary>
    public const int Count = 10;

    /// <summary>
    /// Distances run along the leg from its start, then across from its centre line. In level 7 the
    /// first lane, NarrowPiece(44, 18, 4.5, 0), covers 44 to 62 and is 4.5 wide; its food line
    /// starts at 46 and puts 5 items 2.4 apart, ending at 55.6, still on the lane. A block's across
    /// value is its first column: -1.4 with 3 columns 1.4 apart gives -1.4, 0 and 1.4, centred.
    /// Legs alternate North with East or West. In rival speeds, 9.0 is a measure and 9 would be
    /// whole, which print differently. Repeating a key replaces the earlier level without an error.
    /// </summary>
    public static IReadOnlyDictionary<int, LevelLayout> All { get; } = new Dictionary<int, LevelLayout>
    {
        [1] = new()
        {
            About = "a wide, gentle run: one right turn, a short glass bridge with food before it, three slow rivals.",
            Width = 18,
            Track = "#E9D8B4",
            Sky = "#8FD3FF",
            RivalSpeeds = LevelLayout.Same(3, 7.0),
            Chamfer = 12,
            Cut = 12,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 100, Pieces = [new GlassPiece(66, 6, 5)], Spikes = [(48, -6.5)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Block(36, -1.4, 3, 3, 1.4), FoodField.Line(56, 0, 5, 2.2)] },
                    new() { Heading = LegHeading.East, Length = 72, Food = [FoodField.Line(14, 0, 6, 2.2), FoodField.Block(34, -1.4, 3, 3, 1.4), FoodField.Line(50, 2, 4, 2.2)] },
                ],
        },
        [2] = new()
        {
            About = "two turns, a glass bridge and two spike blocks well apart; three rivals.",
            Width = 17,
            Track = "#F2E3C6",
            Sky = "#9ED8F5",
            RivalSpeeds = LevelLayout.Same(3, 7.5),
            Chamfer = 8,
            Cut = 8,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 84, Pieces = [new GlassPiece(58, 8, -4.5)], Spikes = [(40, 4)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Block(30, -2, 3, 3, 1.4), FoodField.Line(46, 0, 5, 2.2)] },
                    new() { Heading = LegHeading.East, Length = 56, Spikes = [(26, -4)], Food = [FoodField.Line(12, 0, 5, 2.2), FoodField.Line(34, 3, 5, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 50, Food = [FoodField.Block(14, -1.4, 3, 3, 1.4), FoodField.Line(30, 0, 4, 2.2)] },
                ],
        },
        [3] = new()
        {
            About = "a zigzag with two glass bridges and three spike blocks to weave round; four rivals.",
            Width = 16,
            Track = "#E3EEDC",
            Sky = "#A9C8FF",
            RivalSpeeds = LevelLayout.Same(4, 8.0),
            Chamfer = 7,
            Cut = 7,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 70, Pieces = [new GlassPiece(50, 9, 4)], Spikes = [(38, -4)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Block(30, -4.5, 3, 2, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 56, Spikes = [(24, 3.5)], Food = [FoodField.Line(12, -2, 6, 2.2), FoodField.Block(36, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 62, Pieces = [new GlassPiece(34, 10, -4)], Spikes = [(22, -3.5)], Food = [FoodField.Block(12, 0, 3, 3, 1.4), FoodField.Line(26, 2, 4, 1.8)] },
                    new() { Heading = LegHeading.West, Length = 40, Food = [FoodField.Line(12, 0, 6, 2.2)] },
                ],
        },
        [4] = new()
        {
            About = "four turns, a longer glass bridge, four spike blocks and four quicker rivals.",
            Width = 16,
            Track = "#F0D9C8",
            Sky = "#C3B1FF",
            RivalSpeeds = LevelLayout.Same(4, 8.5),
            Chamfer = 7,
            Cut = 6,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 66, Pieces = [new GlassPiece(48, 10, 0)], Spikes = [(36, -4.5)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Block(26, 1, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 52, Spikes = [(22, 4.5)], Food = [FoodField.Line(10, -2, 6, 2.2), FoodField.Block(32, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 58, Pieces = [new GlassPiece(34, 11, 0)], Spikes = [(24, 4.5)], Food = [FoodField.Block(10, -3, 3, 3, 1.4), FoodField.Line(22, -2, 5, 2)] },
                    new() { Heading = LegHeading.West, Length = 48, Spikes = [(24, -4.5)], Food = [FoodField.Line(10, 2, 6, 2.2), FoodField.Block(30, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 46, Food = [FoodField.Line(10, 0, 6, 2.2)] },
                ],
        },
        [5] = new()
        {
            About = "five turns, the longest glass so far, five spike blocks and five rivals.",
            Width = 15,
            Track = "#EADFC8",
            Sky = "#6FA8DC",
            RivalSpeeds = LevelLayout.Same(5, 9.0),
            Chamfer = 5,
            Cut = 5,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 64, Pieces = [new GlassPiece(46, 12, 0)], Spikes = [(36, 4)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Block(24, -2.5, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 50, Spikes = [(30, -4)], Food = [FoodField.Line(10, 2, 6, 2.2), FoodField.Block(30, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 60, Pieces = [new GlassPiece(34, 13, 0)], Spikes = [(54, 4)], Food = [FoodField.Block(8, -2.5, 4, 3, 1.4), FoodField.Line(22, -2, 5, 2)] },
                    new() { Heading = LegHeading.West, Length = 48, Spikes = [(24, 4)], Food = [FoodField.Line(10, -2, 6, 2.2), FoodField.Block(30, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 50, Spikes = [(26, -4)], Food = [FoodField.Line(10, 2, 6, 2.2), FoodField.Block(34, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 40, Food = [FoodField.Line(10, 0, 6, 2.2)] },
                ],
        },
        [6] = new()
        {
            About = "longer glass: three long bridges, each after a field of food to carry across.",
            Width = 14,
            Track = "#D8E8F0",
            Sky = "#7FC4D9",
            RivalSpeeds = LevelLayout.Same(5, 9.0),
            Chamfer = 5,
            Cut = 5,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 80, Pieces = [new GlassPiece(50, 20, 0)], Spikes = [(38, -4)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Block(26, -1.4, 4, 3, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 54, Spikes = [(30, 3)], Food = [FoodField.Block(10, -1.4, 4, 3, 1.4), FoodField.Line(30, 0, 5, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 76, Pieces = [new GlassPiece(40, 26, 0)], Spikes = [(28, -4.5)], Food = [FoodField.Block(10, -2, 5, 3, 1.4), FoodField.Line(26, 1, 5, 1.8)] },
                    new() { Heading = LegHeading.West, Length = 50, Spikes = [(24, 3)], Food = [FoodField.Line(10, -2, 6, 2.2), FoodField.Block(32, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 70, Pieces = [new GlassPiece(40, 20, 0)], Food = [FoodField.Block(8, -2, 5, 3, 1.4), FoodField.Line(24, 0, 5, 2)] },
                ],
        },
        [7] = new()
        {
            About = "narrow bridges: the track thins to a lane over the lava three times.",
            Width = 14,
            Track = "#F3D7B0",
            Sky = "#F4B183",
            Sea = "#B5523B",
            RivalSpeeds = LevelLayout.Same(5, 9.0),
            Chamfer = 5,
            Cut = 5,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 84, Pieces = [new NarrowPiece(44, 18, 4.5, 0)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Line(46, 0, 5, 2.4)] },
                    new() { Heading = LegHeading.East, Length = 56, Pieces = [new GlassPiece(34, 10, 0)], Food = [FoodField.Block(12, -1.4, 4, 3, 1.4), FoodField.Line(36, 0, 4, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 74, Pieces = [new NarrowPiece(32, 20, 5.5, -1)], Spikes = [(66, 3)], Food = [FoodField.Line(10, -2, 5, 2.2), FoodField.Line(27, -2, 5, 2.6)] },
                    new() { Heading = LegHeading.West, Length = 50, Spikes = [(26, 3)], Food = [FoodField.Block(10, -1.4, 3, 3, 1.4), FoodField.Line(34, -2, 4, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 64, Pieces = [new NarrowPiece(30, 22, 5.25, 0)], Food = [FoodField.Line(8, 2, 5, 2.2), FoodField.Line(24, 2, 5, 2.8)] },
                ],
        },
        [8] = new()
        {
            About = "spike slaloms: rows of spike blocks to weave left and right between.",
            Width = 14,
            Track = "#E6E0F0",
            Sky = "#9A8FD6",
            RivalSpeeds = LevelLayout.Same(6, 9.0),
            Chamfer = 5,
            Cut = 5,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 92, Pieces = [new GlassPiece(72, 12, 0)], Spikes = [(40, -3.5), (56, 3.5)], Food = [FoodField.Line(10, -3, 6, 2.2), FoodField.Line(10, 3, 6, 2.2), FoodField.Line(38, 0, 3, 2), FoodField.Line(54, 0, 3, 2)] },
                    new() { Heading = LegHeading.East, Length = 56, Spikes = [(24, 3), (36, -3), (48, 3)], Food = [FoodField.Block(8, -1.4, 3, 3, 1.4), FoodField.Line(42, 0, 4, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 80, Spikes = [(22, -3.5), (36, 3.5), (50, -3.5), (64, 3.5)], Food = [FoodField.Line(22, 0, 3, 2), FoodField.Line(46, 0, 3, 2)] },
                    new() { Heading = LegHeading.West, Length = 50, Pieces = [new GlassPiece(28, 14, 0)], Food = [FoodField.Block(8, -1.4, 4, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 60, Spikes = [(22, 3.5), (38, -3.5)], Food = [FoodField.Line(20, 0, 3, 2)] },
                ],
        },
        [9] = new()
        {
            About = "more and heavier rivals: eight quick rivals that feed on the opening field and shove.",
            Width = 14,
            Track = "#F0E6C8",
            Sky = "#E0A96D",
            RivalSpeeds = [9.5, 9.5, 9.5, 9.5, 9.0, 9.0, 9.0, 9.0],
            Chamfer = 5,
            Cut = 5,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 80, Pieces = [new GlassPiece(56, 14, 0)], Spikes = [(42, 0)], Food = [FoodField.Block(10, -5.6, 8, 9, 1.4), FoodField.Line(46, -3, 4, 2)] },
                    new() { Heading = LegHeading.East, Length = 56, Spikes = [(26, -4.5), (42, 4)], Food = [FoodField.Block(8, -2.8, 4, 5, 1.4), FoodField.Line(36, 2, 5, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 76, Pieces = [new GlassPiece(40, 16, 0)], Spikes = [(24, 4.5), (62, -4)], Food = [FoodField.Block(8, -2.8, 5, 5, 1.4), FoodField.Line(28, -2, 5, 2)] },
                    new() { Heading = LegHeading.West, Length = 50, Spikes = [(22, -3.5), (38, 3.5)], Food = [FoodField.Block(8, -2.8, 4, 5, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 60, Spikes = [(26, -3.5), (44, 3.5)], Food = [FoodField.Block(10, -2.8, 4, 5, 1.4), FoodField.Line(32, 0, 5, 2.2)] },
                ],
        },
        [10] = new()
        {
            About = "food traps: the tastiest lines run along the lava's edge; everything at once, six rivals.",
            Width = 14,
            Track = "#E8D0D8",
            Sky = "#C77DBA",
            Sea = "#5B3E8C",
            RivalSpeeds = LevelLayout.Same(6, 9.5),
            Chamfer = 4,
            Cut = 4,
            Legs =
                [
                    new() { Heading = LegHeading.North, Length = 84, Pieces = [new GlassPiece(56, 16, 0)], Spikes = [(40, -3)], Food = [FoodField.Line(8, 0, 6, 2.2), FoodField.Line(26, 6, 8, 1.5), FoodField.Block(42, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.East, Length = 56, Spikes = [(24, 3), (36, -3), (50, 4.5)], Food = [FoodField.Line(8, -5.0, 9, 1.5), FoodField.Line(40, 0, 4, 2.2)] },
                    new() { Heading = LegHeading.North, Length = 80, Pieces = [new NarrowPiece(40, 18, 4.5, 0)], Food = [FoodField.Line(8, 5.6, 10, 1.5), FoodField.Block(26, -1.4, 3, 3, 1.4), FoodField.Line(42, 0, 6, 2.4)] },
                    new() { Heading = LegHeading.West, Length = 54, Spikes = [(20, -3), (32, 3)], Food = [FoodField.Line(8, 5.6, 8, 1.5), FoodField.Block(40, -1.4, 3, 3, 1.4)] },
                    new() { Heading = LegHeading.North, Length = 80, Pieces = [new GlassPiece(44, 18, 0)], Spikes = [(24, 3), (70, -3)], Food = [FoodField.Line(8, -5.6, 8, 1.5), FoodField.Block(26, -1.4, 4, 3, 1.4), FoodField.Line(64, 0, 5, 2.2)] },
                ],
        },
    };
}
