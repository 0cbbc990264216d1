/*
 * Builds and drives a statistics screen with two views: the career figures and the points of one
 * match. StatisticsScreen.Build creates the fixed frame once; Open then reads the data and calls
 * Layout, which destroys the previous sections and builds new ones for the canvas size, the
 * language and the view. The section methods share one contract: given a top-left corner and a
 * width, they draw a card and return its height, from which the caller places the next and finally
 * sets the scroll range. Update repeats Layout when the size or language changes. StatisticsTuning
 * supplies the measures, and MatchCourtPicture marks a match's points on a court.
 */
using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>The statistics screen's measures, in reference units, and its colours; the screen and its tests read them.</summary>
public sealed record StatisticsTuning
{
    /// <summary>
    /// Every StatisticsScreen starts with this shared instance. Its properties can be set only at
    /// initialisation, so a variation is made with a `with` expression; such a copy still refers to
    /// the same ShotColors array unless that is replaced too.
    /// </summary>
    public static readonly StatisticsTuning Default = new();

    /// <summary>
    /// Space between the canvas edge and the card on each side. Build applies it to the card and
    /// Layout subtracts it twice from the canvas width, so both have to use the same value.
    /// </summary>
    public float Margin { get; init; } = 24f;
    /// <summary>
    /// Depth kept free above the scroll area. The title and buttons start 20 units down and are 84
    /// high, so they end at 104, and a value below that would let the scrolling content run under
    /// them.
    /// </summary>
    public float HeaderHeight { get; init; } = 120f;
    public float Gap { get; init; } = 20f;
    /// <summary>A content area at least this wide (and wider than its view is tall) lays the sections out in two columns.</summary>
    public float TwoColumnsFrom { get; init; } = 1800f;
    /// <summary>A column is never wider than this; wider windows centre it.</summary>
    public float MaxColumn { get; init; } = 1500f;
    public float SectionTitle { get; init; } = 42f;
    /// <summary>
    /// Decides how many tiles go in a row, not their final width: Totals divides by it and then
    /// stretches the tiles to share the card's width.
    /// </summary>
    public float TileWidth { get; init; } = 290f;
    public float TileHeight { get; init; } = 136f;
    /// <summary>
    /// The mode and rally charts draw their tallest bar 50 units shorter than this, leaving room
    /// for the number above it. The form chart takes 80% of it, split between wins above the axis
    /// and losses below.
    /// </summary>
    public float ChartHeight { get; init; } = 280f;
    /// <summary>
    /// Height of one match row; the rows repeat every RowHeight + 10 units, and the list's card
    /// height counts on the same step.
    /// </summary>
    public float RowHeight { get; init; } = 92f;
    public float PointRowHeight { get; init; } = 64f;
    /// <summary>Reference units one notch of the wheel, or one press of ↑ or ↓, scrolls.</summary>
    public float ScrollStep { get; init; } = 180f;

    public Color Win { get; init; } = Color.FromHex(0x38C172);
    public Color Loss { get; init; } = Color.FromHex(0xE0504A);
    public Color Bar { get; init; } = Color.FromHex(0x3E8EE8);
    public Color Track { get; init; } = Color.FromHex(0xFFFFFF, 0.08f);
    public Color RivalWinner { get; init; } = Color.FromHex(0xF08A24);

    /// <summary>The colour of each kind of shot on the court map, by <see cref="HistoryShot"/>.</summary>
    public Color[] ShotColors { get; init; } =
    {
        Color.FromHex(0xFFFFFF), Color.FromHex(0xE6F53B), Color.FromHex(0x5FE0F0), Color.FromHex(0xFF5A4E),
        Color.FromHex(0xC38BFF), Color.FromHex(0x4CD964),
    };
}

/// <summary>
/// The statistics screen over the menu: the career's totals, win percentage by mode, the rally lengths, the form of the
/// last twenty matches, a court from above with where the player's winners bounced, and the last twenty matches,
/// each of which opens its points. It reads the history when it opens (<see cref="StatisticsData"/>) and lays itself
/// out again for any window shape: one column when narrow, two when wide. It scrolls by dragging, the mouse wheel
/// and ↑ ↓; Escape (through the menu) or × closes it, and from a match's points "Back" returns to the figures.
/// </summary>
public sealed class StatisticsScreen : Component
{
    /// <summary>
    /// Passed by reference to SingleInstance in Awake and OnDestroy, which is how this static
    /// follows the component's lifetime.
    /// </summary>
    public static StatisticsScreen? instance;

    public StatisticsTuning tuning = StatisticsTuning.Default;
    public GameObject? screen;
    public RectTransform? card;
    public Text? title, backCaption;
    public Button? closeButton, backButton;
    public ScrollRect? scroll;

    /// <summary>What the screen shows now (read when it opened).</summary>
    public StatisticsData? data { get; private set; }
    /// <summary>The match whose points show, or null for the figures.</summary>
    public long? shownMatch { get; private set; }
    /// <summary>
    /// Filled by ShowMatch and left as it is by Back and Open, so it belongs to the visible view
    /// only while shownMatch has a value.
    /// </summary>
    public IReadOnlyList<HistoryPoint> shownPoints { get; private set; } = Array.Empty<HistoryPoint>();
    /// <summary>The list's buttons, newest match first, as last laid out.</summary>
    public readonly List<Button> matchButtons = new();
    /// <summary>The text shown with nothing stored, when it shows.</summary>
    public Text? emptyText { get; private set; }
    /// <summary>Whether the last layout used two columns.</summary>
    public bool twoColumns { get; private set; }
    /// <summary>
    /// Set by Layout from the height the chosen view returns. maxScroll is computed from it, so it
    /// has to be current before any scroll offset is clamped.
    /// </summary>
    public float contentHeight { get; private set; }

    /// <summary>
    /// Root of everything Layout builds. Destroying this one node removes the whole previous
    /// layout, which is why sections are parented to it and not to the scroll content directly.
    /// </summary>
    private RectTransform? _sections;
    /// <summary>
    /// Canvas size and, below, language of the last layout. Update compares both with the current
    /// values to decide whether to build the content again.
    /// </summary>
    private Vec2 _laidOutFor;
    private int _language;

    /// <summary>
    /// False as well before Build has assigned the screen, so Update and Close can run on a
    /// component that was never built.
    /// </summary>
    public bool isOpen => screen != null && screen.activeSelf;

    protected override void Awake() => SingleInstance.Claim(ref instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref instance, this);

    /// <summary>Builds the (hidden) screen on the menu's canvas.</summary>
    public static StatisticsScreen Build(Canvas canvas)
    {
        // The component sits on the canvas's own object, which is what lets CanvasSize read the
        // canvas's rectangle through GetComponent. The card margin and header height are taken
        // from the tuning here, once; a tuning assigned later reaches only what Layout and the
        // scrolling read.
        var s = canvas.gameObject.AddComponent<StatisticsScreen>();
        var t = s.tuning;
        s.screen = MenuWidgets.Screen(canvas, "StatisticsScreen");
        var card = MenuWidgets.Card(s.screen.GetComponent<Image>()!, Vec2.zero, name: "StatisticsCard");
        card.rectTransform.Stretch(t.Margin);
        s.card = card.rectTransform;
        // Title and back caption get no words here because the language can change while the
        // screen exists; Layout writes them each time.
        s.title = MenuWidgets.Title(card, "", 64, new Vec2(0, -20), new Vec2(900, 84), MenuColors.TitleYellow, new Vec2(0.5f, 1f), "Title");
        s.closeButton = MenuWidgets.Button(card, MenuLook.Red, 56, new Vec2(-24, -20), new Vec2(90, 84), out var x, new Vec2(1, 1), "CloseButton");
        x.text = "×";
        s.closeButton.onClick.AddListener(s.Close);
        s.backButton = MenuWidgets.Button(card, MenuLook.Blue, 36, new Vec2(24, -20), new Vec2(240, 84), out var back, new Vec2(0, 1), "BackButton");
        s.backCaption = back;
        s.backButton.onClick.AddListener(s.Back);
        // Hidden until a match is shown; Layout switches it according to shownMatch.
        s.backButton.gameObject.SetActive(false);
        s.scroll = UiFactory.ScrollView(card, 100f, background: Color.clear, name: "StatisticsScroll");
        s.scroll.GetComponent<Image>()!.rectTransform.Stretch(new Vec2(0, 0), new Vec2(1, 1), 16, 16, 16, t.HeaderHeight);
        s.scroll.inertia = true;
        // ↑ and ↓ scroll the page; ← and → (and Tab) walk the buttons, the close button first.
        var focus = s.screen.AddComponent<FocusScope>();
        focus.keepsVertical = true;
        focus.first.Add(s.closeButton);
        return s;
    }

    /// <summary>Opens the screen on the figures, read from the history now.</summary>
    public void Open()
    {
        // Nothing happens before Build. Otherwise the data is read first, since Layout returns
        // without drawing while data is null, and shownMatch is cleared so that reopening starts
        // on the figures even if a match was showing at closing time.
        if (screen == null) return;
        data = StatisticsData.Read(MatchHistory.Reader);
        shownMatch = null;
        screen.SetActive(true);
        screen.GetComponent<UiTween>()?.Open();
        Layout(resetScroll: true);
    }

    /// <summary>
    /// Leaves the data, the chosen match and the built sections in place; the next Open replaces
    /// them.
    /// </summary>
    public void Close()
    {
        if (!isOpen) return;
        var tween = screen!.GetComponent<UiTween>();
        if (tween != null) tween.Close(); else screen.SetActive(false);
        screen.SetActive(false);
    }

    /// <summary>Shows the points of the match <paramref name="id"/>.</summary>
    public void ShowMatch(long id)
    {
        // The points have to be read before Layout, which draws from shownPoints and does no query
        // itself. The scroll goes back to the top because an offset in the figures means nothing
        // in the match view.
        shownMatch = id;
        shownPoints = MatchHistory.Reader.Points(id);
        Layout(resetScroll: true);
    }

    /// <summary>From a match's points, back to the figures.</summary>
    public void Back()
    {
        // Without a match showing there is nothing to leave, and returning early keeps the scroll
        // position. The figures are drawn again from the data read at opening, without another
        // query.
        if (shownMatch == null) return;
        shownMatch = null;
        Layout(resetScroll: true);
    }

    /// <summary>
    /// A changed size or language is laid out before scrolling, so that ScrollBy clamps against the
    /// new content height. That layout keeps the scroll offset, unlike those made by opening or
    /// changing view.
    /// </summary>
    protected override void Update()
    {
        if (!isOpen || scroll?.content == null) return;
        var size = CanvasSize();
        if (size != _laidOutFor || _language != GameData.currentLanguage) Layout(resetScroll: false);
        float step = 0f;
        // A positive wheel count moves towards the top, hence the minus; two steps at the default
        // give -360 units. Wheel and arrow keys add up within a frame, and opposite ones cancel
        // out.
        if (Input.mouseWheelSteps != 0) step -= Input.mouseWheelSteps * tuning.ScrollStep;
        if (Input.GetKeyDown(KeyCode.DownArrow)) step += tuning.ScrollStep;
        if (Input.GetKeyDown(KeyCode.UpArrow)) step -= tuning.ScrollStep;
        if (step != 0f) ScrollBy(step);
        else RevealFocused();
    }

    /// <summary>A row the keys put the focus on, out of view, is scrolled into it.</summary>
    private void RevealFocused()
    {
        // Only match rows are followed: the close and back buttons hang on the card outside the
        // scroll area, so scrolling could not bring them into view.
        if (EventSystem.focusedSelectable is not Button b || !matchButtons.Contains(b) || scroll == null) return;
        var view = scroll.viewport.GetScreenRect();
        var row = b.rectTransform.GetScreenRect();
        // Screen rectangles are in pixels but scrolling is in reference units. A viewport 900
        // units high that covers 450 pixels gives a factor of 2, so a row reaching 30 pixels below
        // the view scrolls 60 units plus the 20 of Gap. A view without height falls back to 1
        // instead of dividing by zero.
        float unitsPerPixel = view.height > 0 ? scroll.viewport.rect.height / view.height : 1f;
        // Screen y grows upwards here: a row whose yMin is under the view's yMin lies too low and
        // needs a positive scroll, one whose yMax is over the view's yMax a negative one.
        if (row.yMin < view.yMin) ScrollBy((view.yMin - row.yMin) * unitsPerPixel + tuning.Gap);
        else if (row.yMax > view.yMax) ScrollBy(-(row.yMax - view.yMax) * unitsPerPixel - tuning.Gap);
    }

    /// <summary>How far down the content is scrolled, in reference units (0 at the top).</summary>
    public float scrolled => scroll?.content?.anchoredPosition.y ?? 0f;

    /// <summary>The most the content can scroll.</summary>
    public float maxScroll => scroll == null ? 0f : MathF.Max(0f, contentHeight - scroll.viewport.rect.height);

    /// <summary>
    /// Positive units move down the page. The result stays between 0 and maxScroll, so with 2000
    /// units of range an offset of 1900 plus a step of 180 ends at 2000.
    /// </summary>
    public void ScrollBy(float units)
    {
        if (scroll?.content == null) return;
        // Ends any movement left over from a drag, which would otherwise go on shifting the
        // content after this jump.
        scroll.StopMovement();
        var c = scroll.content;
        c.anchoredPosition = new Vec2(c.anchoredPosition.x, Math.Clamp(c.anchoredPosition.y + units, 0f, maxScroll));
    }

    /// <summary>
    /// Size in the reference units that the tuning uses. Without a RectTransform it answers 1920 by
    /// 1080, so a layout is still possible.
    /// </summary>
    private Vec2 CanvasSize()
    {
        var rt = GetComponent<RectTransform>();
        return rt == null ? new Vec2(1920, 1080) : rt.rect.size;
    }

    /// <summary>Builds the content again for the canvas's size, the language and the view (the figures or one match).</summary>
    public void Layout(bool resetScroll)
    {
        if (scroll?.content == null || data == null) return;
        // Size and language are recorded before building, so that the next Update finds them equal
        // and does not lay out again each frame.
        _laidOutFor = CanvasSize();
        int lang = _language = GameData.currentLanguage;
        // The title is centred, so 290 units are given up on both sides, enough for the back
        // button, which ends 264 units in. A canvas 1920 wide leaves 1920 - 48 - 580 = 1292 units
        // for it.
        if (title != null)
        {
            title.text = (shownMatch == null ? StatisticsTexts.Title : StatisticsTexts.Points).In(lang);
            // Between the back button and the close button, whatever the window's width.
            title.rectTransform.sizeDelta = new Vec2(MathF.Max(200f, _laidOutFor.x - 2 * tuning.Margin - 2 * 290f), title.rectTransform.sizeDelta.y);
        }
        if (backCaption != null) backCaption.text = StatisticsTexts.Back.In(lang);
        backButton?.gameObject.SetActive(shownMatch != null);

        if (_sections != null) GameObject.Destroy(_sections.gameObject);
        // The buttons and the empty text belonged to the node just destroyed. Dropping the
        // references keeps RevealFocused from matching old rows, and only the figures and empty
        // views fill them again.
        matchButtons.Clear();
        emptyText = null;
        var sections = _sections = UiFactory.Node(scroll.content, "Sections");
        // Stretched across the content's width and pinned to its top edge with no height of its
        // own; the sections hang below it at negative y.
        sections.SetAnchors(new Vec2(0, 1), new Vec2(1, 1));
        sections.pivot = new Vec2(0.5f, 1f);
        sections.anchoredPosition = Vec2.zero;
        sections.sizeDelta = Vec2.zero;

        // The 32 units are the scroll area's 16-unit margins on both sides. At 1920 wide this
        // gives 1920 - 48 - 32 = 1840; the floor of 300 keeps the section widths positive in a
        // very narrow window.
        float width = MathF.Max(300f, _laidOutFor.x - 2 * tuning.Margin - 32f);
        float height = shownMatch != null ? LayOutMatch(sections, width, lang)
            : data.empty ? LayOutEmpty(sections, width, lang)
            : LayOutFigures(sections, width, lang);
        // Stored ahead of the clamp below, which reads it through maxScroll.
        contentHeight = height;
        scroll.content.sizeDelta = new Vec2(scroll.content.sizeDelta.x, height);
        // The content object survives a layout, so its old offset can still be read here. It is
        // clamped because the new content may be shorter: an offset of 2500 becomes 2100 when 3000
        // units of content meet a view of 900.
        float keep = resetScroll ? 0f : scrolled;
        scroll.content.anchoredPosition = new Vec2(scroll.content.anchoredPosition.x, Math.Clamp(keep, 0f, maxScroll));
    }

    /// <summary>Two columns on a content area wide enough and wider than its view is tall; an upright or square window reads down one.</summary>
    private bool TwoColumns(float width) => width >= tuning.TwoColumnsFrom && width > (scroll?.viewport.rect.height ?? 0f);

    // ---- the figures ----

    private float LayOutFigures(RectTransform root, float width, int lang)
    {
        var t = tuning;
        // With a width of 1840 and two columns, each column is (1840 - 20) / 2 = 910 wide, left is
        // 0 and right is 930. When MaxColumn limits the columns, left becomes half the remaining
        // width and centres them.
        twoColumns = TwoColumns(width);
        float column = MathF.Min(t.MaxColumn, twoColumns ? (width - t.Gap) / 2 : width);
        float left = twoColumns ? (width - 2 * column - t.Gap) / 2 : (width - column) / 2;
        float right = left + column + t.Gap;
        var d = data!;

        // Depth used so far in the first and second column. Each section starts at minus that
        // depth and adds its height and a gap, so the final height includes one gap under the last
        // section.
        float y1 = 0, y2 = 0;
        y1 += Totals(root, new Vec2(left, -y1), column, d, lang) + t.Gap;
        float x = twoColumns ? right : left;
        // Refers to y2 with two columns and to y1 with one. The last three sections therefore
        // either start at the top of the right column or continue under the first three, and in
        // one column the order of these calls is the reading order.
        ref float y = ref twoColumns ? ref y2 : ref y1;
        y1 += Form(root, new Vec2(left, -y1), column, d, lang) + t.Gap;
        y1 += ByMode(root, new Vec2(left, -y1), column, d, lang) + t.Gap;
        y += RallyLengths(root, new Vec2(x, -y), column, d, lang) + t.Gap;
        y += WinnersMap(root, new Vec2(x, -y), column, d, lang) + t.Gap;
        y += LatestList(root, new Vec2(x, -y), column, d, lang) + t.Gap;
        return MathF.Max(y1, y2);
    }

    /// <summary>
    /// The card is created with a provisional height of 600 and gets its real one at the end, once
    /// the court's size is known: 290 above the court, the court itself and 40 below.
    /// </summary>
    private float LayOutEmpty(RectTransform root, float width, int lang)
    {
        twoColumns = false;
        float column = MathF.Min(tuning.MaxColumn, width);
        var card = Section(root, new Vec2((width - column) / 2, 0), new Vec2(column, 600), StatisticsTexts.Matches.In(lang) + ": 0");
        emptyText = MenuWidgets.Body(card, StatisticsTexts.NothingYet.In(lang), 44, new Vec2(0, -90), new Vec2(column - 80, 170), anchor: new Vec2(0.5f, 1f), name: "NothingYet");
        float length = MathF.Min(column - 120, 560);
        CourtMap.Build(card, new Vec2((column - length) / 2, -290), length, "EmptyCourt");
        float height = 290 + CourtMap.SizeFor(length).y + 40;
        card.rectTransform.sizeDelta = new Vec2(column, height);
        return height;
    }

    /// <summary>A card with its title at the top; returns the card, laid from <paramref name="topLeft"/>.</summary>
    private Image Section(RectTransform root, Vec2 topLeft, Vec2 size, string heading)
    {
        // The card does not work out its height from what is put in it; callers pass a height that
        // already counts their content. Its position is measured from the root's top-left corner,
        // with y negative downwards.
        var card = MenuWidgets.Card(root, size, topLeft, new Vec2(0, 1), "Section", Color.FromHex(0x0E2B47, 0.96f));
        var h = MenuWidgets.Title(card, heading, tuning.SectionTitle, new Vec2(30, -14), new Vec2(size.x - 60, 60), MenuLook.Caption, new Vec2(0, 1), "Heading");
        h.alignH = TextAnchorH.Left;
        return card;
    }

    /// <summary>
    /// Groups thousands the same way whatever the machine's regional settings: 12345 gives
    /// "12,345".
    /// </summary>
    private static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Lays the totals out as a grid of equal tiles. The win percentage shows "-" until a match has
    /// been finished, so that no percentage is given without results behind it.
    /// </summary>
    private float Totals(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        var tot = d.totals;
        (LanguageText label, string value)[] tiles =
        {
            (StatisticsTexts.Matches, N(tot.Matches)),
            (StatisticsTexts.Wins, N(tot.Wins)),
            (StatisticsTexts.WinPercent, tot.Finished == 0 ? "-" : tot.WinPercent.ToString("0", CultureInfo.InvariantCulture) + "%"),
            (StatisticsTexts.BestStreak, N(tot.BestStreak)),
            (StatisticsTexts.CurrentStreak, N(tot.CurrentStreak)),
            (StatisticsTexts.LongestRally, N(tot.LongestRally)),
            (StatisticsTexts.TournamentsWon, N(tot.TournamentsWon)),
            (StatisticsTexts.StakesWon, N(tot.StakeMatchesWon)),
            (StatisticsTexts.CoinsWon, N(tot.CoinsWon)),
            (StatisticsTexts.Abandoned, N(tot.Abandoned)),
        };
        // Columns come from the space inside the 20-unit side margins, with at least two. A width
        // of 910 gives 870 / 304, so 2 columns, 5 rows for ten tiles, tiles 428 wide and a card
        // 840 high; 1500 gives 4 columns and 3 rows.
        int cols = Math.Max(2, (int)((width - 40) / (t.TileWidth + 14)));
        // Integer division rounded up: ten tiles in 4 columns give 13 / 4 = 3 rows, the last one
        // partly filled.
        int rows = (tiles.Length + cols - 1) / cols;
        float tileW = (width - 40 - (cols - 1) * 14) / cols;
        float height = 90 + rows * (t.TileHeight + 14);
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.Career.In(lang));
        for (int i = 0; i < tiles.Length; i++)
        {
            int r = i / cols, c = i % cols;
            var tile = UiFactory.Image(card, Color.FromHex(0xFFFFFF, 0.06f), position: new Vec2(20 + c * (tileW + 14), -80 - r * (t.TileHeight + 14)),
                size: new Vec2(tileW, t.TileHeight), anchor: new Vec2(0, 1), name: "Tile");
            tile.cornerRadius = 18;
            tile.raycastTarget = false;
            var value = MenuWidgets.Title(tile, tiles[i].value, 58, new Vec2(0, -8), new Vec2(tileW - 20, 70), Color.white, new Vec2(0.5f, 1f), "Value");
            // Named after the English label, so the object can be found under the same name in any
            // display language.
            value.gameObject.name = "Value " + tiles[i].label.English;
            MenuWidgets.Title(tile, tiles[i].label.In(lang), 28, new Vec2(0, 10), new Vec2(tileW - 16, 44), MenuLook.Caption, new Vec2(0.5f, 0f), "Label");
        }
        return height;
    }

    /// <summary>
    /// Draws one slot per game mode, each with a full-height track and the win percentage filled
    /// over it. A mode without finished matches keeps its empty track and shows "-", which sets it
    /// apart from one at 0%.
    /// </summary>
    private float ByMode(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        float height = 90 + t.ChartHeight + 60;
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.ByMode.In(lang));
        float slot = (width - 60) / GameModes.Count;
        float barW = MathF.Min(90, slot * 0.62f);
        for (int m = 0; m < GameModes.Count; m++)
        {
            // Matched by mode number, so the records may come in any order or leave modes out.
            var rec = d.byMode.FirstOrDefault(r => r.Mode == m);
            float cx = 30 + slot * (m + 0.5f);
            float baseY = -(80 + t.ChartHeight);
            Bar(card, cx, baseY, barW, t.ChartHeight - 50, t.Track, "Track");
            if (rec.Finished > 0)
                Bar(card, cx, baseY, barW, (float)(rec.WinPercent / 100.0) * (t.ChartHeight - 50), MenuLook.ModeBands[m], "Bar");
            string value = rec.Finished > 0 ? rec.WinPercent.ToString("0", CultureInfo.InvariantCulture) + "%" : "-";
            MenuWidgets.Title(card, value, 28, new Vec2(cx - slot / 2, -80), new Vec2(slot, 40), Color.white, new Vec2(0, 1), "Percent");
            MenuWidgets.Title(card, (m + 1).ToString(CultureInfo.InvariantCulture), 30, new Vec2(cx - slot / 2, baseY - 8), new Vec2(slot, 44),
                MenuLook.ModeBands[m], new Vec2(0, 1), "Mode");
        }
        return height;
    }

    private float RallyLengths(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        float height = 90 + t.ChartHeight + 60;
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.RallyLengths.In(lang));
        int bins = StatisticsData.LongRally;
        // Bars are scaled to the fullest bin. The minimum of 1 avoids a division by zero when no
        // rally length was counted.
        int max = Math.Max(1, d.rallyBins.Max());
        float slot = (width - 60) / bins;
        float baseY = -(80 + t.ChartHeight);
        for (int i = 1; i <= bins; i++)
        {
            // Bin i is centred in slot i - 1, because bins count from 1 while slots start at the
            // left margin. Bin 0 is skipped; StatisticsData.Read leaves it empty.
            float cx = 30 + slot * (i - 0.5f);
            int count = d.rallyBins[i];
            // With 230 units available, 10 rallies against a maximum of 40 give 57.5. The
            // multiplication comes first and is in floating point, so the fraction is not lost; a
            // small count still gets a bar 3 units high.
            float h = (t.ChartHeight - 50) * count / max;
            if (count > 0) Bar(card, cx, baseY, slot * 0.8f, MathF.Max(3f, h), t.Bar, "Bar");
            if (count > 0) MenuWidgets.Title(card, N(count), 22, new Vec2(cx - slot / 2, baseY + h + 30), new Vec2(slot, 30), MenuLook.Caption, new Vec2(0, 1), "Count");
            // The last bin also holds the longer rallies, so it is marked "16+".
            string label = i == bins ? bins.ToString(CultureInfo.InvariantCulture) + "+" : i.ToString(CultureInfo.InvariantCulture);
            MenuWidgets.Title(card, label, 26, new Vec2(cx - slot / 2, baseY - 8), new Vec2(slot, 40), Color.white, new Vec2(0, 1), "Length");
        }
        return height;
    }

    private float Form(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        float chart = t.ChartHeight * 0.8f;
        float height = 90 + chart + 20;
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.Form.In(lang));
        int slots = StatisticsData.ListedMatches;
        float slot = (width - 60) / slots;
        // The axis is 4 units thick and starts 2 above this line, so it is centred on it; wins
        // grow up from the line and losses down.
        float mid = -(80 + chart / 2);
        var axis = UiFactory.Image(card, t.Track, position: new Vec2(30, mid + 2), size: new Vec2(width - 60, 4), anchor: new Vec2(0, 1), name: "Axis");
        axis.raycastTarget = false;
        // Newest on the right; each bar as tall as the points' margin (up to four), up for a win, down for a loss.
        int first = slots - d.form.Count;
        for (int i = 0; i < d.form.Count; i++)
        {
            var m = d.form[i];
            bool won = m.Result == HistoryResult.Won;
            // At the default sizes a bar reaches at most 102 units, so a margin of 3 points gives
            // 0.75 of that, 76.5. Equal points count as 1, so that a match never disappears from
            // the chart.
            float margin = Math.Clamp(Math.Abs(m.UserPoints - m.RivalPoints), 1, 4) / 4f;
            float h = margin * (chart / 2 - 10);
            float cx = 30 + slot * (first + i + 0.5f);
            // The position is the top edge and the height extends downwards, so a win starts at
            // mid + h and ends on the axis, while a loss starts on it.
            var bar = UiFactory.Image(card, won ? t.Win : t.Loss, position: new Vec2(cx - slot * 0.35f, won ? mid + h : mid),
                size: new Vec2(slot * 0.7f, h), anchor: new Vec2(0, 1), name: won ? "Won" : "Lost");
            bar.cornerRadius = MathF.Min(8, slot * 0.2f);
            bar.raycastTarget = false;
        }
        return height;
    }

    private float WinnersMap(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        float length = MathF.Min(width - 60, 1100);
        var courtSize = CourtMap.SizeFor(length);
        // The key lists the kinds found among the winners shown, in enum order, and they share the
        // width equally; no winners means no key, and the message stands on the court instead.
        var kinds = d.winners.Select(w => w.Kind).Distinct().OrderBy(k => k).ToArray();
        float height = 90 + courtSize.y + 90;
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.WinnersMap.In(lang));
        var court = CourtMap.Build(card, new Vec2((width - length) / 2, -80), length, "WinnersCourt");
        // Dots grow with the court, 14.2 units on one 850 long, and stop shrinking at 10 so they
        // stay visible on a small one.
        float dot = MathF.Max(10f, length / 60f);
        foreach (var w in d.winners)
        {
            int k = Math.Clamp((int)w.Kind, 0, t.ShotColors.Length - 1);
            CourtMap.Dot(court, w.X, w.Z, t.ShotColors[k].WithAlpha(0.85f), dot, "Winner");
        }
        if (d.winners.Count == 0)
            MenuWidgets.Title(court, StatisticsTexts.NoWinnersYet.In(lang), 34, Vec2.zero, new Vec2(length * 0.8f, 60), Color.white, new Vec2(0.5f, 0.5f), "NoWinners");
        // The key: one dot and name per kind of shot shown.
        float keyW = (width - 60) / Math.Max(1, kinds.Length);
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = 30 + i * keyW;
            var swatch = UiFactory.Image(card, t.ShotColors[(int)kinds[i]], position: new Vec2(x + 8, -(90 + courtSize.y + 22)), size: new Vec2(26, 26), anchor: new Vec2(0, 1), name: "Key");
            swatch.cornerRadius = 13;
            swatch.raycastTarget = false;
            MenuWidgets.Title(card, StatisticsTexts.ShotName(kinds[i]).In(lang), 28, new Vec2(x + 42, -(90 + courtSize.y + 10)), new Vec2(keyW - 50, 50),
                Color.white, new Vec2(0, 1), "KeyName").alignH = TextAnchorH.Left;
        }
        return height;
    }

    private float LatestList(RectTransform root, Vec2 at, float width, StatisticsData d, int lang)
    {
        var t = tuning;
        // The first row starts at 124 and rows repeat every 102 units, so 20 matches need 140 +
        // 2040 = 2180, which leaves 26 units under the last row.
        float height = 140 + d.latest.Count * (t.RowHeight + 10);
        var card = Section(root, at, new Vec2(width, height), StatisticsTexts.Latest.In(lang));
        MenuWidgets.Title(card, StatisticsTexts.ChooseOne.In(lang), 28, new Vec2(30, -70), new Vec2(width - 60, 44), MenuLook.Caption, new Vec2(0, 1), "Hint")
            .alignH = TextAnchorH.Left;
        for (int i = 0; i < d.latest.Count; i++)
        {
            var m = d.latest[i];
            var row = MenuWidgets.Button(card, Color.FromHex(0xFFFFFF, 0.07f), 30, new Vec2(20, -124 - i * (t.RowHeight + 10)), new Vec2(width - 40, t.RowHeight),
                out var caption, new Vec2(0, 1), "Match " + m.Id.ToString(CultureInfo.InvariantCulture));
            // The row shows two texts of its own, one at each side, so the button's single caption
            // is switched off.
            caption.gameObject.SetActive(false);
            // A new local in each pass, so every row's handler keeps the id of its own match.
            long id = m.Id;
            row.onClick.AddListener(() => ShowMatch(id));
            matchButtons.Add(row);
            var mark = UiFactory.Image(row, ResultColor(m.Result), position: new Vec2(14, 0), size: new Vec2(14, t.RowHeight - 24), anchor: new Vec2(0, 0.5f), name: "Result");
            mark.cornerRadius = 7;
            mark.raycastTarget = false;
            // A match without a stored time shows no date, in place of the default date's digits.
            string when = m.PlayedAt == default ? "" : m.PlayedAt.ToString("dd/MM HH:mm", CultureInfo.InvariantCulture);
            var leftText = MenuWidgets.Title(row, $"{when}   {KindName(m, lang)}   {GameModes.Name(m.Mode)}".TrimEnd(), 30, new Vec2(44, 0),
                new Vec2((width - 40) * 0.62f - 44, t.RowHeight - 16), Color.white, new Vec2(0, 0.5f), "What");
            leftText.alignH = TextAnchorH.Left;
            var rightText = MenuWidgets.Title(row, $"{ResultName(m.Result, lang)}   {Score(m.UserScore, lang)} - {Score(m.RivalScore, lang)}",
                32, new Vec2(-20, 0), new Vec2((width - 40) * 0.38f - 20, t.RowHeight - 16), ResultColor(m.Result), new Vec2(1, 0.5f), "Score");
            rightText.alignH = TextAnchorH.Right;
        }
        return height;
    }

    private Color ResultColor(HistoryResult r) => r switch
    {
        HistoryResult.Won => tuning.Win,
        HistoryResult.Lost => tuning.Loss,
        _ => MenuLook.Grey,
    };

    /// <summary>
    /// Any result other than won or lost reads as left.
    /// </summary>
    public static string ResultName(HistoryResult r, int lang) => (r switch
    {
        HistoryResult.Won => StatisticsTexts.Won,
        HistoryResult.Lost => StatisticsTexts.Lost,
        _ => StatisticsTexts.Left,
    }).In(lang);

    /// <summary>
    /// Tournament rounds 1 and 2 are the quarter-final and semi-final, and any other round number
    /// reads as the final. Kinds other than a tournament round or a stake match read as quick.
    /// </summary>
    public static string KindName(HistoryListEntry m, int lang) => (m.Kind switch
    {
        HistoryKind.TournamentRound => m.Round switch { 1 => StatisticsTexts.QuarterFinal, 2 => StatisticsTexts.SemiFinal, _ => StatisticsTexts.Final },
        HistoryKind.Stake => StatisticsTexts.Stake,
        _ => StatisticsTexts.Quick,
    }).In(lang);

    /// <summary>A stored score label in the player's language ("game" is the winner's).</summary>
    public static string Score(string stored, int lang) => stored == "game" ? FeedbackTexts.Game.In(lang) : stored;

    /// <summary>
    /// baseY is the bottom edge, as a negative depth in the card, and the bar rises from it: with
    /// baseY at -360 a height of 115 puts the top at -245. That lets callers draw a track and its
    /// bar from the same base.
    /// </summary>
    private static void Bar(Component parent, float centreX, float baseY, float w, float h, Color color, string name)
    {
        var bar = UiFactory.Image(parent, color, position: new Vec2(centreX - w / 2, baseY + h), size: new Vec2(w, h), anchor: new Vec2(0, 1), name: name);
        bar.cornerRadius = MathF.Min(10, w * 0.25f);
        bar.raycastTarget = false;
    }

    // ---- one match ----

    private float LayOutMatch(RectTransform root, float width, int lang)
    {
        var t = tuning;
        twoColumns = TwoColumns(width);
        // Heading and figures come from the list read at opening, not from a new query, so the id
        // has to be one of the latest matches; the row buttons pass ids from that same list.
        var entry = data!.latest.FirstOrDefault(m => m.Id == shownMatch);
        var points = shownPoints;
        float column = MathF.Min(t.MaxColumn, twoColumns ? (width - t.Gap) / 2 : width);
        float left = twoColumns ? (width - 2 * column - t.Gap) / 2 : (width - column) / 2;

        // The summary and the court of the match.
        float length = MathF.Min(column - 60, 1000);
        var courtSize = CourtMap.SizeFor(length);
        // Adds up the heading, the figures line, the court and its key. The court starts at 136
        // and the key 10 units under it, so this leaves 230 units besides the court.
        float mapHeight = 90 + 60 + courtSize.y + 80;
        string mode = GameModes.Name(entry.Mode);
        string heading = $"{KindName(entry, lang)}   {(mode.Length > 0 ? mode + "   " : "")}{ResultName(entry.Result, lang)}   " +
                         $"{Score(entry.UserScore, lang)} - {Score(entry.RivalScore, lang)}";
        var card = Section(root, new Vec2(left, 0), new Vec2(column, mapHeight), heading);
        string figures = $"{StatisticsTexts.LongestRally.In(lang)}: {StatisticsTexts.ShotCount(entry.LongestRally, lang)}   " +
                         $"{StatisticsTexts.CoinsWon.In(lang)}: {N(entry.MoneyPaid)}";
        MenuWidgets.Title(card, figures, 30, new Vec2(30, -74), new Vec2(column - 60, 44), Color.white, new Vec2(0, 1), "Figures").alignH = TextAnchorH.Left;
        var court = CourtMap.Build(card, new Vec2((column - length) / 2, -136), length, "MatchCourt");
        MatchCourtPicture.Mark(court, points, length);
        MatchCourtPicture.Key(card, new Vec2(30, -(146 + courtSize.y)), column - 60, lang);

        // The points, one row each.
        float x2 = twoColumns ? left + column + t.Gap : left;
        float y2 = twoColumns ? 0 : mapHeight + t.Gap;
        // At least one row is counted, so the message shown when the match has no stored points
        // has room. Ten points need 100 + 10 * 72 = 820 units.
        float listHeight = 100 + Math.Max(1, points.Count) * (t.PointRowHeight + 8);
        var list = Section(root, new Vec2(x2, -y2), new Vec2(column, listHeight), StatisticsTexts.Points.In(lang));
        if (points.Count == 0)
            MenuWidgets.Body(list, StatisticsTexts.PointsGone.In(lang), 32, new Vec2(0, -84), new Vec2(column - 60, t.PointRowHeight), MenuLook.Caption, new Vec2(0.5f, 1f), "PointsGone");
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var row = UiFactory.Image(list, Color.FromHex(0xFFFFFF, i % 2 == 0 ? 0.06f : 0.03f), position: new Vec2(20, -84 - i * (t.PointRowHeight + 8)),
                size: new Vec2(column - 40, t.PointRowHeight), anchor: new Vec2(0, 1), name: "Point");
            row.cornerRadius = 12;
            row.raycastTarget = false;
            string who = (p.UserWon ? StatisticsTexts.You : StatisticsTexts.Rival).In(lang);
            // Who hit last and who won decide the label together: the last hitter winning is a
            // winner, the last hitter losing is an error. A point the user won after the
            // computer's last shot therefore reads as the computer's error.
            string kind = (p.LastByUser ? p.UserWon ? StatisticsTexts.YourWinner : StatisticsTexts.YourError
                : p.UserWon ? StatisticsTexts.TheirError : StatisticsTexts.TheirWinner).In(lang);
            string text = $"{p.Number.ToString(CultureInfo.InvariantCulture)}.  {who}   {StatisticsTexts.ShotCount(p.RallyLength, lang)}   " +
                          $"{EndName(p, lang)} ({kind})";
            var label = MenuWidgets.Title(row, text, 30, new Vec2(20, 0), new Vec2(column - 80, t.PointRowHeight - 10), p.UserWon ? Color.white : MenuLook.Caption,
                new Vec2(0, 0.5f), "Text");
            label.alignH = TextAnchorH.Left;
        }
        return twoColumns ? MathF.Max(mapHeight, listHeight) : mapHeight + t.Gap + listHeight;
    }

    /// <summary>
    /// Leaving over the glass takes precedence over the stored end, whatever that is; an end not
    /// listed reads as a bounce.
    /// </summary>
    public static string EndName(HistoryPoint p, int lang) => (p.OverGlass ? StatisticsTexts.EndOverGlass : p.End switch
    {
        HistoryEnd.Outside => StatisticsTexts.EndOut,
        HistoryEnd.WallBeforeBounce => StatisticsTexts.EndWall,
        HistoryEnd.NetSecondBounce => StatisticsTexts.EndNet,
        _ => StatisticsTexts.EndBounce,
    }).In(lang);
}

/// <summary>Where a match's points ended, on a <see cref="CourtMap"/>: the user's winners, the user's errors, the computer's winners.</summary>
public static class MatchCourtPicture
{
    /// <summary>
    /// Separate from StatisticsTuning: these have the same values as its default Win, Loss and
    /// RivalWinner, but changing one set does not change the other. The map's marks and their key
    /// both use these.
    /// </summary>
    public static readonly Color UserWinner = Color.FromHex(0x38C172);
    public static readonly Color UserError = Color.FromHex(0xE0504A);
    public static readonly Color RivalWinner = Color.FromHex(0xF08A24);

    /// <summary>What a point shows as: its colour and place, or null when it has no place to show (an unknown bounce).</summary>
    public static (Color color, float x, float z, bool error)? MarkOf(HistoryPoint p)
    {
        // A winner is placed at its bounce when both coordinates are known, otherwise where the
        // point ended, so a missing bounce does not drop it. Null comes back only when the user
        // won on the computer's last shot.
        if (p.UserWon && p.LastByUser)
            return p.BounceX is float bx && p.BounceZ is float bz ? (UserWinner, bx, bz, false) : (UserWinner, p.EndX, p.EndZ, false);
        // Errors are placed where the ball ended, even if a bounce is stored, and the flag makes
        // Mark draw them as squares.
        if (!p.UserWon && p.LastByUser) return (UserError, p.EndX, p.EndZ, true);
        if (!p.UserWon && !p.LastByUser)
            return p.BounceX is float rx && p.BounceZ is float rz ? (RivalWinner, rx, rz, false) : (RivalWinner, p.EndX, p.EndZ, false);
        return null; // the computer's own error: not one of the three kinds shown
    }

    /// <summary>
    /// The court must come from CourtMap.Build with the same length, because the mark size follows
    /// it: 850 gives about 23.6 units, and short courts stop at 14. Later points are added after
    /// earlier ones.
    /// </summary>
    public static void Mark(RectTransform court, IReadOnlyList<HistoryPoint> points, float length)
    {
        float size = MathF.Max(14f, length / 36f);
        foreach (var p in points)
        {
            if (MarkOf(p) is not { } mark) continue;
            var (color, x, z, error) = mark;
            if (error) CourtMap.Square(court, x, z, color, size, "Error");
            else CourtMap.Dot(court, x, z, color, size, p.UserWon ? "UserWinner" : "RivalWinner");
        }
    }

    /// <summary>The three marks' key: in one row <paramref name="width"/> wide, or (<paramref name="column"/>) in three rows.</summary>
    public static void Key(Component parent, Vec2 topLeft, float width, int lang, float fontSize = 28, bool column = false)
    {
        (Color c, LanguageText t, bool square)[] keys =
        {
            (UserWinner, StatisticsTexts.YourWinners, false), (UserError, StatisticsTexts.YourErrors, true), (RivalWinner, StatisticsTexts.RivalWinners, false),
        };
        // In a row the three entries share the width, so 850 gives about 283 each; in a column
        // each takes all of it.
        float w = column ? width : width / keys.Length;
        float rowHeight = fontSize * 1.8f;
        for (int i = 0; i < keys.Length; i++)
        {
            // Only one coordinate advances: x in a row, y downwards in a column, by 1.8 times the
            // font size per entry.
            float x = topLeft.x + (column ? 0 : i * w), y = topLeft.y - (column ? i * rowHeight : 0);
            var swatch = UiFactory.Image(parent, keys[i].c, position: new Vec2(x + 6, y - fontSize * 0.45f), size: new Vec2(fontSize * 0.9f, fontSize * 0.9f), anchor: new Vec2(0, 1), name: "Key");
            // Half the swatch's side makes a circle and 4 units a barely rounded square, so the
            // key repeats the shapes that Mark draws.
            swatch.cornerRadius = keys[i].square ? 4 : fontSize * 0.45f;
            swatch.raycastTarget = false;
            MenuWidgets.Title(parent, keys[i].t.In(lang), fontSize, new Vec2(x + fontSize * 1.3f, y), new Vec2(w - fontSize * 1.5f, rowHeight),
                Color.white, new Vec2(0, 1), "KeyName").alignH = TextAnchorH.Left;
        }
    }
}
