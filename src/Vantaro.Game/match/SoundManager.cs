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

    /// <summary>The sources' levels against each other: the paddle leads, the court sounds sit under it, the chime and the fanfare on top.</summary>
    public const float GolpePalaVolume = 0.85f, ReboteVolume = 0.6f, PuntoVolume = 0.55f, ReboteRedVolume = 0.65f, VictoryVolume = 0.8f;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void Start()
    {
        // The match scene's director has loaded the profile by now: the volume the player chose applies from here.
        if (instance == this) SoundSettings.ApplyProfileVolume();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    /// <summary>Plays <paramref name="source"/> from its start at a pitch between 0.5 and 1; a source still sounding starts over.</summary>
    public void RANDOMPITCH(AudioSource? source)
    {
        if (source == null || source.destroyed) return;
        source.pitch = Rng.Cosmetic.Range(0.5f, 1f);
        source.Play();
        played?.Invoke(source);
    }

    /// <summary>Raised after each sound the match plays (the instant replay records them).</summary>
    public event Action<AudioSource>? played;

    public void REBOUND() => RANDOMPITCH(Rebote);
    public void REBOTERED() => RANDOMPITCH(ReboteRed);
    public void GOLPE() => RANDOMPITCH(GolpePala);
    public void PUNTO() => RANDOMPITCH(Punto);

    /// <summary>
    /// Builds the match's sound object "SoundManager" under <paramref name="parent"/>: the manager and one child per
    /// source, each with its clip and level. Returns the manager (which destroys itself if the scene already has one).
    /// </summary>
    public static SoundManager Create(Transform? parent = null)
    {
        var go = new GameObject("SoundManager", parent);
        var manager = go.AddComponent<SoundManager>();
        AudioSource Source(string name, AudioClip clip, float volume)
        {
            var source = new GameObject(name, go.transform).AddComponent<AudioSource>();
            source.clip = clip;
            source.volume = volume;
            return source;
        }
        manager.GolpePala = Source(nameof(GolpePala), GameSounds.PaddleHit, GolpePalaVolume);
        manager.Rebote = Source(nameof(Rebote), GameSounds.Bounce, ReboteVolume);
        manager.Punto = Source(nameof(Punto), GameSounds.Point, PuntoVolume);
        manager.ReboteRed = Source(nameof(ReboteRed), GameSounds.Net, ReboteRedVolume);
        manager.Victory = Source(nameof(Victory), GameSounds.Victory, VictoryVolume);
        return manager;
    }
}
