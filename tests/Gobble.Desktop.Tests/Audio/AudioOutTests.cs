/*
 * Checks the path from cue to sound file at four depths: the rendered bank, the WAV writer, the
 * mixdown that places cues in time, and a whole headless round whose soundtrack is read back from
 * disk. The bank is rendered once and shared by the tests, which only read it, while the temporary
 * directory belongs to a single test. Expected values are worked out from sample counts, so a
 * change to the sample rate, the 16-bit scale or the header size shows up here.
 */
using System.Buffers.Binary;
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;
using Gobble.TestSupport;

namespace Gobble.Desktop.Tests;

/// <summary>The round's sound without a device: the synthesiser's bank, the mixdown and the WAV file it writes.</summary>
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for every test, and the bank need not
    /// be loaded again each time.
    /// </summary>
    private static readonly SoundBank Bank = SoundBank.Load(Path.Combine(RepositoryContent.Root, new GobbleGame().SoundsFile));

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_bank_has_a_sound_for_every_cue_and_loop_the_game_asks_for_none_silent_none_past_its_peak()
    {
        // Both sides are sorted, so a missing or an extra name fails but the order of the lists
        // does not matter.
        Assert.Equal(SoundCues.Effects.Order(), Bank.Effects.Keys.Order());
        Assert.Equal(SoundCues.MusicLoops.Order(), Bank.Music.Keys.Order());
        foreach (var (name, pcm) in Bank.Effects.Concat(Bank.Music))
        {
            // The largest absolute value, so a negative swing counts too; the 1e-4 leaves room for
            // float rounding at the 0.5 limit.
            var peak = pcm.Max(MathF.Abs);
            Assert.True(peak is > 0.1f and <= 0.5f + 1e-4f, $"{name} peaks at {peak}");
            Assert.True(MathF.Abs(pcm[^1]) < 1e-3f, $"{name} ends on {pcm[^1]}, a click");
        }
    }

    [Fact]
    public void A_wav_file_has_a_mono_16_bit_header_and_two_bytes_a_sample_clamped_to_full_scale()
    {
        var path = Path.Combine(temp.Path, "out", "mix.wav");
        // The test makes no "out" folder, so the writer has to. The -2 is there to be clamped.
        WavFile.Write(path, [0f, 0.5f, -2f, 1f, -0.25f], 22050);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(WavFile.HeaderBytes + 10, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size field leaves out the eight bytes of the tag and of the field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt data", System.Text.Encoding.ASCII.GetString(bytes, 8, 8) + System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        var span = bytes.AsSpan();
        // In order: PCM format, one channel, sample rate, bytes a second (22050 × 2), bytes a
        // frame, bits a sample, and data length (5 samples × 2).
        Assert.Equal((1, 1, 22050, 44100, 2, 16, 10),
            (BinaryPrimitives.ReadInt16LittleEndian(span[20..]), BinaryPrimitives.ReadInt16LittleEndian(span[22..]), BinaryPrimitives.ReadInt32LittleEndian(span[24..]),
             BinaryPrimitives.ReadInt32LittleEndian(span[28..]), BinaryPrimitives.ReadInt16LittleEndian(span[32..]), BinaryPrimitives.ReadInt16LittleEndian(span[34..]),
             BinaryPrimitives.ReadInt32LittleEndian(span[40..])));
        short[] samples = [.. Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + 2 * i)))];
        // Full scale is 32767 both ways: 0.5 gives 16383.5, rounded to 16384, and -2 is clamped to
        // -1, giving -32767.
        Assert.Equal([0, 16384, -32767, 32767, -8192], samples);
    }

    [Fact]
    public void The_mixdown_puts_each_cue_at_its_game_time_and_scales_a_loud_pile_below_full_scale()
    {
        // The clock is never advanced, so all the cues start at time zero and pile up. The
        // settings are muted, yet the mix must still be loud.
        var time = new Time();
        var levels = new AudioSettings(new StoredSettings(null)) { Master = 100, Effects = 100, Muted = true };
        var mix = new AudioMixdown(Bank, time, levels);
        var rate = Synth.SampleRate;
        mix.Play("win");
        for (var i = 0; i < 8; i++) mix.Play("bump", 1f, 1f);

        var start = Bank.Effects["win"].Length;
        var samples = mix.Mix(2.0);

        Assert.Equal(2 * rate, samples.Length);
        Assert.InRange(samples.Max(MathF.Abs), 0.5f, AudioMixdown.Ceiling + 1e-4f);
        // The win cue outlasts the bumps, so past its length nothing may sound.
        Assert.All(samples[start..], s => Assert.Equal(0f, s));

        // Half pitch reads the cue at half speed: twice as long.
        var slow = new AudioMixdown(Bank, time, levels);
        slow.Play("click", 0.5f);
        var clickEnd = Array.FindLastIndex(Bank.Effects["click"], s => s != 0f);
        // Mix(0) must still hold the whole slowed click. If the last non-zero sample is 1763, the
        // slow one must end between 3522 and 3528.
        Assert.InRange(Array.FindLastIndex(slow.Mix(0), s => s != 0f), 2 * clickEnd - 4, 2 * clickEnd + 2);
    }

    [Fact]
    public void Headless_autoplay_with_audio_out_writes_the_rounds_soundtrack_with_the_fanfare_after_the_finish()
    {
        var wav = Path.Combine(temp.Path, "round.wav");
        var (code, output) = GameProcess.Run("--headless", "--level", "1", "--autoplay", "--data-dir", Path.Combine(temp.Path, "data"), "--audio-out", wav);
        Assert.Equal(0, code);
        // Also the check that the round was won: without a match the parse throws.
        var frames = int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"round: win level=1 frames=(\d+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

        var bytes = File.ReadAllBytes(wav);
        var samples = new float[(bytes.Length - WavFile.HeaderBytes) / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(WavFile.HeaderBytes + 2 * i)) / 32767f;
        var rate = Synth.SampleRate;
        // At 60 frames a second, 600 frames need at least 10 seconds of sound, and at most 12 with
        // the tail.
        Assert.InRange(samples.Length, frames * rate / 60, frames * rate / 60 + rate * 2);
        Assert.InRange(samples.Max(MathF.Abs), 0.05f, AudioMixdown.Ceiling + 1e-3f);

        // The music stops at the finish: the fanfare and the stars sound after it, then the panel waits in silence.
        var finish = (frames - GameSession.AutoplayLingerFrames) * rate / 60;
        // Root mean square, the average loudness of a window: a single stray peak hardly moves it,
        // while silence gives almost zero.
        float Rms(int from, int count) => MathF.Sqrt(samples.Skip(from).Take(count).Sum(s => s * s) / count);
        Assert.True(Rms(finish, rate) > 0.05f);
        Assert.True(Rms(samples.Length - rate / 2, rate / 2) < 1e-3f);
    }

    [Theory]
    [InlineData(new[] { "--audio-out", "r.wav" }, "r.wav", null)]
    [InlineData(new[] { "--audio-out" }, null, "--audio-out needs a file path")]
    public void The_audio_out_option_takes_a_file(string[] args, string? file, string? error)
    {
        var options = LaunchOptions.Parse(args, out var message);

        Assert.Equal(error, message);
        // A relative path comes back absolute; on an error the options are null, and so is the
        // path.
        Assert.Equal(file is null ? null : Path.GetFullPath(file), options?.AudioOut);
    }
}
