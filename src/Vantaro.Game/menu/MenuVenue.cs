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
        var orbit = cam.gameObject.AddComponent<MenuCameraOrbit>();
        var towers = court.root.transform.Find("LightTowers");
        if (towers != null) orbit.screens = towers.children.Select(t => t.gameObject).ToArray();
        cam.gameObject.AddComponent<CameraFinder>();
        return new Parts { court = court, camera = cam };
    }
}

/// <summary>
/// Circles the camera slowly around the court behind the menu, in real time. The orbit passes just outside the light
/// towers beside the net: a tower standing between the camera and the court is hidden while it would fill the middle
/// of the screen, behind the menu's buttons.
/// </summary>
public sealed class MenuCameraOrbit : Component
{
    public float radius = 14f;
    public float height = 8.5f;
    public float degreesPerSecond = 6f;
    /// <summary>Tall things around the court (the light towers) that are hidden while they stand in the camera's way.</summary>
    public GameObject[] screens = Array.Empty<GameObject>();
    /// <summary>How close (metres, seen from above) to the camera's line of sight a tower may stand and still be drawn.</summary>
    public float clearance = 2f;
    private float _angle = 200f;

    /// <summary>The point the camera circles and looks at.</summary>
    public static Vec3 Centre => new(0, 0.5f, CourtLayout.NetZ);

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        _angle += degreesPerSecond * Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        var centre = Centre;
        float a = _angle * Quat.Deg2Rad;
        transform.position = centre + new Vec3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        var look = (centre - transform.position).normalized;
        float yaw = MathF.Atan2(look.x, look.z) * Quat.Rad2Deg;
        float pitch = -MathF.Asin(look.y) * Quat.Rad2Deg;
        transform.rotation = Quat.Euler(pitch, yaw, 0);
        foreach (var s in screens)
        {
            bool inTheWay = Blocks(transform.position, centre, s.transform.position, clearance);
            if (s.activeSelf == inTheWay) s.SetActive(!inTheWay);
        }
    }

    /// <summary>
    /// Whether something standing at <paramref name="at"/> is, seen from above, within <paramref name="clearance"/> of
    /// the line from the camera at <paramref name="eye"/> to <paramref name="centre"/>, between the two.
    /// </summary>
    public static bool Blocks(Vec3 eye, Vec3 centre, Vec3 at, float clearance)
    {
        float dx = centre.x - eye.x, dz = centre.z - eye.z;
        float length2 = dx * dx + dz * dz;
        if (length2 < 1e-6f) return false;
        float along = ((at.x - eye.x) * dx + (at.z - eye.z) * dz) / length2;
        if (along <= 0f || along >= 1f) return false;
        float px = eye.x + dx * along - at.x, pz = eye.z + dz * along - at.z;
        return px * px + pz * pz < clearance * clearance;
    }
}
