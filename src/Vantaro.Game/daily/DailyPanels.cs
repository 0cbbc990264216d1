/*
 * Builds the interface trees for the daily missions and the login bonus in code, taking most
 * measures from one immutable layout record. Each builder creates its nodes from the outside in,
 * hands the parts that change later to a component (MisionsManager, Mision or InitialManager),
 * then connects the buttons to that component's methods. The builders leave amounts, progress and
 * countdown blank, because those belong to the components that receive the references. Only the
 * inner panels are switched off at the end; their roots stay active, so the panels can be opened
 * again through the wired methods.
 */
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Sizes and colours of the missions and login panels, read by the builders, the panels and the tests.</summary>
public sealed record DailyPanelLayout
{
    /// <summary>
    /// One shared instance serves every caller that passes no layout. Its properties are init-only,
    /// so a variant has to be a new record (for example through a with expression) and cannot alter
    /// this one.
    /// </summary>
    public static readonly DailyPanelLayout Default = new();

    /// <summary>
    /// The height has to hold HeaderHeight and ViewportHeight together: 150 + 690 = 840, which
    /// leaves 30 of the 870 below the list.
    /// </summary>
    public Vec2 MissionsPanelSize { get; init; } = new(1240, 870);
    /// <summary>The panel's centre, below the menu's top bar so the money stays in sight.</summary>
    public Vec2 MissionsPanelPosition { get; init; } = new(0, -95);
    /// <summary>
    /// Sets where both the list's viewport and the scroll bar begin, and the title is placed at
    /// half of it, so changing it moves all three together.
    /// </summary>
    public float HeaderHeight { get; init; } = 150;
    /// <summary>
    /// The width also decides the viewport's width (1080 + 2 × 16 = 1112), and the height feeds
    /// ContentHeight, ScrollRange and WheelStep.
    /// </summary>
    public Vec2 CardSize { get; init; } = new(1080, 200);
    public float CardGap { get; init; } = 24;
    public float ListPadding { get; init; } = 16;
    /// <summary>The visible height of the list: three cards and a half, so the player sees there is more.</summary>
    public float ViewportHeight { get; init; } = 690;
    /// <summary>Scroll value per notch of the mouse wheel (a whole card and its gap).</summary>
    public float WheelStep => (CardSize.y + CardGap) / ScrollRange;

    public Vec2 LoginPanelSize { get; init; } = new(900, 800);
    public Vec2 RewardPopupSize { get; init; } = new(620, 300);

    public Color PanelColor { get; init; } = Color.FromHex(0x0B2340, 0.97f);
    public Color PanelEdge { get; init; } = Color.FromHex(0x3C7BD0);
    public Color CardColor { get; init; } = Color.FromHex(0x16385F);
    public Color CardDoneColor { get; init; } = Color.FromHex(0x1D5A3A);
    public Color BarTrack { get; init; } = Color.FromHex(0x0A1A2E);
    public Color BarFill { get; init; } = Color.FromHex(0x2DB55D);
    public Color Coin { get; init; } = Color.FromHex(0xF2C12E);
    public Color Dim { get; init; } = new(0f, 0f, 0f, 0.55f);
    public Color Muted { get; init; } = Color.FromHex(0x9FB3CC);

    /// <summary>
    /// Padding above and below, the cards, and one gap fewer than there are cards: 2 × 16 + 6 × 200
    /// + 5 × 24 = 1352. With a viewport of 690 the scroll range is 662, so one wheel notch is 224 /
    /// 662, about 0.34 of the bar. BuildCard places the cards by the same sum, so the two must
    /// change together.
    /// </summary>
    public float ContentHeight => 2 * ListPadding + MisionClaims.Cards * CardSize.y + (MisionClaims.Cards - 1) * CardGap;
    /// <summary>How far the list moves from its top (scroll value 0) to its bottom (1).</summary>
    public float ScrollRange => MathF.Max(1f, ContentHeight - ViewportHeight);
}

/// <summary>
/// Builds the missions panel, the login panel and a reward pop-up under a canvas of the menu scene. Each panel is
/// closed when built and opened by its button (<see cref="MisionsManager.MisionesButton"/>,
/// <see cref="InitialManager.LogginBonusButton"/>). The texts are the current language's.
/// </summary>
public static class DailyPanels
{
    /// <summary>A caption for a button whose text is written when the language is known (a button built with none has no label).</summary>
    private const string CaptionPlaceholder = " ";

    /// <summary>The missions panel with its six cards, its scroll bar and its cover; the manager is on the panel's root.</summary>
    public static MisionsManager BuildMissions(Component parent, DailyPanelLayout? layout = null)
    {
        var l = layout ?? DailyPanelLayout.Default;
        var root = UiFactory.Node(parent, "Misions");
        root.Stretch();
        var bg = UiFactory.Cover(root, "MisionsBG", l.Dim);
        // The cover only darkens what is behind it; with raycastTarget off it does not catch
        // clicks itself.
        bg.raycastTarget = false;
        bg.gameObject.SetActive(false);

        var panel = Frame(root, "MisionsPanel", l.MissionsPanelSize, l);
        panel.gameObject.AddComponent<FocusScope>().keepsVertical = true; // ↑ and ↓ scroll the list
        panel.rectTransform.anchoredPosition = l.MissionsPanelPosition;
        var title = UiFactory.Label(panel, LanguajeManager.Misiones.ToUpperInvariant(), 70, MenuColors.TitleYellow,
            position: new Vec2(0, -l.HeaderHeight / 2), boxSize: new Vec2(l.MissionsPanelSize.x - 420, 100), anchor: new Vec2(0.5f, 1f), name: "Title");
        // Best fit with the nominal size as its maximum lets a longer translation shrink into the
        // box, while a short one does not grow past 70.
        title.bestFit = true;
        title.maxFontSize = 70;
        var close = UiFactory.Button(panel, DailyTexts.CloseCaption, Color.FromHex(0x8A2B2B), Color.white, 36f,
            position: new Vec2(-40, -40), size: new Vec2(190, 76), anchor: new Vec2(1f, 1f), name: "CloseMisions");

        // The viewport is the fixed window and the list inside it is the taller node that moves;
        // the mask clips cards that lie outside the window.
        var scroll = UiFactory.Node(panel, "Viewport", position: new Vec2(-14, -l.HeaderHeight), size: new Vec2(l.CardSize.x + 2 * l.ListPadding, l.ViewportHeight), anchor: new Vec2(0.5f, 1f));
        scroll.gameObject.AddComponent<RectMask2D>();
        var list = UiFactory.Node(scroll, "PARENT", position: Vec2.zero, size: new Vec2(scroll.sizeDelta.x, l.ContentHeight), anchor: new Vec2(0.5f, 1f));

        var slider = UiFactory.Slider(panel, 0f, 1f, 0f, position: new Vec2(-34, -l.HeaderHeight), size: new Vec2(30, l.ViewportHeight), anchor: new Vec2(1f, 1f),
            trackColor: l.BarTrack, fillColor: Color.clear, handleColor: l.PanelEdge, name: "ScrollBar");
        // Value 0 has to be at the top, because the layout's scroll range counts 0 as the top of
        // the list and 1 as its bottom.
        slider.direction = SliderDirection.TopToBottom;
        // The 120 is the handle's height, and the two insets of 60 below are half of it. Change
        // one and the others must follow, or the handle leaves the track or stops short of its
        // ends.
        slider.handleRect!.sizeDelta = new Vec2(0, 120);
        // The handle's centre runs between the ends less half its height, so the handle stays on the track.
        var handleArea = slider.handleRect.parentRect!;
        handleArea.offsetMin = new Vec2(0, 60);
        handleArea.offsetMax = new Vec2(0, -60);

        // The array index is the card's slot, counted from the top. Its length comes from the same
        // constant as ContentHeight, so the list is exactly as tall as its cards need.
        var cards = new Mision[MisionClaims.Cards];
        for (int i = 0; i < cards.Length; i++) cards[i] = BuildCard(list, i, l);

        var manager = root.gameObject.AddComponent<MisionsManager>();
        manager.layout = l;
        manager.DailyQuests = cards;
        manager.PARENT = list;
        manager.MisionsPanel = panel.gameObject;
        manager.mySlider = slider;
        manager.BG = bg;
        manager.TitleText = title;
        manager.CloseText = close.GetComponentInChildren<Text>();
        // The pop-up hangs from the root and not from the panel, so closing the panel does not
        // hide it.
        var popup = BuildRewardPopup(root, l, out var popupText);
        manager.rewardPanel = popup.gameObject;
        manager.RewardText = popupText;
        // The listener drops the slider's new value, so MoveMisions gets no argument. It is added
        // after the manager's fields are filled, so no slider event reaches a half-built manager.
        slider.onValueChanged.AddListener(_ => manager.MoveMisions());
        close.onClick.AddListener(manager.MisionesButton);
        // Only the panel is switched off. The manager sits on the root, which stays active, so it
        // is not disabled along with its closed panel.
        panel.gameObject.SetActive(false);
        return manager;
    }

    /// <summary>
    /// The login panel of <paramref name="menu"/>: title, the amount with its caption, the countdown and the claim
    /// button, over a cover; it fills the menu's login fields and wires the claim and close buttons.
    /// </summary>
    public static GameObject BuildLogin(Component parent, InitialManager menu, DailyPanelLayout? layout = null)
    {
        var l = layout ?? DailyPanelLayout.Default;
        var root = UiFactory.Node(parent, "LoginBonus");
        root.Stretch();
        var bg = UiFactory.Cover(root, "LoginBG", l.Dim);
        bg.raycastTarget = false;
        bg.gameObject.SetActive(false);

        var panel = Frame(root, "LoginScreen", l.LoginPanelSize, l);
        var top = new Vec2(0.5f, 1f);
        var title = UiFactory.Label(panel, "", 66, MenuColors.TitleYellow,
            position: new Vec2(0, -100), boxSize: new Vec2(l.LoginPanelSize.x - 120, 100), anchor: top, name: "LoginBonusText");
        title.bestFit = true;
        title.maxFontSize = 66;
        var caption = UiFactory.Label(panel, "", 40, l.Muted, position: new Vec2(0, -197), boxSize: new Vec2(600, 60), anchor: top, name: "RewardCaption");
        // The amount's big figures sit just clear of the caption above them.
        var coin = UiFactory.Image(panel, l.Coin, position: new Vec2(-140, -326), size: new Vec2(110, 110), anchor: top, name: "Coin");
        // With the pivot in the middle, the position names the coin's centre. The amount gets the
        // same pivot and the same height of -326, so the two line up although they are 110 and 150
        // tall.
        coin.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        // Half of the 110 side, which turns the square image into a disc; the other coins keep the
        // same ratio (60 of 120, 27 of 54).
        coin.cornerRadius = 55;
        coin.raycastTarget = false;
        var amount = UiFactory.Label(panel, "", 120, Color.white, position: new Vec2(95, -326), boxSize: new Vec2(290, 150), alignH: TextAnchorH.Left, anchor: top, name: "LoginReward");
        amount.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        amount.bestFit = true;
        amount.maxFontSize = 120;

        // The week's ladder: one tile per day, today's framed.
        var tiles = new Image[LoginLadder.Days];
        var tileLabels = new Text[LoginLadder.Days];
        // Centres the row on the panel: seven tiles and six gaps take 7 × 96 + 6 × 12 = 744, so
        // the first tile's centre is at -372 + 48 = -324. Each next one is 108 further right,
        // which puts the fourth at 0 and the last at 324.
        float tileW = 96, gap = 12, left = -(LoginLadder.Days * tileW + (LoginLadder.Days - 1) * gap) / 2 + tileW / 2;
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = UiFactory.Image(panel, l.CardColor, position: new Vec2(left + i * (tileW + gap), -460), size: new Vec2(tileW, 84), anchor: top, name: "Day" + (i + 1));
            tile.rectTransform.pivot = new Vec2(0.5f, 0.5f);
            tile.cornerRadius = 14;
            tile.raycastTarget = false;
            // Tile i shows the ladder step i, counted from zero like DaysLoged, while the node
            // names count from one: "Day1" holds Bonus[0], 200, and "Day7" holds Bonus[6], 400.
            tileLabels[i] = UiFactory.FitLabel(tile, LoginLadder.Bonus[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Color.white, 8f, "Amount");
            tiles[i] = tile;
        }
        // Anchored to the panel's bottom edge, so its height and the claim button's are measured
        // upwards, unlike the parts above them.
        var countdown = UiFactory.Label(panel, "", 42, Color.white, position: new Vec2(0, 215), boxSize: new Vec2(l.LoginPanelSize.x - 100, 70), anchor: new Vec2(0.5f, 0f), name: "NextRewardTime");
        countdown.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        countdown.bestFit = true;
        countdown.maxFontSize = 42;
        var claim = UiFactory.Button(panel, CaptionPlaceholder, MenuColors.PlayGreen, Color.white, 52f,
            position: new Vec2(0, 60), size: new Vec2(420, 110), anchor: new Vec2(0.5f, 0f), name: "ClaimLogin");
        // The button starts disabled and nothing in this builder enables it; that is left to the
        // menu that receives it.
        claim.interactable = false;
        var close = UiFactory.Button(panel, DailyTexts.CloseCaption, Color.FromHex(0x8A2B2B), Color.white, 34f,
            position: new Vec2(-30, -30), size: new Vec2(170, 70), anchor: new Vec2(1f, 1f), name: "CloseLogin");

        menu.LoginScreen = panel.gameObject;
        menu.LoginReward = amount;
        menu.LoginRewardCaption = caption;
        menu.NextRewardTime = countdown;
        menu.ClaimLogin = claim;
        menu.LoginBG = bg;
        menu.LoginLadderTiles = tiles;
        menu.LoginLadderLabels = tileLabels;
        // The colours travel as a tuple, so their order matters to the code that reads it: card,
        // title yellow, done.
        menu.LoginLadderColors = (l.CardColor, MenuColors.TitleYellow, l.CardDoneColor);
        menu.LoginTitle = title;
        menu.LoginCloseText = close.GetComponentInChildren<Text>();
        // This finds a label only because the button was built with the placeholder caption; with
        // no caption there would be no Text to return.
        menu.Claim = claim.GetComponentInChildren<Text>();
        claim.onClick.AddListener(menu.ClaimLogginBonus);
        close.onClick.AddListener(menu.LogginBonusButton);
        panel.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>A reward pop-up (a coin and the amount), hidden; the panels show it when no menu pop-up is given.</summary>
    public static Image BuildRewardPopup(Component parent, DailyPanelLayout? layout, out Text amount)
    {
        var l = layout ?? DailyPanelLayout.Default;
        var popup = Frame(parent, "RewardPopup", l.RewardPopupSize, l);
        // Neither the frame nor the coin takes clicks, so a pop-up on display does not block the
        // buttons under it.
        popup.raycastTarget = false;
        var coin = UiFactory.Image(popup, l.Coin, position: new Vec2(-185, 0), size: new Vec2(120, 120), name: "Coin");
        coin.cornerRadius = 60;
        coin.raycastTarget = false;
        amount = UiFactory.Label(popup, "", 110, MenuColors.TitleYellow, position: new Vec2(85, 0), boxSize: new Vec2(330, 150), alignH: TextAnchorH.Left, name: "RewardText");
        popup.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Draws a border with two nested images: the outer one in the edge colour at full size, and a
    /// face inset by 6 on each side. It returns the outer image, so what callers add becomes a
    /// later sibling of the face and lies over it. The face ignores clicks, which leaves the edge
    /// image to take them for the whole panel unless the caller turns that off.
    /// </summary>
    private static Image Frame(Component parent, string name, Vec2 size, DailyPanelLayout l)
    {
        var edge = UiFactory.Image(parent, l.PanelEdge, size: size, name: name);
        edge.cornerRadius = 34;
        var face = UiFactory.Image(edge, l.PanelColor, name: "Face");
        face.rectTransform.Stretch(6);
        face.cornerRadius = 30;
        face.raycastTarget = false;
        return edge;
    }

    /// <summary>
    /// Lays out one card in two columns: texts and bar on the left, 660 wide (1080 - 420), and
    /// coin, reward and button on the right. The card starts blank; the Mision component receives
    /// each part that depends on the mission.
    /// </summary>
    private static Mision BuildCard(RectTransform list, int slot, DailyPanelLayout l)
    {
        // Heights run downwards from the list's top, so they are negative: slot 0 is at -16, slot
        // 1 at -240 and slot 5 at -1136. The last card ends at 1336, and the bottom padding
        // completes the 1352 of ContentHeight.
        float y = -(l.ListPadding + slot * (l.CardSize.y + l.CardGap));
        var card = UiFactory.Image(list, l.CardColor, position: new Vec2(0, y), size: l.CardSize, anchor: new Vec2(0.5f, 1f), name: "Mision" + slot);
        card.cornerRadius = 22;
        card.raycastTarget = false;
        float w = l.CardSize.x;
        var title = UiFactory.Label(card, "", 46, MenuColors.TitleYellow, position: new Vec2(32, -22), boxSize: new Vec2(w - 420, 60), alignH: TextAnchorH.Left, anchor: new Vec2(0f, 1f), name: "Title");
        title.bestFit = true;
        title.maxFontSize = 46;
        var description = UiFactory.Label(card, "", 36, Color.white, position: new Vec2(32, -84), boxSize: new Vec2(w - 420, 50), alignH: TextAnchorH.Left, anchor: new Vec2(0f, 1f), name: "Description");
        description.bestFit = true;
        description.maxFontSize = 36;
        var track = UiFactory.Image(card, l.BarTrack, position: new Vec2(32, 26), size: new Vec2(w - 420, 40), anchor: new Vec2(0f, 0f), name: "BarTrack");
        track.cornerRadius = 14;
        track.raycastTarget = false;
        var bar = UiFactory.Image(track, l.BarFill, name: "PROGRESSBAR");
        bar.rectTransform.Stretch(4);
        bar.cornerRadius = 12;
        // A horizontal fill shows progress by revealing part of the image, so the bar's rectangle
        // keeps its size and its inset of 4 in the track.
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        // The label belongs to the track and not to the bar, so it stays centred on the full width
        // whatever the fill. The outline keeps it legible over both the dark track and the green.
        var progress = UiFactory.FitLabel(track, "", 30, Color.white, 2f, "Progress");
        progress.outlineColor = new Color(0, 0, 0, 0.6f);

        var coin = UiFactory.Image(card, l.Coin, position: new Vec2(-330, 44), size: new Vec2(54, 54), anchor: new Vec2(1f, 0.5f), name: "Coin");
        coin.cornerRadius = 27;
        coin.raycastTarget = false;
        var reward = UiFactory.Label(card, "", 50, Color.white, position: new Vec2(-40, 44), boxSize: new Vec2(260, 70), alignH: TextAnchorH.Left, anchor: new Vec2(1f, 0.5f), name: "Reward");
        reward.bestFit = true;
        reward.maxFontSize = 50;
        var claim = UiFactory.Button(card, CaptionPlaceholder, MenuColors.PlayGreen, Color.white, 40f,
            position: new Vec2(-40, -44), size: new Vec2(310, 84), anchor: new Vec2(1f, 0.5f), name: "Claim");
        // Shares its position and size with the claim button and the paid stamp, so the card's
        // three states appear in the same spot; move one and the other two must move with it.
        var open = UiFactory.Label(card, DailyTexts.Open, 34, l.Muted, position: new Vec2(-40, -44), boxSize: new Vec2(310, 84), anchor: new Vec2(1f, 0.5f), name: "InProgress");
        open.bestFit = true;
        open.maxFontSize = 34;

        // Added after the card's other children, so its tint covers them when shown, and its stamp
        // lies over the place of the claim button.
        var done = UiFactory.Image(card, new Color(0.02f, 0.06f, 0.1f, 0.6f), name: "CompletedPanel");
        done.rectTransform.Stretch();
        done.cornerRadius = 22;
        done.raycastTarget = false;
        var stamp = UiFactory.Image(done, l.BarFill, position: new Vec2(-40, -44), size: new Vec2(310, 84), anchor: new Vec2(1f, 0.5f), name: "Stamp");
        stamp.cornerRadius = 18;
        stamp.raycastTarget = false;
        // The same nested border as in Frame: the green image shows as a rim of 5 around this
        // face, and the text is added afterwards to stay on top.
        var stampFace = UiFactory.Image(stamp, l.PanelColor, name: "StampFace");
        stampFace.rectTransform.Stretch(5);
        stampFace.cornerRadius = 14;
        stampFace.raycastTarget = false;
        var stampText = UiFactory.FitLabel(stamp, DailyTexts.Claimed, 40, l.BarFill, 10f, "StampText");
        done.gameObject.SetActive(false);

        var m = card.gameObject.AddComponent<Mision>();
        // This is the card's slot, 0 to 5, and not a catalogue index. MisionClaims keeps its flags
        // by catalogue index, and the day's draw is what translates a slot into one.
        m.index = slot;
        m.Background = card;
        m.openColor = l.CardColor;
        m.completedColor = l.CardDoneColor;
        m.TITLETEXT = title;
        m.DESCRIPTIONTEXT = description;
        m.PROGRESSTEXT = progress;
        m.REWARDTEXT = reward;
        m.PROGRESSBAR = bar;
        m.CompletedPanel = done.gameObject;
        m.ClaimButton = claim;
        m.InProgressMark = open.gameObject;
        m.ClaimCaption = claim.GetComponentInChildren<Text>();
        m.InProgressText = open;
        m.PaidText = stampText;
        // Each button calls its own card's component, so the claim knows its slot from index
        // without an argument.
        claim.onClick.AddListener(m.GetButton);
        return m;
    }
}
