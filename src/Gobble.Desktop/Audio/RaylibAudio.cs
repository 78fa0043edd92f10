using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gobble.Engine;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The sound device through raylib: every cue of the <see cref="SoundBank"/> loaded as a sound with a few aliases,
/// played in turn so quick repeats overlap, pitch and volume set per play; the music loop fed from its rendered
/// buffer into a stream, a chunk at a time. Opened once at start-up; without a device there is no instance and
/// no raylib audio call is made.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerCue = 4;
    private const int Chunk = 2048;

    private readonly Dictionary<string, Voices> cues = new(StringComparer.Ordinal);
    private readonly SoundBank bank;
    private readonly AudioSettings levels;
    private readonly float[] chunk = new float[Chunk];
    private readonly AudioStream stream;
    private float[]? loop;
    private int loopAt;
    private float appliedMaster = -1f;

    private RaylibAudio(SoundBank bank, AudioSettings levels)
    {
        this.bank = bank;
        this.levels = levels;
        foreach (var (name, pcm) in bank.Effects)
        {
            var source = Load(pcm);
            if (!Raylib.IsSoundValid(source)) continue;
            var voices = new Sound[VoicesPerCue];
            voices[0] = source;
            for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(source);
            cues[name] = new Voices(voices);
        }
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        stream = Raylib.LoadAudioStream(Synth.SampleRate, 32, 1);
    }

    /// <summary>Opens the device; null (after one log line) when there is none, and the game runs silent.</summary>
    public static RaylibAudio? Open(SoundBank bank, AudioSettings levels)
    {
        QuietAlsa();
        // raylib's own warning would say the same as the line below; the window keeps warnings on otherwise.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game runs silent.");
            return null;
        }
        return new RaylibAudio(bank, levels);
    }

    public void Play(string cue, float pitch = 1f, float volume = 1f)
    {
        if (!cues.TryGetValue(cue, out var voices)) return;
        var sound = voices.Next();
        Raylib.SetSoundPitch(sound, float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) * levels.Effects / 100f);
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(string loopName)
    {
        if (!bank.Music.TryGetValue(loopName, out var pcm) || !Raylib.IsAudioStreamValid(stream)) return;
        loop = pcm;
        loopAt = 0;
        Raylib.PlayAudioStream(stream);
    }

    public void StopMusic()
    {
        if (loop is null) return;
        loop = null;
        Raylib.StopAudioStream(stream);
    }

    /// <summary>Once a frame: applies the levels and mute, and keeps the music stream fed.</summary>
    public void Update()
    {
        var master = levels.Muted ? 0f : levels.Master / 100f;
        if (master != appliedMaster)
        {
            appliedMaster = master;
            Raylib.SetMasterVolume(master);
        }
        if (loop is null) return;
        Raylib.SetAudioStreamVolume(stream, levels.Music / 100f);
        // Always exactly a chunk: the stream refuses more and pads less with silence.
        for (var n = 0; n < 2 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            for (var i = 0; i < Chunk; i++)
            {
                chunk[i] = loop[loopAt];
                loopAt = (loopAt + 1) % loop.Length;
            }
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        foreach (var voices in cues.Values)
        {
            for (var i = 1; i < voices.Sounds.Length; i++) Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        cues.Clear();
        if (Raylib.IsAudioStreamValid(stream)) Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    // raylib copies the samples into the device's format, so the managed buffer need only be pinned for the call.
    private static Sound Load(float[] pcm)
    {
        fixed (float* p = pcm)
            return Raylib.LoadSoundFromWave(new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 32, Channels = 1, Data = p });
    }

    // Without a sound card libasound prints dozens of lines while raylib looks for a device; one log line says it instead.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int next;

        public Sound[] Sounds => sounds;

        public Sound Next() => sounds[next++ % sounds.Length];
    }
}
