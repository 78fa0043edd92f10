namespace Gobble.Engine;

/// <summary>
/// The engine's audio service: remembers the latest requests (game time, frame, cue, pitch, volume) in a ring
/// allocated once, so tests can tell which cues a round played and in what order, and passes each request on to
/// <see cref="Output"/> when a player of sounds is attached (none headless: then it only records).
/// </summary>
public sealed class AudioRecorder(Time time, int capacity = AudioRecorder.DefaultCapacity) : IAudio
{
    public const int DefaultCapacity = 1024;

    private readonly PlayedCue[] ring = new PlayedCue[capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity))];
    private int start;
    private string? music;

    /// <summary>Where requests go after they are recorded: the desktop's device or a mixdown; null plays nothing.</summary>
    public IAudio? Output { get; set; }

    /// <summary>Set by a host that looked for a sound device and found none, so menus can say why all is silent.</summary>
    public bool DeviceMissing { get; set; }

    /// <summary>Requests kept, at most the capacity; the oldest go first.</summary>
    public int Count { get; private set; }

    /// <summary>Requests made since the engine started, including those the ring has dropped.</summary>
    public long Total { get; private set; }

    /// <summary>The music loop playing, or null.</summary>
    public string? Music => music;

    /// <summary>The <paramref name="index"/>th kept request, oldest first.</summary>
    public PlayedCue this[int index] =>
        (uint)index < (uint)Count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Play(string cue, float pitch = 1f, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(cue);
        Record(CueKind.Effect, cue, pitch, volume);
        Output?.Play(cue, pitch, volume);
    }

    public void PlayMusic(string loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop == music) return;
        music = loop;
        Record(CueKind.MusicStart, loop, 1f, 1f);
        Output?.PlayMusic(loop);
    }

    public void StopMusic()
    {
        if (music is null) return;
        Record(CueKind.MusicStop, music, 1f, 1f);
        music = null;
        Output?.StopMusic();
    }

    /// <summary>The kept requests of <paramref name="kind"/>, oldest first (a copy, for checks and tools).</summary>
    public List<PlayedCue> Snapshot(CueKind? kind = null)
    {
        var list = new List<PlayedCue>(Count);
        for (var i = 0; i < Count; i++)
            if (kind is null || this[i].Kind == kind) list.Add(this[i]);
        return list;
    }

    /// <summary>The names of the kept effect cues, oldest first.</summary>
    public List<string> EffectNames() => Snapshot(CueKind.Effect).ConvertAll(c => c.Cue);

    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    private void Record(CueKind kind, string cue, float pitch, float volume)
    {
        var entry = new PlayedCue(time.GameClock, time.FrameCount, kind, cue, pitch, volume);
        Total++;
        if (Count < ring.Length)
        {
            ring[(start + Count) % ring.Length] = entry;
            Count++;
            return;
        }
        ring[start] = entry;
        start = (start + 1) % ring.Length;
    }
}
