namespace Vantaro.Engine;

/// <summary>Mono sound samples in −1..1 at a sample rate, made by code or loaded by the host.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name; this.samples = samples; this.sampleRate = Math.Max(1, sampleRate);
    }

    public string name { get; }
    public float[] samples { get; }
    public int sampleRate { get; }
    public float length => samples.Length / (float)sampleRate;
}

/// <summary>What plays sound. The desktop host supplies a real one; headless, and whenever no device opens, the silent one is used.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="source"/>'s clip from the beginning with its current volume, pitch and loop flag.</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Applies a changed volume or pitch to a playing source.</summary>
    void Update(AudioSource source);
    bool IsPlaying(AudioSource source);
}
