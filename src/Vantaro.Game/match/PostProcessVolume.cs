using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>One effect of a post-processing profile; a setting that is switched off draws nothing.</summary>
public abstract class PostProcessSetting
{
    public bool active = true;
}

/// <summary>Colour fringes toward the screen's edges, 0 (none) to 1 (full strength).</summary>
public sealed class ChromaticAberrationSetting : PostProcessSetting
{
    private float _intensity;

    /// <summary>Held to 0..1; a value that is not a number reads as 0.</summary>
    public float intensity
    {
        get => _intensity;
        set => _intensity = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>The effects a volume applies, at most one setting of each kind.</summary>
public sealed class PostProcessProfile
{
    private readonly List<PostProcessSetting> _settings = new();

    public IReadOnlyList<PostProcessSetting> settings => _settings;

    /// <summary>The setting of kind <typeparamref name="T"/>, or null when the profile has none.</summary>
    public T? TryGetSettings<T>() where T : PostProcessSetting
    {
        foreach (var s in _settings)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Adds a setting of kind <typeparamref name="T"/>, or returns the one already there.</summary>
    public T AddSettings<T>() where T : PostProcessSetting, new()
    {
        var found = TryGetSettings<T>();
        if (found != null) return found;
        var s = new T();
        _settings.Add(s);
        return s;
    }

    public void RemoveSettings<T>() where T : PostProcessSetting => _settings.RemoveAll(s => s is T);
}

/// <summary>
/// A camera's post-processing: its profile's effects, scaled by <see cref="weight"/>, drive the camera's effect
/// values after every frame's updates, and the desktop host draws them. Switching the volume off (or losing it)
/// takes the effects off the camera.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public PostProcessProfile? profile;

    /// <summary>How much of the profile applies, 0..1.</summary>
    public float weight = 1f;

    /// <summary>The camera it drives; when empty, the camera on the volume's own object.</summary>
    public Camera? target;

    private Camera? Target => target ?? GetComponent<Camera>();

    protected override void LateUpdate() => Apply();

    /// <summary>Pushes the profile's values to the camera now.</summary>
    public void Apply()
    {
        var cam = Target;
        if (cam == null || cam.destroyed) return;
        var ca = profile?.TryGetSettings<ChromaticAberrationSetting>();
        float w = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
        cam.chromaticAberration = ca != null && ca.active ? ca.intensity * w : 0f;
    }

    protected override void OnDisable()
    {
        var cam = Target;
        if (cam != null && !cam.destroyed) cam.chromaticAberration = 0f;
    }
}
