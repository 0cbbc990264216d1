using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Gives its object's sound a new pitch between <see cref="min"/> and <see cref="max"/> on each <see cref="Set"/>. The
/// pitch comes from the cosmetic generator: what is only heard never changes what is played.
/// </summary>
public sealed class RandomPitch : Component
{
    public float min = 0.9f, max = 1.1f;
    private AudioSource? _source;

    protected override void Start() => _source = GetComponent<AudioSource>();

    public void Set()
    {
        if (_source == null) return;
        _source.pitch = Rng.Cosmetic.Range(Math.Min(min, max), Math.Max(min, max));
    }
}
