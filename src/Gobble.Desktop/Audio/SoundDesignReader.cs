using System.Globalization;
using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Reads the sound design file (content/README.md, "Sounds"): every fault is named by file, cue and field with
/// what was expected, and a cue with a fault is left out, so it plays nothing while the rest still sound.
/// </summary>
internal static class SoundDesignReader
{
    /// <summary>The longest cue or loop, so a slip of the finger cannot ask for gigabytes of samples.</summary>
    public const double MaxSeconds = 60;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] TopKeys = ["effectPeak", "musicPeak", "effects", "music"];
    private static readonly string[] CueKeys = ["seconds", "parts"];

    /// <summary>
    /// The design in <paramref name="path"/> (called <paramref name="file"/> in faults). With the game's
    /// <paramref name="cues"/> and <paramref name="loops"/>, one the file does not design is a fault and a design
    /// the game never asks for a warning.
    /// </summary>
    public static SoundDesign Read(string path, string file, List<ContentFault> faults, IReadOnlyList<string>? cues = null, IReadOnlyList<string>? loops = null)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults.Add(new ContentFault(file, null, null, $"the sound design could not be read: {ex.Message}"));
            return SoundDesign.Silent;
        }
        return Parse(text, file, faults, cues, loops);
    }

    public static SoundDesign Parse(string text, string file, List<ContentFault> faults, IReadOnlyList<string>? cues = null, IReadOnlyList<string>? loops = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            faults.Add(new ContentFault(file, null, null, $"not valid JSON: {ex.Message}"));
            return SoundDesign.Silent;
        }
        using (doc)
        {
            var root = doc.RootElement;
            var top = new SoundFields(file, "", root, faults);
            if (root.ValueKind != JsonValueKind.Object)
            {
                top.Fault("", "expected an object { \"effectPeak\": 0.5, \"musicPeak\": 0.3, \"effects\": { ... }, \"music\": { ... } }");
                return SoundDesign.Silent;
            }
            top.OnlyKeys(TopKeys);
            var effectPeak = top.Float("effectPeak", 0f, 1f, null, "a level above 0, at most 1") ?? 1f;
            var musicPeak = top.Float("musicPeak", 0f, 1f, null, "a level above 0, at most 1") ?? 1f;
            return new SoundDesign(effectPeak, musicPeak, Cues(top, "effects", cues), Cues(top, "music", loops));
        }
    }

    private static List<CueDesign> Cues(SoundFields top, string section, IReadOnlyList<string>? expected)
    {
        var designs = new List<CueDesign>();
        if (!top.Object(section, out var list)) return designs;
        foreach (var cue in list.EnumerateObject())
        {
            var fields = new SoundFields(top.File, $"{section}.{cue.Name}.", cue.Value, top.Faults);
            if (Cue(cue.Name, fields) is { } design) designs.Add(design);
            if (expected is not null && !expected.Contains(cue.Name))
                top.Faults.Add(new ContentFault(top.File, null, $"{section}.{cue.Name}", "the game never asks for this sound") { IsWarning = true });
        }
        foreach (var name in expected ?? [])
            if (!list.TryGetProperty(name, out _)) top.Fault(section, $"no design for the game's sound '{name}'");
        return designs;
    }

    private static CueDesign? Cue(string name, SoundFields cue)
    {
        var before = cue.Faults.Count;
        if (cue.Element.ValueKind != JsonValueKind.Object)
        {
            cue.Fault("", "expected a cue { \"seconds\": 0.3, \"parts\": [ ... ] }");
            return null;
        }
        cue.OnlyKeys(CueKeys);
        var seconds = cue.Double("seconds", 0, MaxSeconds, null, $"a number of seconds above 0, at most {MaxSeconds}") ?? 0;
        var parts = new List<SynthPart>();
        if (cue.List("parts", out var list))
        {
            var i = 0;
            foreach (var element in list.EnumerateArray())
                SynthPartReader.Read(new SoundFields(cue.File, $"{cue.Prefix}parts[{i++}].", element, cue.Faults), parts);
        }
        if (cue.Faults.Count > before) return null;
        foreach (var part in parts)
            if (part.End > seconds + 1e-9)
            {
                var message = string.Create(CultureInfo.InvariantCulture, $"a part sounds until {part.End:0.###} s, past the cue's {seconds:0.###} s: it is cut off with a click");
                cue.Faults.Add(new ContentFault(cue.File, null, cue.Prefix.TrimEnd('.'), message) { IsWarning = true });
                break;
            }
        return new CueDesign(name, seconds, parts);
    }
}
