using Vantaro.Engine;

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
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = MenuColors.Background;

        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        canvas.gameObject.AddComponent<TitleMenu>();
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
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        Build();
    }

    private void Build()
    {
        var root = GetComponent<RectTransform>()!;
        UiFactory.Panel(root, MenuColors.Background, name: "Background").raycastTarget = false;
        // A court seen from above, as a backdrop: floor, service boxes, net.
        var court = UiFactory.Image(root, MenuColors.CourtBlue, position: new Vec2(0, -40), size: new Vec2(560, 1000), name: "Court");
        court.raycastTarget = false;
        court.rectTransform.rotation = -18f;
        court.cornerRadius = 6f;
        foreach (var (y, w, h) in new[] { (0f, 560f, 8f), (-347f, 560f, 6f), (347f, 560f, 6f), (-173f, 6f, 347f), (173f, 6f, 347f) })
            UiFactory.Image(court, y == 0 ? MenuColors.NetWhite : MenuColors.LineWhite, position: new Vec2(0, y), size: new Vec2(w, h), name: "Line").raycastTarget = false;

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
