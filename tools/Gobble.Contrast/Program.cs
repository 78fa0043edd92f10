using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

// Plays levels in a window (a virtual display will do), takes a screenshot at set frames and prints how far lava,
// glass and spikes stand from the track in brightness for typical, protanopic and deuteranopic vision.
// Exit code 1 when a hazard falls under 3:1 over all the shots.
const string usage = "usage: Gobble.Contrast [--levels 1,2,...] [--frames 300,900] [--shots DIR]";
var levels = Enumerable.Range(1, 10).ToList();
var frames = new List<int> { 300, 900 };
var shots = Path.Combine(Path.GetTempPath(), "gobble-contrast");
for (var i = 0; i < args.Length; i++)
{
    List<int>? Numbers(string text) => text.Split(',').Select(t => int.TryParse(t, out var n) && n > 0 ? n : -1).ToList() is var list && list.All(n => n > 0) ? list : null;
    switch (args[i])
    {
        case "--levels" when i + 1 < args.Length && Numbers(args[i + 1]) is { } l: levels = l; i++; break;
        case "--frames" when i + 1 < args.Length && Numbers(args[i + 1]) is { } f: frames = f; i++; break;
        case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
        default:
            Console.Error.WriteLine($"{args[i]}: not understood\n{usage}");
            return 2;
    }
}
var root = ContentLibrary.FindRoot();
if (root is null)
{
    Console.Error.WriteLine("no content folder with build.json found above the working directory");
    return 2;
}
Directory.CreateDirectory(shots);

var all = Enum.GetValues<HazardKind>().ToDictionary(k => k, _ => new List<Color>());
foreach (var level in levels)
    foreach (var frame in frames)
    {
        var seen = HazardShot.Sample(new GobbleGame(), "expert", root, level, frame, shots, Console.Error);
        if (seen is null) return 1;
        foreach (var figure in HazardContrast.Figures(seen).Where(f => f.Vision != VisionDeficiency.None))
            Console.WriteLine($"contrast: level={level} frame={frame} {figure}");
        foreach (var (kind, colours) in seen) all[kind].AddRange(colours);
    }

var overall = HazardContrast.Figures(all);
foreach (var figure in overall) Console.WriteLine($"contrast: all {figure}");
Console.WriteLine($"screenshots: {shots}");
return overall.Any(f => f.Ratio < ColourVision.LeastContrast) ? 1 : 0;
