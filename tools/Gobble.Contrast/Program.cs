/*
 * Works in two roles, chosen by the arguments. The parent walks the level and frame pairs, starts
 * this same program again with --shot for each, and reads back the colour samples that child left
 * in a text file. The child takes one shot, writes its samples and ends. The parent prints figures
 * for each shot but judges only the samples pooled by hazard kind. Exit code 2 means bad arguments
 * or no content folder, and 1 also covers a shot that failed.
 */
using System.Diagnostics;
using System.Globalization;
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

// Plays levels in a window (a virtual display will do), takes a screenshot at set frames and prints how far lava,
// glass and spikes stand from the track in brightness for typical, protanopic and deuteranopic vision.
// Exit code 1 when a hazard falls under 3:1 over all the shots. Each shot runs in a process of its own: a
// process that opens and closes many GL windows runs out of display connections on some X servers.
const string usage = "usage: Gobble.Contrast [--levels 1,2,...] [--frames 300,900] [--shots DIR]";
var levels = Enumerable.Range(1, 10).ToList();
var frames = new List<int> { 300, 900 };
var shots = Path.Combine(Path.GetTempPath(), "gobble-contrast");
var root = ContentLibrary.FindRoot();
if (root is null)
{
    Console.Error.WriteLine("no content folder with build.json found above the working directory");
    return 2;
}

// Must come before the option loop, which does not know --shot and would answer with the usage
// text. The order of the values is the one RunShot adds them in.
if (args is ["--shot", var levelText, var frameText, var shotsDir, var shotSamples])
    return Shot(root, int.Parse(levelText, CultureInfo.InvariantCulture), int.Parse(frameText, CultureInfo.InvariantCulture), shotsDir, shotSamples);

for (var i = 0; i < args.Length; i++)
{
    // One bad item spoils the whole list: "1,x,3" becomes 1, -1, 3 and so null, the case's
    // condition fails and the argument ends up in default.
    List<int>? Numbers(string text) => text.Split(',').Select(t => int.TryParse(t, out var n) && n > 0 ? n : -1).ToList() is var list && list.All(n => n > 0) ? list : null;
    switch (args[i])
    {
        case "--levels" when i + 1 < args.Length && Numbers(args[i + 1]) is { } l: levels = l; i++; break;
        case "--frames" when i + 1 < args.Length && Numbers(args[i + 1]) is { } f: frames = f; i++; break;
        case "--shots" when i + 1 < args.Length: shots = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine($"{args[i]}: not understood\n{usage}");
            return 2;
    }
}
Directory.CreateDirectory(shots);

// Each kind starts with an empty list, so the loop can add to all[kind] without a check.
var all = Enum.GetValues<HazardKind>().ToDictionary(k => k, _ => new List<Color>());
foreach (var level in levels)
    foreach (var frame in frames)
    {
        var samples = Path.Combine(shots, $"level{level}-{frame}.samples");
        if (RunShot(level, frame, shots, samples) is not 0) return 1;
        var seen = ReadSamples(samples);
        foreach (var figure in HazardContrast.Figures(seen).Where(f => f.Vision != VisionDeficiency.None))
            Console.WriteLine($"contrast: level={level} frame={frame} {figure}");
        foreach (var (kind, colours) in seen) all[kind].AddRange(colours);
    }

// Worked out from the pooled samples, not from the shots' ratios, and with typical vision
// included, which the lines per shot leave out.
var overall = HazardContrast.Figures(all);
foreach (var figure in overall) Console.WriteLine($"contrast: all {figure}");
Console.WriteLine($"screenshots: {shots}");
return overall.Any(f => f.Ratio < ColourVision.LeastContrast) ? 1 : 0;

static int Shot(string root, int level, int frame, string shots, string samplesFile)
{
    var seen = HazardShot.Sample(new GobbleGame(), "expert", root, level, frame, shots, Console.Error);
    if (seen is null) return 1;
    // R and the invariant culture let each float come back exactly and keep a decimal comma out.
    // ReadSamples splits at spaces and relies on this order: kind, red, green, blue.
    File.WriteAllLines(samplesFile, seen.SelectMany(pair => pair.Value.Select(c => string.Create(CultureInfo.InvariantCulture, $"{pair.Key} {c.R:R} {c.G:R} {c.B:R}"))));
    return 0;
}

static int RunShot(int level, int frame, string shots, string samplesFile)
{
    var self = Environment.ProcessPath ?? "dotnet";
    var start = new ProcessStartInfo(self) { UseShellExecute = false };
    // Under the dotnet host the process path is dotnet itself, which needs the program's dll as
    // its first argument. That path is the desktop assembly's with the file name swapped, so both
    // dlls must lie in one folder.
    if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(HazardContrast).Assembly.Location.Replace("Gobble.Desktop.dll", "Gobble.Contrast.dll", StringComparison.Ordinal));
    foreach (var arg in new[] { "--shot", $"{level}", $"{frame}", shots, samplesFile }) start.ArgumentList.Add(arg);
    using var child = Process.Start(start);
    if (child is null) return 1;
    child.WaitForExit();
    if (child.ExitCode != 0) Console.Error.WriteLine($"level {level} at frame {frame}: the shot ended with exit code {child.ExitCode}");
    return child.ExitCode;
}

static Dictionary<HazardKind, List<Color>> ReadSamples(string file)
{
    var seen = Enum.GetValues<HazardKind>().ToDictionary(k => k, _ => new List<Color>());
    foreach (var line in File.ReadLines(file))
    {
        var parts = line.Split(' ');
        seen[Enum.Parse<HazardKind>(parts[0])].Add(new Color(
            float.Parse(parts[1], CultureInfo.InvariantCulture), float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture)));
    }
    return seen;
}
