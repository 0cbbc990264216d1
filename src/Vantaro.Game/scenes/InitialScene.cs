using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// The menu scene ("Initial"): the game's title and a play button that starts a match. The full main menu
/// (modes, shop, missions, settings) grows on this screen.
/// </summary>
public static class InitialScene
{
    public static void Build()
    {
        AppManager.CreateIfMissing();
        // The venue stands behind the menu, seen from a camera that circles it slowly.
        CourtBuilder.Build(withCrowd: true);
        new GameObject("Advertising").AddComponent<AdvertisingService>();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.AddComponent<CameraFinder>();
        cam.backgroundColor = MenuColors.Background;
        cam.gameObject.AddComponent<MenuCameraOrbit>();

        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        canvas.gameObject.AddComponent<TitleMenu>();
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

/// <summary>The title screen: loads the profile, shows the title and the play button in the profile's language.</summary>
public sealed class TitleMenu : Component
{
    public Button? PlayButton;
    public Text? PlayCaption;

    protected override void Awake()
    {
        GameData.GetAllData();
        SoundSettings.ApplyProfileVolume();
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        Build();
    }

    private void Build()
    {
        var root = GetComponent<RectTransform>()!;
        // A soft dark band behind the title and one behind the button keep them readable over the venue.
        var band = UiFactory.Image(root, new Color(0.03f, 0.09f, 0.17f, 0.72f), position: new Vec2(0, -60), size: new Vec2(1920, 400), anchor: new Vec2(0.5f, 1f), name: "TitleBand");
        band.raycastTarget = false;
        var title = UiFactory.Label(root, "VANTARO", 190, MenuColors.TitleYellow, position: new Vec2(0, -170), boxSize: new Vec2(1400, 240), anchor: new Vec2(0.5f, 1f), name: "Title");
        title.outlineColor = new Color(0, 0, 0, 0.55f);
        UiFactory.Label(root, "PADEL", 64, Color.white, position: new Vec2(0, -370), boxSize: new Vec2(1000, 90), anchor: new Vec2(0.5f, 1f), name: "Subtitle");

        PlayButton = UiFactory.Button(root, LanguajeManager.Play, MenuColors.PlayGreen, Color.white, 72f, position: new Vec2(0, 190), size: new Vec2(520, 160), anchor: new Vec2(0.5f, 0f), name: "PlayButton");
        PlayCaption = PlayButton.GetComponentInChildren<Text>();
        PlayButton.onClick.AddListener(Play);
    }

    /// <summary>Starts a match.</summary>
    public void Play() => AppManager.instance?.SelectNextScene(1);
}
