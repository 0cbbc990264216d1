using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>Where the match camera stands, how it is turned and its vertical field of view in degrees.</summary>
public readonly record struct CameraPose(string name, Vec3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>A pose at <paramref name="position"/> looking toward −z, tilted down by <paramref name="pitchDegrees"/>.</summary>
    public static CameraPose LookingDown(string name, Vec3 position, float pitchDegrees, float fov) =>
        new(name, position, Quat.Euler(pitchDegrees, 180f, 0f), fov);
}

/// <summary>
/// The match camera: behind and above the user's back wall, looking toward smaller z, so the whole court is in
/// view, screen-right is world −x and an upward drag reads as "deeper into the other half". Three poses suit the
/// three kinds of screen: <see cref="Near"/> for wide screens, <see cref="Medium"/> for screens about 4:3 and
/// <see cref="Far"/> for tall ones; <see cref="PoseFor"/> picks one and, on an even narrower screen, widens its
/// field of view until the whole court fits.
/// </summary>
/// <remarks>
/// <see cref="Build"/> makes a holder object that this component places each frame, and the camera on a child of
/// it ("MainCamera"), so a camera effect can move or animate the child's local position and rotation without
/// fighting the placement.
/// </remarks>
public sealed class MatchCamera : Component
{
    public static readonly CameraPose Near = CameraPose.LookingDown("near", new Vec3(0, 7f, 20f), 25f, 48f);
    public static readonly CameraPose Medium = CameraPose.LookingDown("medium", new Vec3(0, 8.5f, 22f), 25f, 43f);
    public static readonly CameraPose Far = CameraPose.LookingDown("far", new Vec3(0, 16f, 16f), 51f, 73f);

    /// <summary>Screens at least this wide (width / height) take the near pose.</summary>
    public const float WideAspect = 1.5f;
    /// <summary>Screens at least this wide, and narrower than <see cref="WideAspect"/>, take the medium pose; narrower ones the far pose.</summary>
    public const float SquareAspect = 0.9f;
    /// <summary>Share of the screen kept free at each edge when fitting the court.</summary>
    public const float FitMargin = 0.03f;

    public Camera cam = null!;
    /// <summary>The pose in use.</summary>
    public CameraPose pose { get; private set; }

    /// <summary>When set, the pose follows the screen's proportion as the window changes; the match screen clears it to keep its stand.</summary>
    public bool followsScreen = true;

    private float _aspect = -1;
    private double _kickStart = double.NegativeInfinity;
    private const float KickDuration = 0.45f;

    /// <summary>
    /// Builds the camera holder "MatchCameraRig" under <paramref name="parent"/> with its camera child, placed for
    /// the current screen. The camera becomes the main camera; its sky is the venue's when the court is built first.
    /// </summary>
    public static MatchCamera Build(Transform? parent = null)
    {
        var holder = new GameObject("MatchCameraRig", parent);
        var mc = holder.AddComponent<MatchCamera>();
        var camGo = new GameObject("MainCamera", holder.transform);
        mc.cam = camGo.AddComponent<Camera>();
        mc.cam.backgroundColor = World.FindObjectOfType<VenueInfo>()?.look.sky ?? Content.Palette.Sky;
        mc.cam.farClipPlane = 250f;
        camGo.AddComponent<CameraFinder>();
        mc.Apply(Aspect());
        return mc;
    }

    private static float Aspect() => Input.screenWidth / (float)Math.Max(1, Input.screenHeight);

    /// <summary>The pose for a screen of <paramref name="aspect"/> = width / height (a bad value counts as 16:9).</summary>
    public static CameraPose PoseFor(float aspect)
    {
        if (!float.IsFinite(aspect) || aspect <= 0) aspect = 16f / 9f;
        var p = aspect >= WideAspect ? Near : aspect >= SquareAspect ? Medium : Far;
        var keys = CourtKeyPoints;
        float fov = p.fieldOfView;
        while (fov < 120f && !Frames(p with { fieldOfView = fov }, aspect, keys, FitMargin)) fov += 1f;
        return p with { fieldOfView = fov };
    }

    /// <summary>The points that must be on screen: the court's four corners and the tops of the net posts.</summary>
    public static Vec3[] CourtKeyPoints => CourtLayout.KeyPoints;

    /// <summary>
    /// Whether every point of <paramref name="points"/> lands inside the screen, <paramref name="margin"/> of its
    /// size from each edge, for a camera in <paramref name="pose"/> on a screen of <paramref name="aspect"/>.
    /// The same projection as <see cref="Camera.WorldToScreenPoint"/>.
    /// </summary>
    public static bool Frames(CameraPose pose, float aspect, IEnumerable<Vec3> points, float margin = 0f)
    {
        var inv = Quaternion.Inverse(pose.rotation);
        float f = 0.5f / MathF.Tan(pose.fieldOfView * Quat.Deg2Rad * 0.5f);
        foreach (var w in points)
        {
            var l = Quat.Rotate(inv, w - pose.position);
            if (l.z <= 0.1f) return false;
            float u = 0.5f + f * l.x / l.z / aspect, v = 0.5f + f * l.y / l.z;
            if (u < margin || u > 1 - margin || v < margin || v > 1 - margin) return false;
        }
        return true;
    }

    /// <summary>Places the holder and sets the field of view for <paramref name="aspect"/> now.</summary>
    public void Apply(float aspect)
    {
        _aspect = aspect;
        pose = PoseFor(aspect);
        transform.position = pose.position;
        transform.rotation = pose.rotation;
        cam.fieldOfView = pose.fieldOfView;
    }

    /// <summary>A short push toward the court with a shake, for a smash; plays in real time.</summary>
    public void PlaySmashKick() { _kickStart = Time.unscaledTimeAsDouble; _kicking = true; }

    private bool _kicking;

    protected override void LateUpdate()
    {
        float a = Aspect();
        if (followsScreen && MathF.Abs(a - _aspect) > 1e-3f) Apply(a);
        if (!_kicking) return;
        float t = (float)(Time.unscaledTimeAsDouble - _kickStart) / KickDuration;
        if (t < 1)
        {
            float env = MathF.Sin(t * MathF.PI) * (1 - t);
            float shake = MathF.Sin(t * 60f) * 0.06f * (1 - t);
            cam.transform.localPosition = new Vec3(shake, shake * 0.5f, 0.9f * env);
        }
        else { cam.transform.localPosition = Vec3.zero; _kicking = false; }
    }
}
