/*
 * Guards the sound design file from two sides. The shipped file is read with the game's own cue
 * lists, rendered once, and compared by length and hash, so an audible or inaudible change to a
 * cue fails. Small JSON texts go through Parse, which pretends the game asks only for "eat" and
 * "win", to pin the exact wording of faults, which cues survive them, and how runs, repeats and
 * bends unfold into notes.
 */
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;
using Gobble.TestSupport;

namespace Gobble.Desktop.Tests;

/// <summary>The shipped sound design file: what the synthesiser makes of it, and what its check says of a bad entry.</summary>
public sealed class SoundDesignTests
{
    private static readonly IGame Game = new GobbleGame();
    /// <summary>
    /// Rendered at the first use and kept for the remaining rows, since rendering each cue again
    /// for each row would be wasted work. The faults are dropped here because a test of their own
    /// covers them.
    /// </summary>
    private static readonly Lazy<SoundBank> Shipped = new(() => SoundBank.Render(ReadShipped(out _)));

    /// <summary>
    /// Reads the real file against the real lists of names, so a cue that the game asks for and the
    /// file lacks becomes a fault in the list. The list is made afresh on each call, so tests do
    /// not see each other's faults.
    /// </summary>
    private static SoundDesign ReadShipped(out List<ContentFault> faults)
    {
        faults = [];
        return SoundDesignReader.Read(Path.Combine(RepositoryContent.Root, Game.SoundsFile), Game.SoundsFile, faults, Game.SoundCues, Game.MusicLoops);
    }

    // Lengths and SHA-256 of the samples (32-bit floats, little-endian) of every cue as the bank made them when
    // their design was code: the file must keep every one bit for bit, and with them every round's soundtrack.
    [Theory]
    [InlineData("start", 14112, "0c5869dd7c0281779cb4d33c7870aa05dec7526f7d289bce1fe2ce47f305e17d")]
    [InlineData("eat", 4410, "f3e34d4f53b6276f0e4473cd62c643e17b7175db62cf395eb56b7154881dc57c")]
    [InlineData("praise-good", 15876, "9e73016f9e50560d7a85c1d62601a8c77cfda6a2fea0bc2b631fae7dea726d94")]
    [InlineData("praise-perfect", 22050, "5031ddbaf28bbccca2df5427b0d27e98c1052c2974b9f9dba69cd0126aa31355")]
    [InlineData("praise-insane", 36162, "aa0ead72bb1670a2c18e2f94dd4a6d9daa64d4fdbff5ff51167579ad70d229cb")]
    [InlineData("bump", 9702, "f14932035ea918cab7a54357321758d318368551484b982efa804140573adf6d")]
    [InlineData("drain", 8820, "204a3258a97753418abe9e799d95598455cf83bf0247d5fe61d395501528f909")]
    [InlineData("lose", 37485, "8ab01bdb1b55acdec79276e5c3f3da27238884135c197646348e780ceb996bd0")]
    [InlineData("win", 52920, "51ccc77486e4c5768decaefb5479d864716a2b411322ccf10b151f200db47d48")]
    [InlineData("star", 18522, "313ff8ea10f12c50287c22077a96cfb800fc171fb00a740c44183266eadb1303")]
    [InlineData("click", 1764, "fa5fc693188f53025dc5e76d7017cd8a946b4dead4204ae453431a9080849699")]
    [InlineData("music-meadow", 352800, "783221b36a622bc1fec87ef2ded6099b09d3a984ef34b41c093933355f9bbc4c")]
    public void Every_cue_rendered_from_the_file_is_bit_for_bit_the_sound_it_always_was(string cue, int samples, string sha256)
    {
        // The rows mix effects and music, so a name not found among the effects is looked up in
        // the music, where an unknown name throws.
        var pcm = Shipped.Value.Effects.TryGetValue(cue, out var effect) ? effect : Shipped.Value.Music[cue];

        // The length comes first because it gives a readable failure when a cue's duration
        // changed; the hash can only say that something differs.
        Assert.Equal(samples, pcm.Length);
        // Hashes the floats as they lie in memory, without rounding, so even a change in the last
        // bit of one sample fails. Reordering float arithmetic in the synthesiser can be enough to
        // do that.
        Assert.Equal(sha256, Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(pcm.AsSpan()))));
    }

    [Fact]
    public void The_shipped_file_designs_every_sound_the_game_asks_for_and_nothing_else_without_a_warning()
    {
        var design = ReadShipped(out var faults);

        // Warnings land in the same list as errors, so this also rules out unused sounds and parts
        // cut off at a cue's end.
        Assert.Empty(faults);
        // Not sorted before comparing, unlike the bank's test, so the order of the cues counts
        // here as well.
        Assert.Equal(Game.SoundCues, design.Effects.Select(c => c.Name));
        Assert.Equal(Game.MusicLoops, design.Music.Select(c => c.Name));
    }

    /// <summary>
    /// A part with nothing wrong in it, used for "win" so that a fault can only come from the part
    /// under test in "eat".
    /// </summary>
    private const string Good = """{ "wave": "Sine", "length": 0.1, "hz": 440, "level": 0.5 }""";

    /// <summary>
    /// Each row is the first part of "eat" and the one message it must give. The messages quote the
    /// value as the file spells it, so 1e999 is reported as written and not as infinity. With two
    /// pitches the blame falls on the second field, with none on hz. The presence of "crackle"
    /// selects another set of known fields, which is why "wave" is unknown beside it.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "Sinus", "length": 0.1, "hz": 440, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].wave': expected a waveform: Sine, Triangle, Square, Saw or Noise, got \"Sinus\"")]
    [InlineData("""{ "wave": "Sine", "length": 0, "hz": 440, "level": 0.5 }""", "s.json, field 'effects.eat.parts[0].length': expected a number of seconds above 0, got 0")]
    [InlineData("""{ "wave": "Sine", "hz": 440, "level": 0.5 }""", "s.json, field 'effects.eat.parts[0].length': missing; expected a number of seconds above 0")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "at": -1, "hz": 440, "level": 0.5 }""", "s.json, field 'effects.eat.parts[0].at': expected a number of seconds from 0 into the cue, got -1")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "hz": 440, "level": 2 }""", "s.json, field 'effects.eat.parts[0].level': expected a level above 0, at most 1, got 2")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "hz": 1e999, "level": 0.5 }""", "s.json, field 'effects.eat.parts[0].hz': expected a frequency in Hz above 0, at most 22050, got 1e999")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].hz': expected exactly one pitch: hz (a frequency), note (semitones from A4) or notes (a run of them)")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "hz": 440, "note": 3, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].note': expected exactly one pitch: hz (a frequency), note (semitones from A4) or notes (a run of them)")]
    [InlineData("""{ "wave": "Noise", "length": 0.1, "hz": 440, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].hz': noise has no pitch: leave out hz, note, notes, toHz, toNote and bend")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "notes": [3, "C"], "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].notes[1]': expected a number of semitones from A4, from -96 to 96, got \"C\"")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "notes": [3], "bend": 2, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].bend': a run's notes hold their pitch: leave out toHz, toNote and bend")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "hz": 440, "times": 3, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].every': missing; expected a number of seconds above 0 between the repeats' starts")]
    [InlineData("""{ "wave": "Sine", "length": 0.1, "hz": 440, "level": 0.5, "volume": 1 }""",
        "s.json, field 'effects.eat.parts[0].volume': unknown field 'volume' (known: wave, at, length, level, attack, decay, hz, note, notes, toHz, toNote, bend, every, times)")]
    [InlineData("""{ "crackle": 0, "length": 0.1, "level": 0.5 }""", "s.json, field 'effects.eat.parts[0].crackle': expected a number of pops from 1 to 10000, got 0")]
    [InlineData("""{ "crackle": 3, "wave": "Noise", "length": 0.1, "level": 0.5 }""",
        "s.json, field 'effects.eat.parts[0].wave': unknown field 'wave' (known: crackle, at, length, level)")]
    [InlineData("3", "s.json, field 'effects.eat.parts[0]': expected a note { \"wave\": \"Sine\", \"length\": 0.1, \"hz\": 440, \"level\": 0.5 } or a crackle { \"crackle\": 12, \"length\": 0.2, \"level\": 0.9 }, got 3")]
    public void A_bad_part_is_named_by_file_cue_and_field_with_what_was_expected_and_its_cue_is_left_out(string part, string fault)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are.
        var design = Parse($$"""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [{{part}}] }, "win": { "seconds": 0.2, "parts": [{{Good}}] } }, "music": {} }""", out var faults);

        // The whole list is compared: leaving "eat" out must not add a second fault saying that
        // its design is missing.
        Assert.Equal([fault], faults.Select(f => f.ToString()));
        // One bad part drops its whole cue, while the cue beside it is kept.
        Assert.Equal(["win"], design.Effects.Select(c => c.Name));
    }

    /// <summary>
    /// Each row holds one mistake outside the parts' own fields and must give one fault. An empty
    /// list of parts is accepted, which keeps the rows short. The cut-off row adds up as 0.05 + 0.1
    /// = 0.15 s against a cue of 0.1 s. An unused or cut-off sound is only a warning; the other
    /// rows are errors.
    /// </summary>
    [Theory]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] } }, "music": {} }""",
        "s.json, field 'effects': no design for the game's sound 'win'")]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] }, "win": { "seconds": 0.2, "parts": [] }, "boing": { "seconds": 0.2, "parts": [] } }, "music": {} }""",
        "warning: s.json, field 'effects.boing': the game never asks for this sound")]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] }, "win": { "seconds": 0.1, "parts": [ { "wave": "Sine", "at": 0.05, "length": 0.1, "hz": 440, "level": 0.5 } ] } }, "music": {} }""",
        "warning: s.json, field 'effects.win': a part sounds until 0.15 s, past the cue's 0.1 s: it is cut off with a click")]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 100, "parts": [] }, "win": { "seconds": 0.2, "parts": [] } }, "music": {} }""",
        "s.json, field 'effects.eat.seconds': expected a number of seconds above 0, at most 60, got 100")]
    [InlineData("""{ "effectPeak": 0, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] }, "win": { "seconds": 0.2, "parts": [] } }, "music": {} }""",
        "s.json, field 'effectPeak': expected a level above 0, at most 1, got 0")]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] }, "win": { "seconds": 0.2, "parts": [] } } }""",
        "s.json, field 'music': missing; expected an object of named cues")]
    [InlineData("""{ "effectPeak": 0.5, "musicPeak": 0.3, "effects": { "eat": { "seconds": 0.2, "parts": [] }, "win": { "seconds": 0.2, "parts": [] } }, "music": {}, "tempo": 120 }""",
        "s.json, field 'tempo': unknown field 'tempo' (known: effectPeak, musicPeak, effects, music)")]
    [InlineData("""{ "effects": """, "s.json: not valid JSON: ")]
    public void The_file_as_a_whole_is_checked_against_the_sounds_the_game_asks_for(string json, string fault)
    {
        Parse(json, out var faults);

        Assert.Single(faults);
        // Only the start is compared, because the JSON parser's own message follows the last row's
        // text.
        Assert.StartsWith(fault, faults[0].ToString());
    }

    [Fact]
    public void Runs_repeats_chords_and_comments_become_the_notes_they_spell()
    {
        // "eat" tries a run of notes; "win" tries a repeat, a bent pitch and a crackle in one cue,
        // all starting at zero.
        var design = Parse("""
            // comments and trailing commas are fine
            { "effectPeak": 0.5, "musicPeak": 0.3, "music": {}, "effects": {
              "eat": { "seconds": 1, "parts": [ { "wave": "Square", "at": 0.1, "notes": [0, 12], "every": 0.2, "length": 0.1, "level": 0.5 } ] },
              "win": { "seconds": 1, "parts": [
                { "wave": "Noise", "times": 2, "every": 0.5, "length": 0.05, "level": 0.2, "attack": 0 },
                { "wave": "Sine", "note": 12, "toHz": 100, "bend": 2, "length": 0.1, "level": 0.5, "decay": 0.3 },
                { "crackle": 5, "length": 0.2, "level": 0.9 },
              ] },
            } }
            """, out var faults);

        Assert.Empty(faults);
        // Semitones count from A4, so 0 is 440 Hz and 12, an octave up, is 880 Hz. The second
        // start is written as 0.1 + 0.2 because that sum is not exactly 0.3 in doubles and the
        // parts are compared exactly. Left out, attack becomes 0.004 and decay 0.
        Assert.Equal<SynthPart>([new SynthNote(0.1, 0.1, 440f, 440f, Waveform.Square, 0.5f, 0.004f, 0f), new SynthNote(0.1 + 0.2, 0.1, 880f, 880f, Waveform.Square, 0.5f, 0.004f, 0f)],
            design.Effects[0].Parts);
        // The repeat unfolds into two notes half a second apart, and noise carries a pitch of 1 at
        // both ends. The bent note starts at 880 Hz and ends at 200, which is toHz 100 times bend
        // 2. Parts keep the order of the file.
        Assert.Equal<SynthPart>([new SynthNote(0, 0.05, 1f, 1f, Waveform.Noise, 0.2f, 0f, 0f), new SynthNote(0.5, 0.05, 1f, 1f, Waveform.Noise, 0.2f, 0f, 0f),
            new SynthNote(0, 0.1, 880f, 200f, Waveform.Sine, 0.5f, 0.004f, 0.3f), new SynthCrackle(0, 0.2, 5, 0.9f)], design.Effects[1].Parts);
    }

    /// <summary>
    /// Parses text in place of a file; "s.json" is only the name that the messages show. The game
    /// is taken to ask for "eat" and "win" and no music, so a text must design both or it gains a
    /// fault for the missing one.
    /// </summary>
    private static SoundDesign Parse(string json, out List<ContentFault> faults)
    {
        faults = [];
        return SoundDesignReader.Parse(json, "s.json", faults, ["eat", "win"], []);
    }
}
