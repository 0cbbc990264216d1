/*
 * Builds the row of mode panels with its two arrows, the card offering quick match, tournament or
 * stake match, and the card asking whether to continue a tournament. The build methods create
 * widgets, hand their labels and objects to the menu, keep the buttons in the shared parts object,
 * and wire clicks to the menu's handlers, so the decisions are taken there. The menu's tuning, its
 * existing Play labels, its RoundText and the parts' menu layer have to be set beforehand, because
 * they are read while building. MirrorText is a small component that keeps the round label on the
 * continue card equal to the menu's own.
 */
using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

// The carousel of the ten modes with its arrows, the quick-match / tournament choice and the continue question.
public static partial class InitialScene
{
    /// <summary>
    /// Lays out one panel per entry of GameModes.All and stores each piece under that mode's index.
    /// p.playButtons is written by index but not created here, so it must already have
    /// GameModes.Count slots.
    /// </summary>
    private static void BuildCarousel(MenuSceneParts p, RectTransform layer)
    {
        var menu = p.menu;
        var t = menu.tuning;
        var carousel = UiFactory.Node(layer, "DifficultyPanels");
        carousel.Stretch();
        menu.DifficultyPanels = carousel.gameObject;
        // ← and → walk the modes; ↑ and ↓ step the focus over the buttons, from the mode's play button.
        var focus = carousel.gameObject.AddComponent<FocusScope>();
        focus.keepsHorizontal = true;
        // A zero-size parent for the panels: their positions are measured from this one point, so
        // moving it shifts the whole row.
        var container = UiFactory.Node(carousel, "DifficultyPanelsRect", position: new Vec2(0, -10), size: Vec2.zero);
        menu.DifficultyPanelsRect = container;
        var pulse = container.gameObject.AddComponent<UiTween>();
        pulse.mode = UiTweenMode.Pulse;
        pulse.duration = t.PulseSeconds;
        pulse.startScale = Vec2.one;
        pulse.endScale = new Vec2(t.PulseScale, t.PulseScale);
        menu.PanelsTween = pulse;
        // The same object as DifficultyPanelsRect, so a change made through either field shows in
        // the other.
        menu.ReferencePanel = container;

        // Index i means the same mode in these arrays and in GameModes.All. Watch the case: gains
        // holds the reward numbers, Gains the captions above them. gainsInt is only allocated here
        // and stays at zeros until something fills it.
        menu.PANELS = new RectTransform[GameModes.Count];
        menu.gains = new Text[GameModes.Count];
        menu.gainsInt = new int[GameModes.Count];
        menu.PriceAmounts = new Text[GameModes.Count];
        menu.Price = new Text[GameModes.Count];
        menu.Gains = new Text[GameModes.Count];
        // Gathered locally first: the play captions are joined to menu.Play after the loop, the
        // names and descriptions go to the menu's numbered fields.
        var plays = new Text[GameModes.Count];
        var names = new Text[GameModes.Count];
        var descriptions = new Text[GameModes.Count];
        for (int i = 0; i < GameModes.Count; i++)
        {
            var mode = GameModes.All[i];
            // Panel i sits i spacings to the right of the container's origin: index 0 at x = 0,
            // index 3 at three times PanelSpacing. The object's name counts from one, so index 0
            // is "Panel1".
            var panel = MenuWidgets.Card(container, new Vec2(t.PanelWidth, t.PanelHeight), new Vec2(i * t.PanelSpacing, 0), name: $"Panel{i + 1}");
            panel.raycastTarget = false;
            panel.rectTransform.scale = new Vec2(t.PanelBaseScale, t.PanelBaseScale);
            menu.PANELS[i] = panel.rectTransform;
            // The band colour is looked up by mode, so ModeBands needs an entry for each one;
            // adding a mode means adding a colour too.
            var band = UiFactory.Image(panel, MenuLook.ModeBands[i], position: new Vec2(0, -4), size: new Vec2(t.PanelWidth - 8, 84), anchor: new Vec2(0.5f, 1), name: "Band");
            band.cornerRadius = 32f;
            band.raycastTarget = false;
            names[i] = MenuWidgets.Title(band, "", 46, Vec2.zero, new Vec2(t.PanelWidth - 60, 74), name: "Mode");
            names[i].outlineColor = new Color(0, 0, 0, 0.35f);
            descriptions[i] = MenuWidgets.Body(panel, "", 28, new Vec2(0, 52), new Vec2(t.PanelWidth - 60, 92), MenuLook.Caption, name: "Description");
            // The difficulty as a row of ten dots.
            for (int d = 0; d < GameModes.Count; d++)
            {
                // The first mode.dificult dots take the mode's colour: with 3, the dots 0, 1 and 2
                // are lit. The 4.5 is half of ten minus one, which spreads the row evenly from x =
                // -135 to 135; it has to change if the number of dots does.
                var dot = UiFactory.Image(panel, d < mode.dificult ? MenuLook.ModeBands[i] : MenuLook.DotOff, position: new Vec2((d - 4.5f) * 30f, -14), size: new Vec2(18, 18), name: "Dot");
                dot.cornerRadius = 9f;
                dot.raycastTarget = false;
            }
            // Price and reward, and the play button.
            menu.Price[i] = MenuWidgets.Title(panel, "", 24, new Vec2(-215, -78), new Vec2(190, 34), MenuLook.Caption, name: "Price");
            MenuWidgets.Coin(panel, 36, new Vec2(-280, -118));
            // Fee and reward are formatted with the invariant culture, so the player's regional
            // settings don't alter the digits.
            menu.PriceAmounts[i] = MenuWidgets.Title(panel, mode.fee.ToString(CultureInfo.InvariantCulture), 38, new Vec2(-178, -118), new Vec2(120, 46), name: "PriceAmount");
            // Left aligned so that the number keeps its distance to the coin however many digits
            // it has.
            menu.PriceAmounts[i].alignH = TextAnchorH.Left;
            menu.Gains[i] = MenuWidgets.Title(panel, "", 24, new Vec2(-10, -78), new Vec2(190, 34), MenuLook.Caption, name: "Gains");
            MenuWidgets.Coin(panel, 36, new Vec2(-75, -118));
            menu.gains[i] = MenuWidgets.Title(panel, mode.reward.ToString(CultureInfo.InvariantCulture), 38, new Vec2(27, -118), new Vec2(140, 46), MenuColors.TitleYellow, name: "Gain");
            menu.gains[i].alignH = TextAnchorH.Left;
            p.playButtons[i] = MenuWidgets.Button(panel, MenuColors.PlayGreen, 40, new Vec2(200, -100), new Vec2(200, 86), out plays[i], name: "PlayButton");
            focus.first.Add(p.playButtons[i]);
            // The panel's index is not passed on: the ten buttons share one handler, which has to
            // know the chosen mode from the menu's own state.
            p.playButtons[i].onClick.AddListener(menu.StartGame);
        }
        // The mode captions go in front, so Play[i] belongs to mode i and the labels that were
        // there before follow: an old first entry moves to index 10. menu.Play must not be null
        // here, and a second run would prepend another set.
        menu.Play = plays.Concat(menu.Play).ToArray();
        (menu.Mode1, menu.Mode2, menu.Mode3, menu.Mode4, menu.Mode5) = (names[0], names[1], names[2], names[3], names[4]);
        (menu.Mode6, menu.Mode7, menu.Mode8, menu.Mode9, menu.Mode10) = (names[5], names[6], names[7], names[8], names[9]);
        (menu.Description1, menu.Description2, menu.Description3, menu.Description4, menu.Description5) = (descriptions[0], descriptions[1], descriptions[2], descriptions[3], descriptions[4]);
        (menu.Description6, menu.Description7, menu.Description8, menu.Description9, menu.Description10) = (descriptions[5], descriptions[6], descriptions[7], descriptions[8], descriptions[9]);

        p.leftArrow = Arrow(layer, "LeftButton", "‹", new Vec2(0, 0.5f), new Vec2(40, 10));
        // The argument is the direction: true for the left arrow, false for the right one.
        p.leftArrow.onClick.AddListener(() => menu.MoveButton(true));
        menu.LeftButton = p.leftArrow.gameObject;
        p.rightArrow = Arrow(layer, "RightButton", "›", new Vec2(1, 0.5f), new Vec2(-40, 10));
        p.rightArrow.onClick.AddListener(() => menu.MoveButton(false));
        menu.RightButton = p.rightArrow.gameObject;
        // The arrows live beside the carousel's object, not in it: hiding the one and showing the others are separate steps.
        p.leftArrow.gameObject.SetActive(false);
        p.rightArrow.gameObject.SetActive(false);
        // Carousel and arrows start hidden, so showing the modes takes three activations: this
        // object and each arrow.
        carousel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a tall button at a screen edge. The glyph is written here directly because it needs no
    /// translation, unlike the empty captions handed to the menu.
    /// </summary>
    private static Button Arrow(Component parent, string name, string glyph, Vec2 anchor, Vec2 position)
    {
        var b = MenuWidgets.Button(parent, MenuLook.Bar, 64, position, new Vec2(110, 170), out var caption, anchor, name);
        caption.text = glyph;
        return b;
    }

    /// <summary>
    /// Creates both cards inside the menu layer. Each card is placed on the Image that the screen
    /// object carries; without that component the build would fail here.
    /// </summary>
    private static void BuildModeChoice(MenuSceneParts p, Canvas canvas)
    {
        var menu = p.menu;
        // Quick match or tournament.
        var choice = MenuWidgets.Screen(p.menuLayer, "ModeSelectionScreen", dim: false);
        choice.GetComponent<Image>()!.raycastTarget = false; // the menu's buttons stay in reach around the card
        menu.ModeSelectionScreen = choice;
        var card = MenuWidgets.Card(choice.GetComponent<Image>()!, new Vec2(1000, 470), new Vec2(0, 20));
        menu.ModeSelectionText = MenuWidgets.Title(card, "", 64, new Vec2(0, 160), new Vec2(860, 90), MenuColors.TitleYellow);
        // The three buttons are 290 wide and 320 apart, which leaves gaps of 30; a wider button
        // needs new positions as well.
        p.quickMatchButton = MenuWidgets.Button(card, MenuLook.Blue, 46, new Vec2(-320, -50), new Vec2(290, 210), out var quick, name: "QuickMatchButton");
        menu.QuickMatch = quick;
        p.quickMatchButton.onClick.AddListener(() => menu.Tournament(false));
        p.tournamentButton = MenuWidgets.Button(card, MenuLook.Orange, 46, new Vec2(0, -50), new Vec2(290, 210), out var tour, name: "TournamentChoiceButton");
        menu.TournamentText = tour;
        p.tournamentButton.onClick.AddListener(() => menu.Tournament(true));
        // The third way to play: a stake match against a rival pair, the winner taking the pot.
        p.stakeMatchButton = MenuWidgets.Button(card, MenuLook.Red, 46, new Vec2(320, -50), new Vec2(290, 210), out var stake, name: "StakeMatchButton");
        menu.StakeMatchText = stake;
        p.stakeMatchButton.onClick.AddListener(menu.StakeMatch);
        foreach (var caption in new[] { quick, tour, stake }) caption.wrap = true; // two short lines read better than one small one
        choice.AddComponent<FocusScope>().first.Add(p.quickMatchButton);

        // A tournament under way: continue it or drop it.
        var cont = MenuWidgets.Screen(p.menuLayer, "ContinueScreen", dim: false);
        cont.GetComponent<Image>()!.raycastTarget = false;
        menu.ContinueScreen = cont;
        var ccard = MenuWidgets.Card(cont.GetComponent<Image>()!, new Vec2(960, 470), new Vec2(0, 20));
        menu.TournamentText2 = MenuWidgets.Title(ccard, "", 64, new Vec2(0, 160), new Vec2(860, 90), MenuColors.TitleYellow);
        // Left empty because MirrorText fills it. The source is taken once, at the end of this
        // method, so RoundText has to be assigned before; with a null source the label would
        // simply stay blank.
        var round = MenuWidgets.Title(ccard, "", 44, new Vec2(0, 75), new Vec2(600, 60), MenuLook.Caption, name: "Round");
        p.continueButton = MenuWidgets.Button(ccard, MenuColors.PlayGreen, 50, new Vec2(-215, -80), new Vec2(400, 150), out var c1, name: "ContinueButton");
        menu.Continue = c1;
        // Both answers go to one handler: true continues the tournament, false drops it.
        p.continueButton.onClick.AddListener(() => menu.ContinueTournament(true));
        p.cancelButton = MenuWidgets.Button(ccard, MenuLook.Red, 50, new Vec2(215, -80), new Vec2(400, 150), out var c2, name: "CancelButton");
        menu.Cancel = c2;
        p.cancelButton.onClick.AddListener(() => menu.ContinueTournament(false));
        // The round shown on the question is the badge's text.
        round.gameObject.AddComponent<MirrorText>().source = menu.RoundText;
    }
}

/// <summary>Shows the same text as another label (kept in step every frame).</summary>
public sealed class MirrorText : Component
{
    /// <summary>
    /// The label to copy from. While it is null this object's own text is left as it is.
    /// </summary>
    public Text? source;

    /// <summary>
    /// Copies in one direction, and the string only: size, colour and visibility stay this label's
    /// own. Running after Update lets a text set there show in the same frame. Anything written to
    /// this label by other code is overwritten here.
    /// </summary>
    protected override void LateUpdate()
    {
        var t = GetComponent<Text>();
        if (t != null && source != null) t.text = source.text;
    }
}
