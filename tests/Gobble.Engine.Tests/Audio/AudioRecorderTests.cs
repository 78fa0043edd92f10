/*
 * Checks that the recorder keeps a log of sound requests, stamped with game time and frame, and
 * hands them on to whatever output is attached. The log is a ring of fixed size, so old entries
 * give way to new ones while the total keeps counting.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class AudioRecorderTests
{
    /// <summary>
    /// Writes each call it receives as text, so that one list shows what was passed on, with which
    /// values and in what order.
    /// </summary>
    private sealed class Forwarded : IAudio
    {
        public List<string> Calls { get; } = [];

        public void Play(string cue, float pitch = 1f, float volume = 1f) => Calls.Add($"{cue} {pitch} {volume}");

        public void PlayMusic(string loop) => Calls.Add($"music {loop}");

        public void StopMusic() => Calls.Add("stop");
    }

    [Fact]
    public void Requests_are_kept_in_order_with_the_game_time_and_frame_and_passed_on_to_the_output()
    {
        using var host = new TestHost(_ => { });
        var audio = host.Engine.Audio;
        var output = new Forwarded();
        audio.Output = output;

        host.Frames();
        audio.PlayMusic("loop");
        audio.Play("eat", 1.2f, 0.5f);
        host.Frames(2);
        // The loop is already playing, so this request is neither recorded nor passed on. The
        // second StopMusic below is dropped in the same way.
        audio.PlayMusic("loop");
        audio.Play("win");
        audio.StopMusic();
        audio.StopMusic();

        Assert.Equal(
            [(CueKind.MusicStart, "loop", 1), (CueKind.Effect, "eat", 1), (CueKind.Effect, "win", 3), (CueKind.MusicStop, "loop", 3)],
            audio.Snapshot().ConvertAll(c => (c.Kind, c.Cue, c.Frame)));
        Assert.Equal((1.2f, 0.5f), (audio[1].Pitch, audio[1].Volume));
        Assert.Equal(host.Engine.Time.GameClock, audio[2].Time);
        Assert.Equal(["music loop", "eat 1.2 0.5", "win 1 1", "stop"], output.Calls);
        Assert.Null(audio.Music);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_and_recording_allocates_nothing()
    {
        var audio = new AudioRecorder(new Time(), capacity: 4);
        string[] names = ["a", "b", "c", "d", "e", "f"];
        // Runs the code once before measuring, so that one-time costs of the first call are not
        // counted.
        audio.Play("warm-up");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 100; round++)
            foreach (var name in names) audio.Play(name, 1.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["c", "d", "e", "f"], audio.EffectNames());
        // One warm-up and 100 rounds of six names make 601 requests, of which the ring of four
        // holds the last: c, d, e and f.
        Assert.Equal(601, audio.Total);
    }
}
