using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>What the menu scene's builder made, for the scene's own code, the daily panels and tests.</summary>
public sealed class MenuSceneParts
{
    public InitialManager menu = null!;
    public InitialTutorialManager tutorial = null!;
    public Canvas canvas = null!;
    public MenuVenue.Parts venue = null!;
    /// <summary>The menu's own layer of the canvas, under every screen: the daily panels go above it.</summary>
    public RectTransform menuLayer = null!;
    public Button ballButton = null!, settingsButton = null!, shopButton = null!, quitButton = null!, storeButton = null!;
    public Button loginButton = null!, misionsButton = null!, tournamentBadge = null!;
    public Button leftArrow = null!, rightArrow = null!, quickMatchButton = null!, tournamentButton = null!, stakeMatchButton = null!;
    public Button continueButton = null!, cancelButton = null!;
    public readonly Button[] playButtons = new Button[GameModes.Count];
    public Button languageDone = null!, ageYes = null!, mrButton = null!, consentYes = null!, consentNo = null!, policyButton = null!, nameDone = null!;
    public Button settingsClose = null!, privacyButton = null!, privacyClose = null!;
    public Button statisticsButton = null!;
    public StatisticsScreen statistics = null!;
    public InputField ageInput = null!, nameInput = null!;
}

/// <summary>
/// The main menu scene ("Initial"): the venue behind, and over it the player's badge, the money, the ball button
/// that opens the mode choice, the carousel of the ten modes, the shop, settings and quit buttons, the first-run
/// questions, the settings screen, the reward pop-up and the menu tutorial. Its partial files build the parts
/// (<c>InitialScene.Modes.cs</c>, <c>InitialScene.Questions.cs</c>, <c>InitialScene.Tutorial.cs</c>).
/// <para>The daily login bonus and missions add their panels by implementing <see cref="BuildDailyPanels"/> in a
/// partial file of this class; it runs after the menu is built, before the questions and pop-ups that stand above it.</para>
/// </summary>
public static partial class InitialScene
{
    /// <summary>The parts of the menu built last (tests and tools read it).</summary>
    public static MenuSceneParts? last { get; private set; }

    /// <summary>Daily code: builds the login-bonus and missions panels on <see cref="MenuSceneParts.canvas"/> and wires their buttons.</summary>
    static partial void BuildDailyPanels(MenuSceneParts parts);

    public static void Build() => last = BuildParts();

    public static MenuSceneParts BuildParts()
    {
        AppManager.CreateIfMissing();
        var parts = new MenuSceneParts { venue = MenuVenue.Build() };

        var canvas = UiFactory.CreateCanvas("MenuCanvas");
        parts.canvas = canvas;
        var menu = canvas.gameObject.AddComponent<InitialManager>();
        parts.menu = menu;
        var click = canvas.gameObject.AddComponent<AudioSource>();
        click.clip = MenuSounds.Click;
        menu.ButtonSound = click;
        menu.ICONS = Content.Icons.All;

        var layer = UiFactory.Node(canvas, "MenuScreen");
        layer.Stretch();
        parts.menuLayer = layer;
        menu.MenuScreen = layer.gameObject;
        BuildTopBar(parts, layer);
        BuildBottomButtons(parts, layer);
        BuildCarousel(parts, layer);
        BuildModeChoice(parts, canvas);
        BuildDailyPanels(parts);
        BuildStakeScreen(parts, canvas);
        BuildSettings(parts, canvas);
        parts.statistics = menu.statistics = StatisticsScreen.Build(canvas);
        BuildFirstRun(parts, canvas);
        menu.rewardPopup = RewardPopup.Build(canvas);
        menu.rewardpanel = menu.rewardPopup.panel;
        menu.RewardText = menu.rewardPopup.amountText;
        BuildMenuTutorial(parts, canvas);
        // Over everything, under the title (between it and the mode panel): why a fee or a stake was refused.
        // Between the title and the top of a mode panel.
        menu.notice = Notice.Build(canvas, new Vec2(0, -187), "NotEnoughCoins", new Vec2(0.5f, 1f));
        return parts;
    }

    private static void BuildTopBar(MenuSceneParts p, RectTransform layer)
    {
        var menu = p.menu;
        // The player's badge: icon and name.
        var badge = UiFactory.Image(layer, MenuLook.Bar, position: new Vec2(36, -30), size: new Vec2(560, 150), anchor: new Vec2(0, 1), name: "PlayerBadge");
        badge.cornerRadius = 40f;
        badge.raycastTarget = false;
        var icon = UiFactory.Image(badge, Color.white, position: new Vec2(16, 0), size: new Vec2(124, 124), anchor: new Vec2(0, 0.5f), name: "ICON");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        menu.ICON = icon;
        var name = MenuWidgets.Title(badge, "", 56, new Vec2(160, 0), new Vec2(380, 110), anchor: new Vec2(0, 0.5f), name: "NameText");
        name.alignH = TextAnchorH.Left;
        menu.NameText = name;

        // The title.
        var title = MenuWidgets.Title(layer, "VANTARO", 110, new Vec2(0, -40), new Vec2(520, 130), MenuColors.TitleYellow, new Vec2(0.5f, 1f), "Title");
        title.outlineColor = new Color(0, 0, 0, 0.55f);
        menu.TitleText = title;
        menu.PlayerBadge = badge.rectTransform;


        // The money, with the shop shortcut beside it.
        var money = UiFactory.Image(layer, MenuLook.Bar, position: new Vec2(-36, -30), size: new Vec2(470, 130), anchor: new Vec2(1, 1), name: "Money");
        money.cornerRadius = 40f;
        money.raycastTarget = false;
        menu.MoneyPanel = money.rectTransform;
        MenuWidgets.Coin(money, 84, new Vec2(26, 0), new Vec2(0, 0.5f));
        var amount = MenuWidgets.Title(money, "0", 64, new Vec2(126, 0), new Vec2(230, 100), anchor: new Vec2(0, 0.5f), name: "MoneyText");
        amount.alignH = TextAnchorH.Left;
        menu.MoneyText = amount;
        p.storeButton = MenuWidgets.Button(money, MenuColors.PlayGreen, 70, new Vec2(-18, 0), new Vec2(96, 96), out var plus, new Vec2(1, 0.5f), "StoreButton");
        plus.text = "+";
        p.storeButton.onClick.AddListener(menu.OpenStore);

        // A tournament under way: a badge under the title that opens the continue question.
        p.tournamentBadge = MenuWidgets.Button(layer, MenuLook.Orange, 40, new Vec2(0, -185), new Vec2(300, 70), out var round, new Vec2(0.5f, 1f), "TournamentButton");
        menu.RoundText = round;
        menu.TournamentButton = p.tournamentBadge.gameObject;
        p.tournamentBadge.onClick.AddListener(() => { if (!menu.pressedBall) menu.BallButton(); });
        p.tournamentBadge.gameObject.SetActive(false);
    }

    private static void BuildBottomButtons(MenuSceneParts p, RectTransform layer)
    {
        var menu = p.menu;
        // The ball button: a big padel ball that opens and closes the mode choice.
        var ball = UiFactory.Image(layer, MenuLook.Ball, position: new Vec2(0, 24), size: new Vec2(210, 210), anchor: new Vec2(0.5f, 0), name: "BallButton");
        ball.cornerRadius = 105f;
        // The ball's two seams, above and below the caption.
        foreach (float y in new[] { 66f, -66f })
        {
            var seam = UiFactory.Image(ball, MenuLook.BallSeam, position: new Vec2(0, y), size: new Vec2(130, 10), name: "Seam");
            seam.raycastTarget = false;
            seam.cornerRadius = 5f;
        }
        var ballCaption = MenuWidgets.Title(ball, "", 48, Vec2.zero, new Vec2(180, 80), new Color(0.08f, 0.16f, 0.05f, 1f), name: "Caption");
        menu.Play = menu.Play.Append(ballCaption).ToArray();
        p.ballButton = ball.gameObject.AddComponent<Button>();
        p.ballButton.targetGraphic = ball;
        p.ballButton.onClick.AddListener(menu.BallButton);
        var pop = ball.gameObject.AddComponent<UiTween>();
        pop.mode = UiTweenMode.Scale;
        pop.startScale = new Vec2(0.88f, 0.88f);
        pop.endScale = Vec2.one;
        pop.duration = 0.25f;
        pop.deactivateOnClose = false;
        pop.state = 1;
        menu.PanelsEnableDisable = pop;

        // The daily slots, bottom left.
        p.loginButton = MenuWidgets.Button(layer, MenuLook.Blue, 40, new Vec2(36, 30), new Vec2(370, 110), out var login, new Vec2(0, 0), "LoginButton");
        menu.LoginBonusText = login;
        menu.LoginButton = p.loginButton;
        p.misionsButton = MenuWidgets.Button(layer, MenuLook.Blue, 40, new Vec2(426, 30), new Vec2(270, 110), out var misions, new Vec2(0, 0), "MisionsButton");
        menu.Misions = misions;
        menu.MisionsButton = p.misionsButton;

        // The shop, bottom right; the settings and quit under the money, top right.
        p.shopButton = MenuWidgets.Button(layer, MenuColors.PlayGreen, 44, new Vec2(-36, 30), new Vec2(300, 110), out var shop, new Vec2(1, 0), "ShopButton");
        menu.ShopText = shop;
        p.shopButton.onClick.AddListener(menu.ShopButton);
        // The player's record, above the shop.
        p.statisticsButton = MenuWidgets.Button(layer, MenuLook.Blue, 40, new Vec2(-36, 156), new Vec2(300, 96), out var statistics, new Vec2(1, 0), "StatisticsButton");
        menu.StatisticsText = statistics;
        p.statisticsButton.onClick.AddListener(menu.StatisticsButton);
        p.quitButton = MenuWidgets.Button(layer, MenuLook.Grey, 34, new Vec2(-36, -176), new Vec2(200, 80), out var quit, new Vec2(1, 1), "QuitButton");
        menu.QuitText = quit;
        p.quitButton.onClick.AddListener(menu.QuitButton);
        p.settingsButton = MenuWidgets.Button(layer, MenuLook.Grey, 34, new Vec2(-252, -176), new Vec2(254, 80), out var settings, new Vec2(1, 1), "SettingsButton");
        menu.SettingsText = settings;
        p.settingsButton.onClick.AddListener(menu.SettingsButton);
        var buttons = layer.gameObject.AddComponent<UiTween>();
        buttons.mode = UiTweenMode.Pulse;
        buttons.target = p.shopButton.rectTransform;
        buttons.startScale = Vec2.one;
        buttons.endScale = new Vec2(1.06f, 1.06f);
        menu.ButtonsTween = buttons;
    }
}
