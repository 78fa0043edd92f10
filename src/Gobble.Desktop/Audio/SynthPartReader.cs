/*
 * Turns one JSON object into the synth parts it describes, collecting faults on the fields object
 * instead of throwing. Read takes the fields shared by both kinds, then the presence of "crackle"
 * decides between a single crackle and notes. For notes, Steps picks a run or a repeated pitch and
 * hands back start offsets with pitch pairs, which Read joins to the shared length, level and
 * envelope. Reading goes on past most faults so that one pass can report several, and parts are
 * added only if the fault count has not grown.
 */
using System.Text.Json;

namespace Gobble.Desktop;

/// <summary>
/// One entry of a cue's parts: a note (or a run of them, or one repeated) or a crackle, turned into what the
/// <see cref="Synth"/> renders, in the file's order.
/// </summary>
internal static class SynthPartReader
{
    /// <summary>
    /// Half the sample rate, 22050 Hz, is the highest frequency the samples can carry. HzExpected
    /// spells this number out by hand, as Semitones does the limit below, so change them together.
    /// </summary>
    private const float MaxHz = Synth.SampleRate / 2f;
    private const float MaxSemitones = 96f;
    private const string Seconds = "a number of seconds";
    private const string Semitones = "a number of semitones from A4, from -96 to 96";
    private const string HzExpected = "a frequency in Hz above 0, at most 22050";

    /// <summary>
    /// A key read for a note must also be listed here, and a crackle's in CrackleKeys, since
    /// OnlyKeys is given these lists.
    /// </summary>
    private static readonly string[] NoteKeys = ["wave", "at", "length", "level", "attack", "decay", "hz", "note", "notes", "toHz", "toNote", "bend", "every", "times"];
    private static readonly string[] CrackleKeys = ["crackle", "at", "length", "level"];
    private static readonly string[] Pitches = ["hz", "note", "notes"];
    private static readonly string[] Glides = ["toHz", "toNote", "bend"];

    /// <summary>Adds the part's notes to <paramref name="into"/>; a fault adds nothing.</summary>
    public static void Read(SoundFields part, List<SynthPart> into)
    {
        if (part.Element.ValueKind != JsonValueKind.Object)
        {
            part.Fault("", $"expected a note {{ \"wave\": \"Sine\", \"length\": 0.1, \"hz\": 440, \"level\": 0.5 }} or a crackle {{ \"crackle\": 12, \"length\": 0.2, \"level\": 0.9 }}, got {SoundFields.Describe(part.Element)}");
            return;
        }
        // Faults may already hold entries from before this part, so later checks compare with this
        // count, not with zero.
        var before = part.Faults.Count;
        var at = part.Double("at", 0, SoundDesignReader.MaxSeconds, 0.0, $"{Seconds} from 0 into the cue", orEqual: true);
        var length = part.Double("length", 0, SoundDesignReader.MaxSeconds, null, $"{Seconds} above 0");
        var level = part.Float("level", 0f, 1f, null, "a level above 0, at most 1");
        if (part.Has("crackle"))
        {
            part.OnlyKeys(CrackleKeys);
            var pops = part.Whole("crackle", 1, 10_000, null, "a number of pops from 1 to 10000");
            if (part.Faults.Count == before) into.Add(new SynthCrackle(at!.Value, length!.Value, pops!.Value, level!.Value));
            return;
        }
        part.OnlyKeys(NoteKeys);
        var wave = part.Enum<Waveform>("wave", "a waveform: Sine, Triangle, Square, Saw or Noise");
        var attack = part.Float("attack", 0f, 60f, 0.004f, $"{Seconds} from 0", orEqual: true);
        var decay = part.Float("decay", 0f, 60f, 0f, $"{Seconds} from 0 (0 holds the level)", orEqual: true);
        // Called before the fault check so that pitch and timing faults are reported along with
        // the rest. The wave may be null here, which takes the pitched path.
        var steps = Steps(part, wave);
        if (part.Faults.Count > before || steps is null) return;
        // With at 0.5 and offsets 0, 0.2 and 0.4, the notes start at 0.5, 0.7 and 0.9. List order
        // matters for noise, because the synth draws it from one running stream.
        foreach (var (offset, from, to) in steps)
            into.Add(new SynthNote(at!.Value + offset, length!.Value, from, to, wave!.Value, level!.Value, attack!.Value, decay!.Value));
    }

    // Each note's start after the part's `at`, and its pitch from and to.
    private static List<(double Offset, float From, float To)>? Steps(SoundFields part, Waveform? wave)
    {
        var given = Present(part, Pitches);
        var glides = Present(part, Glides);
        if (wave == Waveform.Noise)
        {
            if (given.Count + glides.Count > 0) part.Fault(given.Concat(glides).First(), "noise has no pitch: leave out hz, note, notes, toHz, toNote and bend");
            // Noise samples ignore the phase, so the pitch only has to be positive and equal at
            // both ends, which makes the glide's logarithm 0.
            return Repeats(part, 1f, 1f);
        }
        if (given.Count != 1)
        {
            // With several pitches the fault lands on the second in the order of Pitches: hz and
            // note together blame note.
            part.Fault(given.Count == 0 ? "hz" : given[1], "expected exactly one pitch: hz (a frequency), note (semitones from A4) or notes (a run of them)");
            return null;
        }
        if (given[0] == "notes") return Run(part, glides);

        var from = given[0] == "hz" ? part.Float("hz", 0f, MaxHz, null, HzExpected) : Note(part.Float("note", -MaxSemitones, MaxSemitones, null, Semitones, orEqual: true));
        if (Present(part, ["toHz", "toNote"]) is { Count: 2 }) part.Fault("toNote", "expected one end pitch: toHz or toNote, not both");
        var to = part.Has("toHz") ? part.Float("toHz", 0f, MaxHz, null, HzExpected)
            : part.Has("toNote") ? Note(part.Float("toNote", -MaxSemitones, MaxSemitones, null, Semitones, orEqual: true)) : from;
        // Scales the end pitch only: hz 440 with bend 0.5 and no other end pitch glides from 440
        // to 220.
        var bend = part.Float("bend", 0f, 16f, 1f, "a factor on the end pitch above 0, at most 16");
        if (from is null || to is null || bend is null) return null;
        return Repeats(part, from.Value, to.Value * bend.Value);
    }

    // A run: one held note per step, `every` seconds apart (0, the default, sounds them together as a chord).
    private static List<(double, float, float)>? Run(SoundFields part, List<string> glides)
    {
        if (glides.Count > 0) part.Fault(glides[0], "a run's notes hold their pitch: leave out toHz, toNote and bend");
        if (part.Has("times")) part.Fault("times", "a run plays each of its notes once: leave out times");
        var every = part.Double("every", 0, SoundDesignReader.MaxSeconds, 0.0, $"{Seconds} from 0 between the notes' starts", orEqual: true);
        if (!part.List("notes", out var list)) return null;
        var steps = new List<(double, float, float)>();
        var i = 0;
        foreach (var element in list.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on an element that is not a
            // number.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var semitones) && float.IsFinite(semitones) && Math.Abs(semitones) <= MaxSemitones)
            {
                var hz = Synth.NoteHz(semitones);
                // The index counts rejected elements too. A null interval stands in as 0 just to
                // keep checking notes; the result is then dropped below.
                steps.Add((i * (every ?? 0), hz, hz));
            }
            else part.Fault($"notes[{i}]", $"expected {Semitones}, got {SoundFields.Describe(element)}");
            i++;
        }
        // Only an empty list gets this fault; if every element was bad, each has its own already.
        if (steps.Count == 0 && i == 0) part.Fault("notes", "expected at least one note");
        return every is null ? null : steps;
    }

    // The note once, or `times` times `every` seconds apart.
    private static List<(double, float, float)>? Repeats(SoundFields part, float from, float to)
    {
        var times = part.Whole("times", 1, 10_000, 1, "a number of repeats from 1 to 10000");
        // Several repeats have no default interval, while a single note takes 0. A null times
        // compares as false, so a bad count does not also demand an interval.
        var every = part.Double("every", 0, SoundDesignReader.MaxSeconds, times > 1 ? null : 0.0, $"{Seconds} above 0 between the repeats' starts");
        if (times is null || every is null) return null;
        var steps = new List<(double, float, float)>(times.Value);
        for (var i = 0; i < times; i++) steps.Add((i * every.Value, from, to));
        return steps;
    }

    private static float? Note(float? semitones) => semitones is { } s ? Synth.NoteHz(s) : null;

    /// <summary>
    /// Keeps the order of the names passed in, not the order in the JSON, which settles which key a
    /// fault is pinned on.
    /// </summary>
    private static List<string> Present(SoundFields part, IReadOnlyList<string> names)
    {
        var found = new List<string>();
        foreach (var name in names)
            if (part.Has(name)) found.Add(name);
        return found;
    }
}
