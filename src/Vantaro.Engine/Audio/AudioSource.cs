namespace Vantaro.Engine;

/// <summary>
/// A sound emitter on an object: one clip played from its start, with volume, pitch and loop, plus one-shots on top.
/// Playback goes through <see cref="Audio.backend"/>. A source that is disabled, on an inactive object or destroyed
/// stops and does not start; enabling a source with <see cref="playOnAwake"/> set plays its clip.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;

    /// <summary>The clip that <see cref="Play"/> starts; changing it does not affect a clip already playing.</summary>
    public AudioClip? clip;

    /// <summary>Plays the clip whenever the source becomes enabled on an active object (set it before the object wakes).</summary>
    public bool playOnAwake;

    /// <summary>0..1 (NaN reads as 0). A change reaches a playing source at once.</summary>
    public float volume
    {
        get => _volume;
        set { float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (v != _volume) { _volume = v; Changed(); } }
    }

    /// <summary>Playback-rate factor, 0..3 (NaN reads as 1); 0.5 plays an octave lower and twice as long.</summary>
    public float pitch
    {
        get => _pitch;
        set { float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); if (v != _pitch) { _pitch = v; Changed(); } }
    }

    public bool loop
    {
        get => _loop;
        set { if (value != _loop) { _loop = value; Changed(); } }
    }

    /// <summary>A muted source keeps playing at volume 0.</summary>
    public bool mute
    {
        get => _mute;
        set { if (value != _mute) { _mute = value; Changed(); } }
    }

    /// <summary>The volume the backend plays at: 0 when muted, else volume times the master volume.</summary>
    public float effectiveVolume => _mute ? 0f : _volume * AudioListener.volume;

    /// <summary>True while the clip or a one-shot of this source is sounding.</summary>
    public bool isPlaying => !destroyed && gameObject != null && Audio.backend.IsPlaying(this);

    private bool CanPlay => !destroyed && gameObject != null && enabled && gameObject.activeInHierarchy;

    /// <summary>Plays the clip from its start, cutting the previous playback of the clip short.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        if (clip == null) { Stop(); return; }
        Audio.backend.Play(this);
        Audio.MarkSounding(this);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        Audio.Forget(this);
        Audio.backend.Stop(this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of the source's own clip, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Audio.backend.PlayOneShot(this, oneShot, scale);
        Audio.MarkSounding(this);
    }

    private void Changed()
    {
        if (gameObject != null && Audio.Sounding.Contains(this)) Audio.backend.Update(this);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
