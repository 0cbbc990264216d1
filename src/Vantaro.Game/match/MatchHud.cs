using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>
/// The user's side of the match screen: the full-screen touch surface that the swipes start on, the aim trail, the
/// pairs' icons, the pause button, the pause screen and the help screen with its scrolling text, and the camera
/// stands by screen proportion.
/// </summary>
public static class MatchHud
{
    private static readonly Color Dim = new(0.02f, 0.04f, 0.12f, 0.72f);
    private static readonly Color PanelColor = new(0.05f, 0.09f, 0.2f, 0.94f);
    private static readonly Color MenuButtonColor = new(0.75f, 0.25f, 0.22f, 1f);

    /// <summary>Trail colours by swipe strength: short, medium, long, and a lob's long hold.</summary>
    public static readonly Vec3[] TrailColors =
    {
        new(1f, 1f, 1f), new(0.45f, 0.95f, 0.55f), new(1f, 0.85f, 0.25f), new(1f, 0.45f, 0.3f),
    };

    /// <summary>Width of the trail in reference units.</summary>
    public const float TrailWidth = 26f;

    public static InputManager Build(MatchSceneParts parts)
    {
        var canvas = parts.canvas;
        var ui = parts.screen;
        var gm = parts.director;

        var input = parts.director.gameObject.AddComponent<InputManager>();
        input.myUI = ui;

        // The touch surface lies under everything else on the screen: buttons and panels catch their own presses.
        var surface = UiFactory.TouchSurface(canvas, "TouchSurface");
        var others = canvas.transform.children.Where(c => c != surface.transform).ToList();
        foreach (var c in others) { c.SetParent(null, false); c.SetParent(canvas.transform, false); }
        input.Bind(surface);
        var pad = parts.director.gameObject.AddComponent<PadSwipe>();
        pad.surface = surface;
        pad.ui = ui;

        // The aim trail: a soft bar from the press point to the finger.
        var trail = UiFactory.Image(canvas, new Color(1f, 1f, 1f, 0.4f), position: Vec2.zero, size: new Vec2(TrailWidth, 0f), anchor: Vec2.zero, name: "FingerTrail");
        trail.rectTransform.pivot = new Vec2(0.5f, 0f);
        trail.raycastTarget = false;
        trail.cornerRadius = TrailWidth * 0.5f;
        ui.FingerTrail = trail.rectTransform;
        ui.FingerTrailIMG = trail;
        ui.FingerTrailColors = TrailColors;

        // Names on the score board and on the points panel.
        ui.PlayerName = Find<Text>(canvas.transform, "ScorePlayerName");
        ui.AiName = Find<Text>(canvas.transform, "ScoreAIName");
        ui.PlayerPointName = Find<Text>(canvas.transform, "PlayerPointName");
        ui.AiPointName = Find<Text>(canvas.transform, "AiPointName");

        // Icons beside the score board, the user's pair on the upper row.
        ui.ICONS = PairIcons.All; // the shop's icons first, at their own indices, then the computer pairs' badges
        ui.PlayerIcon = UiFactory.Image(canvas, Color.white, ui.ICONS[0], new Vec2(664, -36), new Vec2(80, 80), new Vec2(0, 1), "PlayerIcon");
        ui.AiIcon = UiFactory.Image(canvas, Color.white, ui.ICONS[1], new Vec2(664, -122), new Vec2(80, 80), new Vec2(0, 1), "AiIcon");
        ui.PlayerIcon.raycastTarget = ui.AiIcon.raycastTarget = false;
        ui.PlayerIcon.preserveAspect = ui.AiIcon.preserveAspect = true;

        // Pause button, top right: two bars.
        var pause = UiFactory.Button(canvas, "", new Color(0.05f, 0.09f, 0.2f, 0.82f), position: new Vec2(-30, -30), size: new Vec2(120, 120), anchor: new Vec2(1, 1), name: "PauseButton");
        for (int i = 0; i < 2; i++)
        {
            var bar = UiFactory.Image(pause, Color.white, position: new Vec2(i == 0 ? -17 : 17, 0), size: new Vec2(20, 60), name: "Bar");
            bar.raycastTarget = false;
            bar.cornerRadius = 5;
        }
        pause.onClick.AddListener(ui.PauseGame);
        ui.PauseButton = pause;

        BuildPauseScreen(parts, ui, gm);
        BuildHelpScreen(parts, ui, gm);

        // Drawing order, bottom to top: the court's HUD, the points panel and the win screen, the trail, then the pause and help screens.
        foreach (var top in new[] { parts.pointsPanel.transform, parts.winScreen.transform, trail.transform, ui.PauseScreen!.transform, ui.HelpScreen!.transform })
        {
            top.SetParent(null, false);
            top.SetParent(canvas.transform, false);
        }
        // Over everything, high on the screen: a pad plugged in or pulled out.
        pad.notice = Notice.Build(canvas, new Vec2(0, -190), "PadNotice", new Vec2(0.5f, 1f));

        // Camera stands: 16:9, narrower screens, wider screens.
        ui.Camera = parts.camera.gameObject;
        ui.CameraPosition169 = MatchCamera.PoseFor(16f / 9f).position;
        ui.CameraPosition43 = MatchCamera.Medium.position;
        ui.CameraPosition189 = MatchCamera.PoseFor(19.5f / 9f).position;
        return input;
    }

    private static void BuildPauseScreen(MatchSceneParts parts, UIManager ui, myGameManager gm)
    {
        var cover = UiFactory.Cover(parts.canvas, "PauseScreen", Dim);
        var panel = UiFactory.Image(cover, PanelColor, size: new Vec2(760, 600), name: "PausePanel");
        panel.cornerRadius = 28;
        var resume = UiFactory.Button(panel, " ", UiFactory.ButtonColor, fontSize: 56, position: new Vec2(0, 170), size: new Vec2(600, 130), name: "ResumeButton");
        var help = UiFactory.Button(panel, " ", new Color(0.2f, 0.55f, 0.45f, 1f), fontSize: 56, position: new Vec2(0, 0), size: new Vec2(600, 130), name: "HelpButton");
        var menu = UiFactory.Button(panel, " ", MenuButtonColor, fontSize: 56, position: new Vec2(0, -170), size: new Vec2(600, 130), name: "MainMenuButton");
        gm.Resume = resume.GetComponentInChildren<Text>();
        gm.Help = help.GetComponentInChildren<Text>();
        gm.MainMenu = menu.GetComponentInChildren<Text>();
        resume.onClick.AddListener(ui.CloseButton);
        help.onClick.AddListener(ui.Help);
        // Leaving abandons the match: the question comes first when the screen has one.
        menu.onClick.AddListener(() => { if (ui.abandonConfirm != null) ui.abandonConfirm.Open(); else ui.MainMenu(); });
        ui.PauseScreen = cover.gameObject;
        ui.PauseScreen.SetActive(false);
    }

    private static void BuildHelpScreen(MatchSceneParts parts, UIManager ui, myGameManager gm)
    {
        var cover = UiFactory.Cover(parts.canvas, "HelpScreen", Dim);
        var panel = UiFactory.Image(cover, PanelColor, size: new Vec2(1500, 900), name: "HelpPanel");
        panel.cornerRadius = 28;
        var title = UiFactory.Label(panel, "", 64, new Color(1f, 0.86f, 0.3f, 1f), new Vec2(0, -30), new Vec2(1100, 100), anchor: new Vec2(0.5f, 1), name: "HelpTitle");
        title.bestFit = true;
        title.minFontSize = 30;
        ui.HelpTitle = title;

        var scroll = UiFactory.ScrollView(panel, 1200f, new Vec2(-20, 40), new Vec2(1300, 700), new Vec2(0.5f, 0), new Color(0, 0, 0, 0.2f), name: "HelpScroll");
        // The help's own drag scrolls it (half the screen's height runs through the whole text); the view only clips and places.
        scroll.GetComponent<Image>()!.raycastTarget = false;
        scroll.inertia = false;
        var text = UiFactory.Label(scroll.content!, "", 46, Color.white, Vec2.zero, new Vec2(0, 1200), TextAnchorH.Left, new Vec2(0.5f, 1), "HelpText");
        text.rectTransform.SetAnchors(new Vec2(0, 1), new Vec2(1, 1));
        text.rectTransform.offsetMin = new Vec2(36, text.rectTransform.offsetMin.y);
        text.rectTransform.offsetMax = new Vec2(-36, text.rectTransform.offsetMax.y);
        text.alignV = TextAnchorV.Top;
        gm.HelpText = text;
        ui.HelpText = scroll.content;
        ui.HelpTextLabel = text;
        ui.HelpScrollView = scroll;

        var bar = UiFactory.Scrollbar(panel, ScrollbarDirection.TopToBottom, new Vec2(-40, 40), new Vec2(36, 700), new Vec2(1, 0), name: "HelpScrollbar");
        bar.size = 0.3f;
        bar.onValueChanged.AddListener(_ => ui.HelpScroll());
        ui.mySlider = bar;

        var close = UiFactory.Button(panel, "", MenuButtonColor, position: new Vec2(-24, -24), size: new Vec2(96, 96), anchor: new Vec2(1, 1), name: "CloseHelpButton");
        foreach (float angle in new[] { 45f, -45f })
        {
            var stroke = UiFactory.Image(close, Color.white, size: new Vec2(14, 64), name: "Cross");
            stroke.rectTransform.rotation = angle;
            stroke.raycastTarget = false;
            stroke.cornerRadius = 5;
        }
        close.onClick.AddListener(ui.CloseHelp);
        ui.HelpScreen = cover.gameObject;
        cover.gameObject.AddComponent<FocusScope>().keepsVertical = true; // ↑ and ↓ scroll the text
        ui.HelpScreen.SetActive(false);
    }

    private static T? Find<T>(Transform root, string name) where T : Component
    {
        foreach (var c in root.children)
        {
            if (c.gameObject.name == name && c.gameObject.GetComponent<T>() is T hit) return hit;
            var deeper = Find<T>(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
