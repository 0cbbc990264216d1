namespace Vantaro.Engine;

/// <summary>Mono sound samples in −1..1 at a sample rate, made by code or loaded by the host.</summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _render;
    private readonly int _sampleCount;
    private readonly object _gate = new();

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name; _samples = samples; _sampleCount = samples.Length; this.sampleRate = Math.Max(1, sampleRate);
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes on first use: a long tune
    /// costs nothing in a run that never sounds it (headless, or with no sound device).
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        this.name = name; _sampleCount = Math.Max(0, sampleCount); _render = render; this.sampleRate = Math.Max(1, sampleRate);
    }

    public string name { get; }

    /// <summary>The samples, made now if they were not yet (a sound device may ask for them from another thread).</summary>
    public float[] samples
    {
        get
        {
            var made = Volatile.Read(ref _samples);
            if (made != null) return made;
            lock (_gate)
            {
                if (_samples == null)
                {
                    _samples = _render!();
                    _render = null;
                }
                return _samples;
            }
        }
    }

    /// <summary>How many samples the clip has, without making them.</summary>
    public int sampleCount => Volatile.Read(ref _samples)?.Length ?? _sampleCount;

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool rendered => Volatile.Read(ref _samples) != null;

    public int sampleRate { get; }
    public float length => sampleCount / (float)sampleRate;
}

/// <summary>
/// What plays sound. The desktop host supplies a real one; headless, and whenever no device opens, the silent one is used.
/// A backend reads from the source: <see cref="AudioSource.clip"/>, <see cref="AudioSource.effectiveVolume"/> (the source's
/// volume with mute and the listener's master volume applied), <see cref="AudioSource.pitch"/> (a playback-rate factor,
/// 0..3) and <see cref="AudioSource.loop"/>. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from the beginning with its current volume, pitch and loop flag.</summary>
    void Play(AudioSource source);
    /// <summary>Stops everything the source plays, its one-shots included.</summary>
    void Stop(AudioSource source);
    /// <summary>Applies a changed volume, pitch, mute or loop flag (or master volume) to a playing source.</summary>
    void Update(AudioSource source);
    /// <summary>True while the source's clip or one of its one-shots is still sounding.</summary>
    bool IsPlaying(AudioSource source);
    /// <summary>
    /// Plays <paramref name="clip"/> once on top of whatever the source plays, at the source's effective volume times
    /// <paramref name="volumeScale"/> and the source's pitch; it does not interrupt the source's own clip.
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
}

/// <summary>The sound output the game uses, and the sources that have been told to play.</summary>
public static class Audio
{
    private static IAudioBackend _backend = new SilentAudioBackend();
    internal static readonly List<AudioSource> Sounding = new();

    /// <summary>The current backend; setting null selects a new silent one. Sources playing on the old backend are stopped there.</summary>
    public static IAudioBackend backend
    {
        get => _backend;
        set
        {
            var next = value ?? new SilentAudioBackend();
            if (ReferenceEquals(next, _backend)) return;
            foreach (var s in Sounding.ToArray())
                _backend.Stop(s);
            Sounding.Clear();
            _backend = next;
        }
    }

    /// <summary>True while the silent backend is in use (headless, or no sound device).</summary>
    public static bool isSilent => _backend is SilentAudioBackend;

    /// <summary>Master volume 0..1 applied to every source (the same value as <see cref="AudioListener.volume"/>).</summary>
    public static float masterVolume
    {
        get => AudioListener.volume;
        set => AudioListener.volume = value;
    }

    internal static void MarkSounding(AudioSource s)
    {
        if (!Sounding.Contains(s)) Sounding.Add(s);
    }

    internal static void Forget(AudioSource s) => Sounding.Remove(s);

    /// <summary>Pushes the effective volume of every sounding source to the backend (after a master volume change).</summary>
    internal static void RefreshAll()
    {
        for (int i = Sounding.Count - 1; i >= 0; i--)
        {
            var s = Sounding[i];
            if (s.destroyed || !_backend.IsPlaying(s)) { Sounding.RemoveAt(i); continue; }
            _backend.Update(s);
        }
    }

    /// <summary>Back to a fresh process: the silent backend, master volume 1, no sounding sources.</summary>
    public static void Reset()
    {
        Sounding.Clear();
        _backend = new SilentAudioBackend();
        AudioListener.ResetVolume();
    }
}

/// <summary>The ears of the game: one master volume (0..1) that the settings drive.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume, clamped to 0..1 (NaN reads as 0). Changes reach playing sources at once.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Audio.RefreshAll();
        }
    }

    internal static void ResetVolume() => _volume = 1f;
}

/// <summary>
/// Plays nothing but keeps honest state: a source plays until its clip's length divided by its pitch has passed in real
/// time (forever while looping; a pitch of 0 holds the position), so game logic that asks whether a sound is still
/// playing behaves the same without a sound device. Pitch changes while playing take effect from the moment of the change.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private struct Voice
    {
        public float length;   // clip seconds
        public double position; // clip seconds played at `since`
        public bool loop;      // only the source's own clip loops
        public bool main;
    }

    private sealed class State
    {
        public readonly List<Voice> voices = new();
        public double since;
        public float pitch;
    }

    private readonly Dictionary<AudioSource, State> _states = new();
    private readonly Func<double> _clock;

    /// <summary>Counts of calls, for tests and the diagnostic overlay.</summary>
    public int playCount { get; private set; }
    public int oneShotCount { get; private set; }
    public int updateCount { get; private set; }

    /// <param name="clock">Real seconds; default the loop's unscaled clock.</param>
    public SilentAudioBackend(Func<double>? clock = null) => _clock = clock ?? (() => Time.unscaledTimeAsDouble);

    public void Play(AudioSource source)
    {
        playCount++;
        var st = Rebase(source);
        st.voices.RemoveAll(v => v.main);
        var clip = source.clip;
        // Nothing sounds here, so a clip made on first use is never made: only its length counts.
        if (clip == null || clip.sampleCount == 0) return;
        st.voices.Add(new Voice { length = clip.length, position = 0, loop = source.loop, main = true });
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        oneShotCount++;
        if (clip.sampleCount == 0) return;
        var st = Rebase(source);
        st.voices.Add(new Voice { length = clip.length, position = 0, loop = false, main = false });
    }

    public void Stop(AudioSource source) => _states.Remove(source);

    public void Update(AudioSource source)
    {
        updateCount++;
        if (!_states.ContainsKey(source)) return;
        var st = Rebase(source);
        for (int i = 0; i < st.voices.Count; i++)
        {
            var v = st.voices[i];
            if (v.main) { v.loop = source.loop; st.voices[i] = v; }
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_states.TryGetValue(source, out var st)) return false;
        double advance = (_clock() - st.since) * st.pitch;
        foreach (var v in st.voices)
            if (v.loop || v.position + advance < v.length) return true;
        _states.Remove(source);
        return false;
    }

    /// <summary>Seconds into the source's own clip (wrapped when looping), or 0 when it does not play.</summary>
    public float PlaybackTime(AudioSource source)
    {
        if (!_states.TryGetValue(source, out var st)) return 0f;
        double advance = (_clock() - st.since) * st.pitch;
        foreach (var v in st.voices)
        {
            if (!v.main) continue;
            double p = v.position + advance;
            if (v.loop) return (float)(p % v.length);
            return p < v.length ? (float)p : 0f;
        }
        return 0f;
    }

    /// <summary>Folds the time passed into each voice's position, drops finished voices and takes the source's current pitch.</summary>
    private State Rebase(AudioSource source)
    {
        double now = _clock();
        if (!_states.TryGetValue(source, out var st))
        {
            st = new State();
            _states[source] = st;
        }
        else
        {
            double advance = (now - st.since) * st.pitch;
            for (int i = st.voices.Count - 1; i >= 0; i--)
            {
                var v = st.voices[i];
                v.position += advance;
                if (v.loop) v.position %= v.length;
                if (!v.loop && v.position >= v.length) st.voices.RemoveAt(i);
                else st.voices[i] = v;
            }
        }
        st.since = now;
        st.pitch = source.pitch;
        return st;
    }
}
