using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The match's five sound sources, each played at a random pitch so repeated bounces and hits vary.</summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;
    public AudioSource? GolpePala;
    public AudioSource? Rebote;
    public AudioSource? Punto;
    public AudioSource? ReboteRed;
    public AudioSource? Victory;

    protected override void Awake()
    {
        if (instance != null && !instance.destroyed && instance != this) { GameObject.Destroy(this); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays <paramref name="source"/> from its start at a pitch between 0.5 and 1.</summary>
    public void RANDOMPITCH(AudioSource? source)
    {
        if (source == null) return;
        source.pitch = Rng.Shared.Range(0.5f, 1f);
        source.Play();
    }

    public void REBOUND() => RANDOMPITCH(Rebote);
    public void REBOTERED() => RANDOMPITCH(ReboteRed);
    public void GOLPE() => RANDOMPITCH(GolpePala);
    public void PUNTO() => RANDOMPITCH(Punto);
}
