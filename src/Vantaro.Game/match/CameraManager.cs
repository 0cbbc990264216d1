using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The match camera's effects: a chromatic aberration that grows with the ball's speed, read from the camera's
/// post-processing volume at scene start, and the smash animation behind the trigger "Remate".
/// </summary>
public sealed class CameraManager : Component
{
    private ChromaticAberrationSetting? myAberration;
    public PostProcessVolume? myVolume;
    public Animator? Anim;
    public static CameraManager? instance;

    /// <summary>When set, the aberration follows the ball's speed every frame (scene content; the match sets it).</summary>
    public bool aberrationFollowsBall;

    /// <summary>Ball speed, in m/s, that gives the full aberration.</summary>
    public const float FullAberrationSpeed = 20f;

    public const string RemateTrigger = "Remate";
    public const string RemateClip = "Remate";

    /// <summary>The aberration setting found at scene start, or null (for the scene's checks and tests).</summary>
    public ChromaticAberrationSetting? aberration => myAberration;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void Start()
    {
        if (instance != this) return;
        GetSettingsFromVolume();
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    protected override void Update()
    {
        if (aberrationFollowsBall && instance == this) SetChromaticAberration();
    }

    /// <summary>Looks up the chromatic-aberration setting in the volume's profile (none without a volume or a profile).</summary>
    public void GetSettingsFromVolume()
    {
        if (myVolume == null || myVolume.destroyed) return;
        myAberration = myVolume.profile?.TryGetSettings<ChromaticAberrationSetting>();
    }

    /// <summary>Aberration intensity ← the ball's speed ÷ 20 m/s (full at 20 m/s and above); nothing without a setting or a ball.</summary>
    public void SetChromaticAberration()
    {
        if (myAberration == null) return;
        var rb = BallPhysics.instance?.myRb;
        if (rb == null || rb.destroyed) return;
        myAberration.intensity = rb.velocity.magnitude / FullAberrationSpeed;
    }

    /// <summary>Fires the smash animation.</summary>
    public void LaunchRemateAnimation()
    {
        if (Anim != null && !Anim.destroyed) Anim.SetTrigger(RemateTrigger);
    }

    /// <summary>
    /// The smash animation: a quick punch-in of the view with a hard shake and a small roll, settling in under half a
    /// second. It counts real time, so it looks the same in slow motion.
    /// </summary>
    public static AnimationClip MakeRemateClip()
    {
        const float duration = 0.42f;
        var clip = AnimationClip.Shake(RemateClip, duration, amplitude: 0.11f, frequency: 26f, zoomDegrees: 5f, seed: 0x5A7E);
        clip.SetCurve("localEulerAngles.z", AnimationCurve.Smooth((0f, 0f), (0.05f, 1.6f), (0.14f, -1.1f), (0.26f, 0.5f), (duration, 0f)));
        return clip;
    }

    /// <summary>
    /// Gives <paramref name="cameraObject"/> (the object of the match camera) its effects: a post-processing volume
    /// with a chromatic-aberration setting driving the camera, an animator whose "Remate" trigger plays the smash clip
    /// on a clip player, and the camera manager wired to them. Returns the manager.
    /// </summary>
    public static CameraManager Equip(GameObject cameraObject)
    {
        var volume = cameraObject.GetComponent<PostProcessVolume>() ?? cameraObject.AddComponent<PostProcessVolume>();
        volume.profile ??= new PostProcessProfile();
        volume.profile.AddSettings<ChromaticAberrationSetting>();
        var anim = cameraObject.GetComponent<Animator>() ?? cameraObject.AddComponent<Animator>();
        var player = cameraObject.GetComponent<ClipPlayer>() ?? cameraObject.AddComponent<ClipPlayer>();
        player.useUnscaledTime = true;
        player.AddClip(MakeRemateClip());
        anim.PlayClipOnTrigger(RemateTrigger, RemateClip);
        var manager = cameraObject.AddComponent<CameraManager>();
        manager.myVolume = volume;
        manager.Anim = anim;
        manager.aberrationFollowsBall = true;
        return manager;
    }
}
