namespace Vantaro.Engine;

/// <summary>Placeholder until audio lands.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
}
