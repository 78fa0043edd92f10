/*
 * Lays a level out leg by leg, keeping for every tile and lava pool both the entry to be written
 * and its footprint on the floor. `Write` makes a `Build` and calls `Text`, which walks from the
 * origin corner to corner and hands each corner to `Bend`. `Tile` and `Lava` fill the shared lists
 * `solid` and `lavas`. Kerbs, the lava check and the clearing of scenery read those footprints, so
 * they have to wait until the last leg is down. `Compose` then turns the collected lists into
 * text; a broken rule throws before that, so no partial scene comes back.
 */
using System.Globalization;
using System.Text;

namespace Gobble.Game;

/// <summary>
/// Writes a level scene from its <see cref="LevelLayout"/>, following the authoring rules of content/README.md:
/// the hub, the camera, the HUD and pause menu, tiles for the legs and their cut bends, lava round the track,
/// kerbs on every open edge, chevrons before each bend, a warning before each glass bridge, the route with its
/// last checkpoint beyond the finish gate, and props far out beyond the lava. A layout whose lava would reach
/// over the track is refused.
/// </summary>
public static class LevelWriter
{
    /// <summary>The rivals in the order levels take them: name, colour and starting place.</summary>
    public static readonly IReadOnlyList<(string Name, string Colour, LayoutNumber X, LayoutNumber Z)> Rivals =
    [
        ("Tomato", "#E8483C", -3.5, 0.5), ("Mango", "#FF9F1C", 3.5, 0.5), ("Grape", "#8E5CFF", -5.5, -1.5), ("Mint", "#2EC4B6", 5.5, -1.5),
        ("Bubble", "#FF5FA2", -2, -4.5), ("Lemon", "#F2D024", 2, -4.5), ("Plum", "#6B3FA0", -4.5, -7), ("Lime", "#8BD346", 4.5, -7),
    ];

    /// <summary>The classic food looks, cycled through item by item.</summary>
    public static readonly IReadOnlyList<FoodLook> ClassicFood =
    [
        new("#FFA62B", Leaf: "#2E9E44"),
        new("#FFE14D", "Capsule", [0.45, 0.9, 0.45], "#7A5230"),
        new("#B45CFF", Size: [0.6, 0.6, 0.6]),
        new("#4DD9FF", "Box", [0.6, 0.6, 0.6], "#FFFFFF"),
        new("#7CFF6B"),
        new("#FF7AD9", "Torus", [0.8, 0.3, 0.8], "#FFFFFF"),
        new("#FF4D6D"),
    ];

    /// <summary>
    /// The kerb's width as `KerbsAlong` reckons it: a strip's centre is set 0.7 / 2 - 0.02 = 0.33
    /// inside the tile's edge, which lets it stand 0.02 over that edge.
    /// </summary>
    private const double Kerb = 0.7;
    /// <summary>
    /// Serves twice in `Compose`: as the follow camera's offset, and times -1.6 as the camera's
    /// starting place, which comes to y 21.6 and z -17.6, above and behind the start.
    /// </summary>
    private static readonly LayoutNumber[] CameraOffset = [0, -13.5, 11];

    /// <summary>
    /// The scene file's text for level <paramref name="number"/> (its label and build index), with
    /// <paramref name="lastLevel"/> as the level manager's last level and <paramref name="name"/> as the
    /// level's name on the label (by default "Level N").
    /// </summary>
    /// <exception cref="LevelLayoutException">The layout cannot make a level that keeps the authoring rules.</exception>
    /// <remarks>
    /// With <paramref name="day"/> (a date, "2027-01-01") the level is that day's run outside the level order: its hub
    /// carries a <see cref="DailyRun"/> instead of the level manager, so it never changes the stored level.
    /// </remarks>
    public static string Write(int number, LevelLayout layout, int lastLevel = 10, string? label = null, int sceneIndex = -1, string? day = null) =>
        new Build(number, layout, lastLevel, label ?? $"Level {number}", sceneIndex < 0 ? number : sceneIndex, day).Text();

    /// <summary>
    /// Unit step along a leg, which `At` multiplies by distances. It must agree with `YawOf`,
    /// because `Tile` and `Lava` work a footprint's direction out from the yaw again. A new heading
    /// needs an arm in both, or it falls through to west.
    /// </summary>
    private static FlatPoint Ahead(LegHeading heading) => heading switch
    {
        LegHeading.North => new(0, 1),
        LegHeading.East => new(1, 0),
        _ => new(-1, 0),
    };

    /// <summary>
    /// Degrees clockwise from north, the form the scene's rotations take; `Heading` turns them back
    /// into a direction, 90 giving +x.
    /// </summary>
    private static LayoutNumber YawOf(LegHeading heading) => heading switch
    {
        LegHeading.North => 0,
        LegHeading.East => 90,
        _ => -90,
    };

    /// <summary>
    /// Turns a leg's own coordinates into the world's; nearly everything on the track is placed
    /// through it. On an east leg from (0, 40), 10 along and 3 across is (10, 37), since the right
    /// of east is -z. A negative `across` lies to the left.
    /// </summary>
    private static FlatPoint At(FlatPoint from, FlatPoint ahead, LayoutNumber along, LayoutNumber across)
    {
        var r = ahead.RightOf;
        return new(from.X + ahead.X * along + r.X * across, from.Z + ahead.Z * along + r.Z * across);
    }

    /// <summary>
    /// Rounds the ground position for the file and leaves `y` as the caller gave it, so a worked
    /// height has to be rounded beforehand.
    /// </summary>
    private static LayoutNumber[] Xyz(FlatPoint p, LayoutNumber y) => [p.X.Round2(), y, p.Z.Round2()];

    /// <summary>
    /// Holds one scene while it is drawn. `Text` adds to the lists and counters without clearing
    /// them, so an instance is good for one call; `Write` makes a new one each time.
    /// </summary>
    private sealed class Build
    {
        private readonly int number;
        private readonly LevelLayout layout;
        /// <summary>
        /// Goes with `sceneIndex` into the `LevelManager` component and nowhere else, so neither
        /// has an effect when `day` is set.
        /// </summary>
        private readonly int lastLevel;
        private readonly string label;
        /// <summary>
        /// Already settled by `Write`: a negative argument has become the level number by the time
        /// it gets here.
        /// </summary>
        private readonly int sceneIndex;
        private readonly string? day;
        /// <summary>
        /// Entries in the order they are drawn, which is also their order in the file. `Compose`
        /// writes each list as the children of one group.
        /// </summary>
        private readonly List<SceneLine> track = [], hazards = [], food = [], scenery = [], marks = [];
        /// <summary>
        /// One point per leg: the corner it ends at or, for the last leg, a point 8 units past the
        /// finish. `Compose` names them by position, so the order here is the route.
        /// </summary>
        private readonly List<FlatPoint> checkpoints = [];
        /// <summary>
        /// Footprints of the tiles, made from the same rounded numbers as the file, so the checks
        /// judge what is written. Glass is flagged because it gets no kerbs and turn arrows keep
        /// off it.
        /// </summary>
        private readonly List<(bool Glass, FloorRect Rect)> solid = [];
        /// <summary>
        /// Footprints of the lava pools, with their names so that `CheckLayout` can say which one
        /// is at fault.
        /// </summary>
        private readonly List<(string Name, FloorRect Rect)> lavas = [];
        /// <summary>
        /// Running numbers for names, raised before use so that they start at 1 and carry on across
        /// legs. `foodItems` also picks the item's look.
        /// </summary>
        private int tiles, foodItems, spikes, spinners;

        public Build(int number, LevelLayout layout, int lastLevel, string label, int sceneIndex, string? day)
        {
            this.day = day;
            this.number = number;
            this.layout = layout;
            this.lastLevel = lastLevel;
            this.label = label;
            this.sceneIndex = sceneIndex;
        }

        private LayoutNumber W => layout.Width;

        /// <summary>
        /// Width of the square at a bend. It may be wider than the legs, and the legs then stop
        /// further from the corner's centre.
        /// </summary>
        private LayoutNumber CornerWidth => layout.Corner ?? layout.Width;

        /// <summary>
        /// Checks the layout, draws the legs, then does the work that needs the whole track. The
        /// calls at the end depend on that order: kerbs, the lava check and the clearing of scenery
        /// read footprints that any leg may have added.
        /// </summary>
        public string Text()
        {
            var legs = layout.Legs;
            // With no legs the finish would stay at its default and the route would have no
            // checkpoints.
            if (legs.Count == 0) throw new LevelLayoutException($"level {number}: a level needs at least one leg");
            // `Compose` takes `Rivals[k]` for each speed, so one speed too many would run past the
            // end of that table.
            if (layout.RivalSpeeds.Count > Rivals.Count) throw new LevelLayoutException($"level {number}: at most {Rivals.Count} rivals, not {layout.RivalSpeeds.Count}");
            var w = W;
            var cw = CornerWidth;
            var ch = layout.Chamfer;
            var cut = layout.Cut;
            // A corner square wider than the legs sticks out by (cw - w) / 2, and the inner cut's
            // line must pass outside that overhang, or its lava would lie on the square. With legs
            // 10 wide and a corner of 14 the overhang is 2, so the chamfer must be at least 2.5.
            if (ch < (cw - w) / 2 + 0.5) throw new LevelLayoutException($"level {number}: the inner cut must take in the corner's overhang");
            // Seeded from the level number and drawn on by the scenery alone. Another draw, or a
            // change in their order, moves the props that come after it.
            var random = new LayoutRandom(number * 31L);
            var pos = new FlatPoint(0.0, 0.0);
            (FlatPoint Point, LayoutNumber Yaw) finish = default;
            for (var i = 0; i < legs.Count; i++)
            {
                var leg = legs[i];
                var f = Ahead(leg.Heading);
                var yaw = YawOf(leg.Heading);
                var last = i == legs.Count - 1;
                var start = pos;
                var length = leg.Length;
                // Distances count from the centre of the leg's first corner, so a later leg starts
                // at the square's edge. The first has no corner behind it and starts 8 units back,
                // which puts track under the hindmost rivals at z -7.
                LayoutNumber s0 = i == 0 ? -8.0 : cw / 2;
                // A leg stops at the near edge of the next square, for `Bend` lays the square
                // itself. The last runs 14 units past the finish line instead.
                var s1 = last ? length + 14 : length - cw / 2;
                // How far along the leg track has been laid. Pieces are placed from here, so they
                // must be listed in the leg's order and must not overlap.
                var a = s0;
                foreach (var piece in leg.Pieces)
                {
                    var at = piece.At;
                    var ln = piece.Length;
                    // Plain track fills the gap before a piece. With `a` at 5 and a piece at 20, a
                    // tile 15 long goes down centred on 12.5; a piece that follows straight on
                    // needs none.
                    if (at > a)
                    {
                        Tile(false, At(start, f, (a + at) / 2, 0), yaw, w, at - a);
                        a = at;
                    }
                    switch (piece)
                    {
                        // Lava fills what the lane leaves free on either side. On a track 10 wide,
                        // a lane of 4 with offset 1 covers -1 to 3, so the left strip is 4 wide,
                        // centred on -3, and the right one 2 wide, centred on 4.
                        case NarrowPiece narrow:
                            {
                                var nw = narrow.LaneWidth;
                                var off = narrow.Offset;
                                Tile(narrow.Glass, At(start, f, a + ln / 2, off), yaw, nw, ln);
                                var left = off - nw / 2 - -w / 2;
                                var rightWidth = w / 2 - (off + nw / 2);
                                var mark = a.Truncate();
                                // A lane flush with the track's side leaves a strip of zero, give
                                // or take rounding, and no pool is written for it.
                                if (left > 0.01) Lava($"Lava{i + 1}N{mark}L", At(start, f, a + ln / 2, -w / 2 + left / 2), yaw, left, ln);
                                if (rightWidth > 0.01) Lava($"Lava{i + 1}N{mark}R", At(start, f, a + ln / 2, w / 2 - rightWidth / 2), yaw, rightWidth, ln);
                                break;
                            }
                        // The solid lane takes the side its sign names and the glass takes the
                        // rest. On a track 10 wide, a lane of 3 gives glass 7 wide centred on -1.5
                        // and solid track 3 wide centred on 3.5; a lane of -3 mirrors that.
                        case GlassPiece glass when glass.Lane != 0:
                            {
                                var lane = glass.Lane;
                                // Built by hand because `Math.Abs` works on the bare value and
                                // would lose the number's `IsWhole` flag.
                                var abs = new LayoutNumber(Math.Abs(lane.Value), lane.IsWhole);
                                var gw = w - abs;
                                LayoutNumber sd = lane > 0 ? 1 : -1;
                                Tile(true, At(start, f, a + ln / 2, -sd * abs / 2), yaw, gw, ln);
                                Tile(false, At(start, f, a + ln / 2, sd * (w - abs) / 2), yaw, abs, ln);
                                break;
                            }
                        // Glass without a lane lands here and spans the full width; a piece of a
                        // type with no case of its own becomes plain track.
                        default:
                            Tile(piece is GlassPiece, At(start, f, a + ln / 2, 0), yaw, w, ln);
                            break;
                    }
                    if (piece is GlassPiece g)
                    {
                        // The warning is centred on the glass, not on the track: for a lane of 3
                        // on a width of 10 it sits at -1.5, stretched by 7 / 3. It lies 0.6 before
                        // the piece, on what was laid earlier.
                        var lane = g.Lane;
                        var abs = new LayoutNumber(Math.Abs(lane.Value), lane.IsWhole);
                        LayoutNumber lat = lane != 0 ? -(lane > 0 ? (LayoutNumber)1 : -1) * abs / 2 : 0;
                        Mark("prefabs/GlassWarning.json", $"GlassWarning{i + 1}_{a.Truncate()}", At(start, f, a - 0.6, lat), yaw, (w - abs) / 3);
                    }
                    a += ln;
                }
                if (s1 > a) Tile(false, At(start, f, (a + s1) / 2, 0), yaw, w, s1 - a);
                // Side lava, pulled back where a corner's inner cut takes its place.
                var ins = i > 0 ? TurnSide(i - 1) : 0;
                // Zero for the last leg, which matches neither side below, so its pools keep their
                // full length. `ins` is zero on the first leg for the same reason.
                var outs = TurnSide(i);
                foreach (var (sd, side) in new[] { (-1, "L"), (1, "R") })
                {
                    // The inside of a bend is the side the route turns to, both on the leg going
                    // in and on the one coming out. For a leg from 5 to 45 with right turns at
                    // both ends and a chamfer of 6, the right pool runs from 11 to 39 and the left
                    // from 5 to 45.
                    var b0 = s0 + (ins == sd ? ch : 0);
                    var b1 = s1 - (outs == sd ? ch : 0);
                    // A pool 11 wide with its centre 5.5 beyond the edge starts exactly where the
                    // track ends. The two numbers belong together: changing one alone opens a gap
                    // or puts lava on the track.
                    Lava($"Lava{i + 1}{side}", At(start, f, (b0 + b1) / 2, (LayoutNumber)sd * (w / 2 + 5.5)), yaw, 11, b1 - b0);
                }
                var end = At(start, f, length, 0);
                if (last)
                {
                    // Closes the end of the run-out; the extra 22 covers the two side pools, 11
                    // each.
                    Lava($"Lava{i + 1}End", At(start, f, s1 + 5.5, 0), yaw, w + 22, 11);
                    // Lies 6 units short of the end of the run-out, so the route's last point
                    // still has track under it.
                    checkpoints.Add(At(start, f, length + 8, 0));
                    finish = (At(start, f, length, 0), yaw);
                }
                else
                {
                    checkpoints.Add(end);
                    // Called once this leg's pieces are down, because `Bend` looks for glass among
                    // the tiles to place its arrows.
                    Bend(i, end, f, Ahead(legs[i + 1].Heading), yaw, outs, w, cw, ch, cut);
                }
                foreach (var (along, across) in leg.Spikes)
                {
                    spikes++;
                    hazards.Add(new SceneLine
                    {
                        { "prefab", "prefabs/SpikeBlock.json" }, { "name", $"Spikes{spikes}" },
                        { "position", Xyz(At(start, f, along, across), 0) }, { "rotation", new LayoutNumber[] { 0, yaw, 0 } },
                    });
                }
                foreach (var (along, across) in leg.Spinners)
                {
                    spinners++;
                    hazards.Add(new SceneLine
                    {
                        { "prefab", "prefabs/SpinningSpikes.json" }, { "name", $"Spinner{spinners}" },
                        { "position", Xyz(At(start, f, along, across), 0) }, { "rotation", new LayoutNumber[] { 0, yaw, 0 } },
                    });
                }
                // A field's `Along` and `Across` give its first item, not its middle, and a line
                // takes its count from `Rows`. A block at 10 and -2 with 2 rows, 3 columns and
                // spacing 2 puts food at 10 and 12 along, and at -2, 0 and 2 across.
                foreach (var field in leg.Food)
                {
                    if (!field.Grid)
                        for (var k = 0; k < field.Rows; k++) PutFood(At(start, f, field.Along + (LayoutNumber)k * field.Spacing, field.Across));
                    else
                        for (var r = 0; r < field.Rows; r++)
                            for (var c = 0; c < field.Columns; c++)
                                PutFood(At(start, f, field.Along + (LayoutNumber)r * field.Spacing, field.Across + (LayoutNumber)c * field.Spacing));
                }
                // Scenery far out beyond the lava and low, so no prop reads as something on the track.
                var props = (int)Math.Floor(length.Value / 22) + 1;
                // About one prop for every 22 units of leg: a length of 60 gives floor(2.7) + 1 =
                // 3, near 6, 28 and 50, each shifted by up to 4.
                for (var k = 0; k < props; k++)
                {
                    LayoutNumber al = (LayoutNumber)6 + (LayoutNumber)k * 22 + random.Between(-4, 4);
                    LayoutNumber sd = random.NextFraction() < 0.5 ? 1 : -1;
                    // Half the track, 11 of lava and 11 more of clear sea, then up to 6 further
                    // out. This clears the prop's own leg only; other legs are dealt with after
                    // the loop.
                    var c = At(start, f, al, sd * (w / 2 + 11 + 11 + random.Between(0, 6)));
                    // Rounded first, so that the height is worked out from the scale that is
                    // written. At scale 1 the sum is 2.6 + 0.5 + 0.35 = 3.45, which rounds up to
                    // 3.5 and gives a y of -3.5.
                    var s = ((LayoutNumber)random.Between(0.8, 1.3)).Round2();
                    // The tree's top (2.6 units over the islet at scale 1) stays under the track's top even at the top of its bob.
                    LayoutNumber y = -(LayoutNumber)(int)Math.Ceiling((2.6 * s.Value + 0.5 + 0.35) * 10) / 10;
                    scenery.Add(new SceneLine
                    {
                        { "prefab", layout.Prop }, { "name", "" }, { "position", Xyz(c, y) },
                        { "rotation", new LayoutNumber[] { 0, random.Below(360), 0 } }, { "scale", new[] { s, s, s } },
                    });
                }
                pos = end;
            }
            // Needs the complete track, since a tile laid later can close an edge that looked open
            // when its neighbour went down.
            var kerbs = KerbsAlong();
            CheckLayout();
            // A later leg can run close to where an earlier one put a prop, so props whose centre
            // comes within 6 units of a tile or pool are dropped here.
            scenery.RemoveAll(e => e.Get("position") is LayoutNumber[] p && solid.Select(t => t.Rect).Concat(lavas.Select(l => l.Rect)).Any(r => r.Inside(p[0], p[2], 6)));
            // Named after the removal so that the numbers run without gaps.
            for (var k = 0; k < scenery.Count; k++) scenery[k]["name"] = $"Islet{k + 1}";
            return Compose(kerbs, finish);
        }

        /// <summary>
        /// The side the route turns to after leg `i`: 1 for right, -1 for left, 0 when no leg
        /// follows. Whatever is not a right turn counts as left, so neighbouring legs must really
        /// turn; two in the same heading would be drawn as a left bend.
        /// </summary>
        private int TurnSide(int i)
        {
            var legs = layout.Legs;
            if (i >= legs.Count - 1) return 0;
            var f = Ahead(legs[i].Heading);
            var next = Ahead(legs[i + 1].Heading);
            return next == f.RightOf ? 1 : -1;
        }

        /// <summary>
        /// Draws the corner after leg `i` in the incoming leg's frame, with `end` as the square's
        /// centre and `outs` as the side turned to. Multiplying by `side` mirrors one set of sums
        /// for left and right. `cut` must stay below `cw`, or the tiles of the square have no size
        /// left.
        /// </summary>
        private void Bend(int i, FlatPoint end, FlatPoint f, FlatPoint nf, LayoutNumber yaw, int outs, LayoutNumber w, LayoutNumber cw, LayoutNumber ch, LayoutNumber cut)
        {
            LayoutNumber side = outs;
            var sqrt2 = Math.Sqrt(2);
            // The corner square without its outer far corner, which a diagonal fills up to the cut.
            Tile(false, At(end, f, -cut / 2, 0), yaw, cw, cw - cut);
            // Fills the far strip beside the missing piece. For a right turn with a corner of 10
            // and a cut of 6, the first tile covers -5 to -1 along at full width, and this one -1
            // to 5 along and 1 to 5 across.
            Tile(false, At(end, f, cw / 2 - cut / 2, side * cut / 2), yaw, cw - cut, cut);
            // `o1` and `o2` are the two ends of the slanting edge across the missing square, one
            // on the outer side and one on the far side.
            var o1 = At(end, f, cw / 2 - cut, -side * cw / 2);
            var o2 = At(end, f, cw / 2, -side * (cw / 2 - cut));
            var r = f.RightOf;
            var inwardOuter = new FlatPoint(f.X * -1 + r.X * side, f.Z * -1 + r.Z * side).Normalised;
            // Half the diagonal of the missing square is cut / √2, just enough to reach the tiles'
            // notch; 0.6 more makes them overlap, so rounding leaves no crack. A cut of 6 gives
            // 4.24 + 0.6 = 4.84.
            Diagonal(false, o1, o2, cut / sqrt2 + 0.6, inwardOuter, null);
            // The same edge with the direction turned round, so that lava and track meet along it
            // without sharing ground.
            Diagonal(true, o1, o2, 11, inwardOuter.Negated, $"Lava{i + 1}Cut");
            // Beyond the square's far edge, wide enough to join the pools on either side; the next
            // one covers the outer side along the square's length.
            Lava($"Lava{i + 1}Ahead", At(end, f, cw / 2 + 5.5, 0), yaw, cw + 22, 11);
            Lava($"Lava{i + 1}Outer", At(end, f, 0, -side * (cw / 2 + 5.5)), yaw, 11, cw);
            // The inner cut: from the incoming leg's inner edge `ch` before the square to the outgoing leg's.
            var p1 = At(end, f, -cw / 2 - ch, side * w / 2);
            // The counterpart of `p1` on the outgoing leg: its inner edge faces back along `f`,
            // hence the minus. Both points lie equally far from the inner corner, which makes the
            // line between them run at 45 degrees.
            var p2 = new FlatPoint(end.X + nf.X * (cw / 2 + ch) - f.X * w / 2, end.Z + nf.Z * (cw / 2 + ch) - f.Z * w / 2);
            var inwardInner = new FlatPoint(f.X - nf.X, f.Z - nf.Z).Normalised;
            // The point where a leg's edge meets the square lies ch / √2 from this line, so the
            // filler reaches it and overlaps by 0.6. It covers the stretch from which `Text`
            // pulled the side pools back.
            Diagonal(false, p1, p2, ch / sqrt2 + 0.6, inwardInner, null);
            Diagonal(true, p1, p2, 11, inwardInner.Negated, $"Lava{i + 1}Inner");
            // Chevrons on the way in, a row of them pointing the way on, and one more in the bend.
            // Not on glass, where they would read as part of the bridge: moved on towards the bend instead.
            var row = -cw / 2 - ch - 2;
            // The arrows' places across the track. The row starts 2 units before the inner cut and
            // moves on in half steps while an arrow would come within 0.8 of glass, giving up at
            // the square. With a corner and chamfer of 10 and 6 that is from -13 to -5.
            LayoutNumber[] lats = [-w / 4, 0, w / 4];
            while (row < -cw / 2 && solid.Any(t => t.Glass && lats.Any(lat => Inside(t.Rect, At(end, f, row, lat), 0.8)))) row += 0.5;
            (LayoutNumber Along, LayoutNumber Across)[] arrows = [(row, -w / 4), (row, 0), (row, w / 4), (0, side * 2)];
            for (var k = 0; k < arrows.Length; k++)
                Mark("prefabs/TurnArrow.json", $"Arrow{i + 1}_{k + 1}", At(end, f, arrows[k].Along, arrows[k].Across), nf.Yaw);
        }

        private static bool Inside(FloorRect rect, FlatPoint p, double grow) => rect.Inside(p.X, p.Z, grow);

        /// <summary>
        /// Adds the entry and its footprint together; a tile missing from `solid` would get no
        /// kerbs and would go unseen by the lava check. `sx` is the width across and `sz` the
        /// length along `yaw`. `Diagonal` passes `direction` itself, which spares the detour
        /// through degrees.
        /// </summary>
        private void Tile(bool glass, FlatPoint c, LayoutNumber yaw, LayoutNumber sx, LayoutNumber sz, FlatPoint? direction = null)
        {
            tiles++;
            var e = new SceneLine
            {
                { "prefab", glass ? "prefabs/GlassBridge.json" : "prefabs/GroundTile.json" }, { "name", (glass ? "Glass" : "Ground") + tiles },
                { "position", Xyz(c, 0) }, { "rotation", new LayoutNumber[] { 0, yaw.Round2(), 0 } }, { "scale", new LayoutNumber[] { sx.Round2(), 1, sz.Round2() } },
            };
            if (!glass) e["overrides"] = new SceneLine { { "#MeshRenderer", new SceneLine { { "color", layout.Track } } } };
            track.Add(e);
            solid.Add((glass, new FloorRect(c.Rounded, direction ?? Heading(yaw), sx.Round2(), sz.Round2())));
        }

        /// <summary>
        /// The twin of `Tile` for hazards: same axes and rounding, but the footprint goes to
        /// `lavas`, where `CheckLayout` tests it against the track.
        /// </summary>
        private void Lava(string name, FlatPoint c, LayoutNumber yaw, LayoutNumber sx, LayoutNumber sz, FlatPoint? direction = null)
        {
            hazards.Add(new SceneLine
            {
                { "prefab", "prefabs/LavaPool.json" }, { "name", name }, { "position", Xyz(c, 0) },
                { "rotation", new LayoutNumber[] { 0, yaw.Round2(), 0 } }, { "scale", new LayoutNumber[] { sx.Round2(), 1, sz.Round2() } },
            });
            lavas.Add((name, new FloorRect(c.Rounded, direction ?? Heading(yaw), sx.Round2(), sz.Round2())));
        }

        /// <summary>
        /// Yaw counts clockwise from +z, so the sine gives x and the cosine z, the reverse of the
        /// usual circle.
        /// </summary>
        private static FlatPoint Heading(LayoutNumber yaw)
        {
            var radians = yaw.Value * (Math.PI / 180.0);
            return new(Math.Sin(radians), Math.Cos(radians));
        }

        /// <summary>A box whose one long side runs from p1 to p2, reaching <paramref name="depth"/> towards <paramref name="inward"/>.</summary>
        private void Diagonal(bool lava, FlatPoint p1, FlatPoint p2, LayoutNumber depth, FlatPoint inward, string? name)
        {
            // The middle of the line is moved half the depth inward, which leaves one long side
            // exactly on the line. This holds when `inward` has length 1 and is square to the
            // line, and the two points must differ to give a direction. Lava needs a name; a tile
            // numbers itself.
            var span = new FlatPoint(p2.X - p1.X, p2.Z - p1.Z);
            var d = span.Normalised;
            LayoutNumber ln = span.Length;
            var m = new FlatPoint((p1.X + p2.X) / 2 + inward.X * depth / 2, (p1.Z + p2.Z) / 2 + inward.Z * depth / 2);
            if (lava) Lava(name!, m, d.Yaw, depth, ln, d);
            else Tile(false, m, d.Yaw, depth, ln, d);
        }

        private void PutFood(FlatPoint c)
        {
            // Raised before the look is chosen, so the first item takes the second look and the
            // first look comes round last: with seven looks, item 7 takes index 0. The list must
            // not be empty, as the remainder by zero would throw.
            foodItems++;
            var looks = layout.FoodLooks ?? ClassicFood;
            food.Add(new SceneLine
            {
                { "prefab", "prefabs/FoodItem.json" }, { "name", $"Food{foodItems}" }, { "position", Xyz(c, 0) },
                { "overrides", FoodOverrides(looks[foodItems % looks.Count]) },
            });
        }

        /// <summary>
        /// Writes just the parts the look gives, so that the prefab keeps its own shape, size or
        /// leaf for the rest.
        /// </summary>
        private static SceneLine FoodOverrides(FoodLook look)
        {
            var body = new SceneLine { { "color", look.Colour } };
            if (look.Primitive is { } primitive) body["primitive"] = primitive;
            if (look.Size is { } size) body["size"] = size;
            var overrides = new SceneLine { { "Look#MeshRenderer", body } };
            if (look.Leaf is { } leaf) overrides["Look/Leaf#MeshRenderer"] = new SceneLine { { "color", leaf } };
            return overrides;
        }

        /// <summary>
        /// For flat signs on the track. `sx` stretches the width alone, and a scale of 1 is left
        /// out of the entry.
        /// </summary>
        private void Mark(string prefab, string name, FlatPoint c, LayoutNumber yaw, LayoutNumber? sx = null)
        {
            var e = new SceneLine { { "prefab", prefab }, { "name", name }, { "position", Xyz(c, 0) }, { "rotation", new LayoutNumber[] { 0, yaw.Round2(), 0 } } };
            if (sx is { } x && x != 1) e["scale"] = new LayoutNumber[] { x.Round2(), 1, 1 };
            marks.Add(e);
        }

        /// <summary>Kerbs along every edge of solid track with nothing solid beyond it; glass has its own rails.</summary>
        private List<SceneLine> KerbsAlong()
        {
            // Walks each edge of each solid tile, probes just outside it for other track, and puts
            // a strip along each stretch that is open.
            var kerbs = new List<SceneLine>();
            foreach (var (glass, rect) in solid)
            {
                if (glass) continue;
                foreach (var (p0, p1, normal) in rect.Edges())
                {
                    var ln = Math.Sqrt((p1.X - p0.X) * (p1.X - p0.X) + (p1.Z - p0.Z) * (p1.Z - p0.Z));
                    var d = ((p1.X - p0.X) / ln, (p1.Z - p0.Z) / ln);
                    // One sample every 0.25 plus the far end, which `Min` below pins to the edge's
                    // length: an edge of 1.1 is sampled at 0, 0.25, 0.5, 0.75, 1.0 and 1.1. A
                    // length that divides evenly has its end sampled twice, which does no harm.
                    var count = (int)(ln / 0.25) + 2;
                    var ts = new double[count];
                    var open = new bool[count];
                    for (var k = 0; k < count; k++)
                    {
                        ts[k] = Math.Min(k * 0.25, ln);
                        // The probe stands 0.3 outside the edge, far enough to step over the small
                        // gaps rounding leaves between neighbours. Glass counts as track here, so
                        // the joint between ground and a bridge gets no kerb across it.
                        var x = p0.X + d.Item1 * ts[k] + normal.X * 0.3;
                        var z = p0.Z + d.Item2 * ts[k] + normal.Z * 0.3;
                        open[k] = !solid.Any(o => !ReferenceEquals(o.Rect, rect) && o.Rect.Inside(x, z));
                    }
                    var i = 0;
                    while (i < count)
                    {
                        // From an open sample, `j` runs to the last one open without a break, and
                        // that stretch becomes one kerb.
                        if (!open[i]) { i++; continue; }
                        var j = i;
                        while (j + 1 < count && open[j + 1]) j++;
                        var (t0, t1) = (ts[i], ts[j]);
                        // Leaves out stubs under half a unit, such as slivers where a diagonal
                        // crosses a square tile.
                        if (t1 - t0 >= 0.5)
                        {
                            var mid = (t0 + t1) / 2;
                            var c = new FlatPoint(p0.X + d.Item1 * mid - normal.X * (Kerb / 2 - 0.02), p0.Z + d.Item2 * mid - normal.Z * (Kerb / 2 - 0.02));
                            var outward = new FlatPoint(-normal.Z, normal.X);  // so that the strip's +x faces out
                            // The strip is 0.1 longer than its stretch, 0.05 at either end, so
                            // that neighbours meet: open from 2 to 6 gives a length of 4.1 centred
                            // on 4.
                            kerbs.Add(new SceneLine
                            {
                                { "prefab", "prefabs/Kerb.json" }, { "name", $"Kerb{kerbs.Count + 1}" }, { "position", Xyz(c, 0) },
                                { "rotation", new LayoutNumber[] { 0, outward.Yaw.Round2(), 0 } }, { "scale", new LayoutNumber[] { 1, 1, ((LayoutNumber)(t1 - t0 + 0.1)).Round2() } },
                            });
                        }
                        i = j + 1;
                    }
                }
            }
            return kerbs;
        }

        /// <summary>No losing area may reach over the track: its trigger stands just above the track's top.</summary>
        private void CheckLayout()
        {
            // Tests a grid of 19 by 19 points inside each pool against each tile and throws at the
            // first hit. A pool 11 wide is probed about every 0.55 across.
            foreach (var (name, lava) in lavas)
                for (var i = 1; i < 20; i++)
                    for (var j = 1; j < 20; j++)
                    {
                        // Offsets from the pool's centre, across and along its own direction,
                        // which the lines below turn into world positions. Taking 0.1 off the
                        // size, and shrinking the tile by 0.05 in the test, lets pools and track
                        // share an edge without being refused.
                        var x = (i / 20.0 - 0.5) * (lava.Width - 0.1);
                        var z = (j / 20.0 - 0.5) * (lava.Length - 0.1);
                        var r = lava.Direction.RightOf;
                        var qx = lava.Centre.X + r.X * x + lava.Direction.X * z;
                        var qz = lava.Centre.Z + r.Z * x + lava.Direction.Z * z;
                        foreach (var (_, rect) in solid)
                            if (rect.Inside(qx, qz, -0.05))
                                throw new LevelLayoutException(string.Format(CultureInfo.InvariantCulture, "level {0}: {1} reaches over the track at ({2:0.##}, {3:0.##})", number, name, qx, qz));
                    }
        }

        /// <summary>
        /// Puts the collected lists into the scene's text. The result has a `//` line and commas
        /// after last items, so its reader must accept both.
        /// </summary>
        private string Compose(List<SceneLine> kerbs, (FlatPoint Point, LayoutNumber Yaw) finish)
        {
            // The entries that stand in every level. `day` decides which component the hub gets:
            // `LevelManager` with the scene numbers, or `DailyRun` with the date.
            var entities = new List<SceneLine>
            {
                new()
                {
                    { "name", "Hub" },
                    { "components", new object[]
                    {
                        new SceneLine { { "Observer", new SceneLine() } }, new SceneLine { { "GameConstants", new SceneLine() } },
                        day is null
                            ? new SceneLine { { "LevelManager", new SceneLine { { "scenesLoadType", "RandomAfterLinear" }, { "firstSceneLevelIndex", 1 }, { "currentSceneIndex", sceneIndex }, { "lastSceneLevelIndex", lastLevel } } } }
                            : new SceneLine { { "DailyRun", new SceneLine { { "date", day } } } },
                        new SceneLine { { "AnalyticsEventSender", new SceneLine() } }, new SceneLine { { "InputManager", new SceneLine() } },
                    } },
                },
                // A high camera with a wide lens: the way on round a bend shows well before the runner gets there.
                new()
                {
                    { "name", "Main Camera" }, { "tag", "MainCamera" },
                    { "position", new LayoutNumber[] { 0.0, (CameraOffset[1] * -1.6).Round2(), (CameraOffset[2] * -1.6).Round2() } }, { "rotation", new LayoutNumber[] { 42.5, 0, 0 } },
                    { "components", new object[]
                    {
                        new SceneLine { { "Camera", new SceneLine { { "fieldOfView", 74 }, { "nearClipPlane", (LayoutNumber)0.3 }, { "farClipPlane", 260 }, { "backgroundColor", layout.Sky } } } },
                        new SceneLine { { "FollowCam", new SceneLine { { "heroTarget", "Player" }, { "offset", CameraOffset }, { "lookingOffset", (LayoutNumber)5.5 }, { "rotationSpeed", 2 }, { "positionLerp", 8 } } } },
                    } },
                },
                new() { { "prefab", "prefabs/FeedbackUi.json" }, { "name", "FeedbackUi" } },
                new() { { "prefab", "prefabs/GameUI.json" }, { "name", "Canvas" }, { "overrides", new SceneLine { { "LevelLabel/Label#Text", new SceneLine { { "text", label } } } } } },
                new() { { "prefab", "prefabs/Hud.json" }, { "name", "Hud" } },
                new() { { "prefab", "prefabs/PauseMenu.json" }, { "name", "PauseMenu" } },
                new() { { "prefab", "prefabs/Player.json" }, { "name", "Player" }, { "position", new LayoutNumber[] { 0, 0, 0 } }, { "overrides", new SceneLine { { "#PlayerMove", new SceneLine { { "target", "Main Camera" } } } } } },
            };
            // The index ties a rival's speed to its row in `Rivals` and to its colour in
            // `RivalColours`, where an entry wins over the table's. `Text` has already checked
            // that the table is long enough.
            for (var k = 0; k < layout.RivalSpeeds.Count; k++)
            {
                var (name, colour, x, z) = Rivals[k];
                entities.Add(new SceneLine
                {
                    { "prefab", "prefabs/Bot.json" }, { "name", $"Bot{k + 1} {name}" }, { "position", new[] { x, 0, z } },
                    { "overrides", new SceneLine
                    {
                        { "#Bot", new SceneLine { { "speed", layout.RivalSpeeds[k] } } },
                        { "Visual/Body#MeshRenderer", new SceneLine { { "color", layout.RivalColours.TryGetValue(k, out var own) ? own : colour } } },
                    } },
                });
            }
            var text = new StringBuilder();
            // `About` goes into a one-line comment, so it must not contain a line break: the rest
            // would be read as scene data. Line ends are written as \n, which keeps the text the
            // same on every platform.
            text.Append("{\n").Append($"  // {label}: {layout.About}\n").Append("  \"entities\": [\n");
            foreach (var e in entities) text.Append("    ").Append(e).Append(",\n");
            // The paths name the checkpoints as children of `Route`, so they have to match the
            // names written for those children below.
            var route = new SceneLine
            {
                { "name", "Route" },
                { "components", new object[] { new SceneLine { { "LevelRoute", new SceneLine { { "checkPointList", checkpoints.Select((_, k) => (object)$"Route/Checkpoint{k + 1}").ToArray() } } } } } },
            }.ToString();
            // Drops the closing brace of the finished line so that the children can follow inside
            // the same object, one to a line; the bracket and brace after the loop close it again.
            // This relies on `SceneLine` ending its text with that brace.
            text.Append("    ").Append(route[..^1]).Append(", \"children\": [\n");
            for (var k = 0; k < checkpoints.Count; k++)
                text.Append("        ").Append(new SceneLine { { "name", $"Checkpoint{k + 1}" }, { "position", Xyz(checkpoints[k], 0) } }).Append(",\n");
            text.Append("      ] },\n");
            // Kerbs go after the tiles in the track's own group. A group with nothing in it is
            // still written, with an empty list of children.
            foreach (var (name, items) in new[] { ("Track", track.Concat(kerbs).ToList()), ("Hazards", hazards), ("FoodItems", food), ("Markings", marks), ("Scenery", scenery) })
            {
                text.Append($"    {{\"name\": \"{name}\", \"children\": [\n");
                foreach (var item in items) text.Append("        ").Append(item).Append(",\n");
                text.Append("      ] },\n");
            }
            // Stands on the finish line itself, turned the way the last leg runs.
            text.Append("    ").Append(new SceneLine
            {
                { "prefab", "prefabs/FinishGate.json" }, { "name", "Finish" }, { "position", Xyz(finish.Point, 0) }, { "rotation", new LayoutNumber[] { 0, finish.Yaw, 0 } },
            }).Append(",\n");
            // Under the whole level, out of sight: a runner that leaves the track where no lava lies beyond is over
            // something that is not ground, so it drains and starves instead of running on over the sea for ever.
            text.Append("    ").Append(new SceneLine
            {
                { "name", "Sea" }, { "position", new LayoutNumber[] { 0, -5, 0 } },
                { "components", new object[] { new SceneLine { { "MeshRenderer", new SceneLine { { "primitive", "Plane" }, { "size", new LayoutNumber[] { 900, 1, 900 } }, { "color", layout.Sea }, { "glossiness", (LayoutNumber)0.8 }, { "castShadow", false }, { "receiveShadow", false } } } } } },
                { "children", new object[] { new SceneLine { { "name", "SeaBed" }, { "tag", "Sea" }, { "layer", 9 }, { "components", new object[] { new SceneLine { { "BoxCollider", new SceneLine { { "size", new LayoutNumber[] { 900, 1, 900 } }, { "center", new LayoutNumber[] { 0, 1.5, 0 } } } } } } } } } },
            }).Append(",\n");
            text.Append("  ],\n}\n");
            return text.ToString();
        }
    }
}
