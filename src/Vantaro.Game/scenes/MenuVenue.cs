using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>
/// The 3D venue behind the main menu, built in this one place: the court dressed as the venue the player last chose,
/// with its crowd, seen from a camera that circles it slowly.
/// </summary>
public static class MenuVenue
{
    /// <summary>What the menu's venue is made of.</summary>
    public sealed class Parts
    {
        public CourtBuild court = null!;
        public Camera camera = null!;
    }

    public static Parts Build()
    {
        // The court's map editor dresses it, when the scene starts, as the venue of the mode the player last chose
        // (the menu has loaded the profile by then); a new player sees the first venue.
        var court = CourtBuilder.Build(withCrowd: true);
        // The advertising service's object: the camera hands itself to it (the desktop shows no advertising).
        new GameObject("Advertising").AddComponent<AdvertisingService>();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = court.look.sky;
        cam.gameObject.AddComponent<MenuCameraOrbit>();
        cam.gameObject.AddComponent<CameraFinder>();
        return new Parts { court = court, camera = cam };
    }
}

/// <summary>Circles the camera slowly around the court behind the menu, in real time.</summary>
public sealed class MenuCameraOrbit : Component
{
    public float radius = 14f;
    public float height = 8.5f;
    public float degreesPerSecond = 6f;
    private float _angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        _angle += degreesPerSecond * Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var centre = new Vec3(0, 0.5f, CourtLayout.NetZ);
        float a = _angle * Quat.Deg2Rad;
        transform.position = centre + new Vec3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var look = (centre - transform.position).normalized;
        float yaw = MathF.Atan2(look.x, look.z) * Quat.Rad2Deg;
        float pitch = -MathF.Asin(look.y) * Quat.Rad2Deg;
        transform.rotation = Quat.Euler(pitch, yaw, 0);
    }
}
