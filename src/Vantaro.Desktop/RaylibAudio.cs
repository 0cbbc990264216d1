using System.Runtime.InteropServices;
using Raylib_cs;
using Vantaro.Engine;

namespace Vantaro.Desktop;

/// <summary>
/// Plays the game's sounds on raylib's audio device. Each clip is turned into one sound; a source plays an alias of
/// it (so several sources can play one clip at once, each with its own volume and pitch), and each one-shot is one
/// more alias on top. A looping source streams its clip as music, which raylib loops without a gap; a tune that is
/// made on first use (the menu's) is made on a worker and starts a few frames later, so it never holds up a frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public AudioClip clip = null!;
        public Sound alias;
        public Music music;
        public nint wavMemory;
        public bool streaming, started;
        /// <summary>A looping tune being made on a worker: it starts when its file is ready.</summary>
        public Task<byte[]>? making;
        /// <summary>One-shots playing on top of the clip, each with the volume scale it was started with.</summary>
        public readonly List<(Sound sound, float scale)> shots = new();
    }

    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private bool _open = true;

    private RaylibAudio() { }

    /// <summary>Opens the default sound device; null (and one log line) when there is none, so the game stays silent.</summary>
    public static RaylibAudio? TryOpen()
    {
        HostLog.SilenceAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device could be opened: the game plays without sound");
            return null;
        }
        return new RaylibAudio();
    }

    public int voiceCount => _voices.Count;

    public void Play(AudioSource source)
    {
        if (!_open) return;
        var voice = VoiceOf(source);
        ReleaseClip(voice);
        var clip = source.clip;
        if (clip == null || clip.sampleCount == 0) return;
        voice.clip = clip;
        voice.streaming = source.loop;
        if (voice.streaming)
        {
            if (clip.rendered) StartStream(voice, source, EncodeWav(clip));
            else voice.making = Task.Run(() => EncodeWav(clip));
        }
        else
        {
            voice.started = true;
            voice.alias = Raylib.LoadSoundAlias(SoundFor(clip));
            Apply(voice, source);
            Raylib.PlaySound(voice.alias);
        }
    }

    private static void StartStream(Voice voice, AudioSource source, byte[] wav)
    {
        voice.making = null;
        voice.started = true;
        voice.wavMemory = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, voice.wavMemory, wav.Length);
        fixed (byte* ext = ".wav\0"u8)
            voice.music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)voice.wavMemory, wav.Length);
        voice.music.Looping = true;
        Apply(voice, source);
        Raylib.PlayMusicStream(voice.music);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (!_open || clip.sampleCount == 0) return;
        var voice = VoiceOf(source);
        voice.shots.RemoveAll(s =>
        {
            if (Raylib.IsSoundPlaying(s.sound)) return false;
            Raylib.UnloadSoundAlias(s.sound);
            return true;
        });
        var shot = Raylib.LoadSoundAlias(SoundFor(clip));
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        Raylib.SetSoundVolume(shot, Volume(source) * scale);
        Raylib.SetSoundPitch(shot, Pitch(source));
        Raylib.PlaySound(shot);
        voice.shots.Add((shot, scale));
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.making = null;
        if (v.started)
        {
            if (v.streaming) Raylib.StopMusicStream(v.music);
            else Raylib.StopSound(v.alias);
        }
        foreach (var (shot, _) in v.shots) { Raylib.StopSound(shot); Raylib.UnloadSoundAlias(shot); }
        v.shots.Clear();
    }

    public void Update(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        // A loop flag changed while the clip plays takes effect from the next Play; volume and pitch at once.
        Apply(v, source);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        if (v.making != null) return true;
        if (v.started && (v.streaming ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.alias))) return true;
        foreach (var (shot, _) in v.shots) if (Raylib.IsSoundPlaying(shot)) return true;
        return false;
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice();
        return v;
    }

    /// <summary>Once a frame: feeds the streams and lets go of the voices of destroyed sources and finished sounds.</summary>
    public void Update()
    {
        List<AudioSource>? gone = null;
        foreach (var (source, v) in _voices)
        {
            if (source.destroyed) { (gone ??= new()).Add(source); continue; }
            if (v.making is { IsCompleted: true } made) StartStream(v, source, made.GetAwaiter().GetResult());
            if (v.started && v.streaming) Raylib.UpdateMusicStream(v.music);
        }
        if (gone == null) return;
        foreach (var s in gone)
        {
            Release(_voices[s]);
            _voices.Remove(s);
        }
    }

    private static float Volume(AudioSource s) => float.IsFinite(s.effectiveVolume) ? Math.Clamp(s.effectiveVolume, 0f, 1f) : 0f;

    /// <summary>raylib cannot play at rate 0: the slowest it is asked for is a twentieth.</summary>
    private static float Pitch(AudioSource s) => float.IsFinite(s.pitch) ? Math.Clamp(s.pitch, 0.05f, 3f) : 1f;

    private static void Apply(Voice v, AudioSource s)
    {
        float volume = Volume(s), pitch = Pitch(s);
        if (v.started)
        {
            if (v.streaming) { Raylib.SetMusicVolume(v.music, volume); Raylib.SetMusicPitch(v.music, pitch); }
            else { Raylib.SetSoundVolume(v.alias, volume); Raylib.SetSoundPitch(v.alias, pitch); }
        }
        foreach (var (shot, scale) in v.shots) { Raylib.SetSoundVolume(shot, volume * scale); Raylib.SetSoundPitch(shot, pitch); }
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        short[] pcm = ToPcm16(clip.samples);
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    /// <summary>Float samples to 16-bit, clipped to −1..1 (a sample that is not a number is silence).</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            pcm[i] = float.IsFinite(v) ? (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f) : (short)0;
        }
        return pcm;
    }

    /// <summary>A clip as a mono 16-bit WAV file in memory.</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        short[] pcm = ToPcm16(clip.samples);
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + pcm.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.sampleRate); w.Write(clip.sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    private static void ReleaseClip(Voice v)
    {
        v.making = null;
        if (!v.started) return;
        v.started = false;
        if (v.streaming)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
            if (v.wavMemory != 0) Marshal.FreeHGlobal(v.wavMemory);
            v.wavMemory = 0;
        }
        else
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
    }

    private static void Release(Voice v)
    {
        ReleaseClip(v);
        foreach (var (shot, _) in v.shots) { Raylib.StopSound(shot); Raylib.UnloadSoundAlias(shot); }
        v.shots.Clear();
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
