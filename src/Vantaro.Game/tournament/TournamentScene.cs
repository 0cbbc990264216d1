/*
 * Builds the ladder screen from code and wires it to the two components that bring it to life.
 * Build loads the profile, puts a TournamentManager and a TournamentBracket on one canvas, then
 * adds the header, lines, slots, trophy and footer, storing each image or label that changes later
 * in a field of one of the two. Captions start empty and slot icons disabled: the manager's Start
 * fills them for the current round, then has the bracket colour frames and lines. Array positions
 * are the link between the classes, so round and slot indexes here must agree with
 * TournamentTuning.
 */
using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>What the ladder scene's builder made, for tests and tools.</summary>
public sealed class TournamentSceneParts
{
    public TournamentManager manager = null!;
    public TournamentBracket bracket = null!;
    /// <summary>
    /// Assigned by BuildFooter, after the object itself is created, so the parts are complete only
    /// once Build returns.
    /// </summary>
    public Button playButton = null!, menuButton = null!;
    public Image trophy = null!;
}

/// <summary>
/// The tournament ladder (scene 3): the menu's venue behind a dimmed screen, the round's name and the mode at the top,
/// the two-sided bracket (round 1 at the edges, the final in the middle under the trophy), the opponent and the play
/// button at the bottom. <see cref="TournamentManager"/> fills the slots of the round to play.
/// </summary>
public static class TournamentScene
{
    public const int Index = 3;

    /// <summary>The parts built last (tests and tools read them).</summary>
    public static TournamentSceneParts? last { get; private set; }

    /// <summary>
    /// The lambda leaves the tuning out, so a scene opened this way uses TournamentTuning.Default;
    /// its parts are reached through last.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneNames.Tournament, Index, () => Build());

    public static TournamentSceneParts Build(TournamentTuning? tuning = null)
    {
        tuning ??= TournamentTuning.Default;
        // The profile is loaded before the two calls that depend on it, for the language and the
        // volume.
        AppManager.CreateIfMissing();
        GameData.GetAllData();
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        SoundSettings.ApplyProfileVolume();
        MenuVenue.Build();

        var canvas = UiFactory.CreateCanvas("TournamentCanvas");
        var dim = UiFactory.Panel(canvas, MenuLook.Dim.WithAlpha(0.72f), name: "Dim");
        dim.raycastTarget = false;
        // The manager's Awake destroys the new component if another live instance exists, so an
        // earlier ladder must be gone before this one is built.
        var m = canvas.gameObject.AddComponent<TournamentManager>();
        m.GameScene = tuning.GameScene;
        // Icon numbers are indexes into this array, so the order must be kept. The cap keeps each
        // drawn index to one digit of the stored draw. It must be set before BuildSlot, which
        // reads the first opponent's icon from it.
        m.TotalIcons = PairIcons.All.Take(PairIcons.MaxCount).ToArray();
        var click = canvas.gameObject.AddComponent<AudioSource>();
        click.clip = MenuSounds.Click;
        m.ButtonSound = click;
        var bracket = canvas.gameObject.AddComponent<TournamentBracket>();
        bracket.tuning = tuning;
        m.bracket = bracket;
        var parts = new TournamentSceneParts { manager = m, bracket = bracket };

        BuildHeader(m, canvas);
        var board = UiFactory.Node(canvas, "Bracket");
        board.Stretch();
        // Lines are added to the board ahead of the slots, so the frames come after them among its
        // children and cover the line ends.
        BuildLines(bracket, board, tuning);
        var slots = new[] { m.icons0, m.icons1, m.icons2 };
        for (int r = 0; r < slots.Length; r++)
            for (int s = 0; s < slots[r].Length; s++)
                BuildSlot(m, bracket, board, tuning, r, s);
        parts.trophy = BuildTrophy(board, tuning);
        BuildFooter(m, parts, canvas);
        // Set only at the end: if a build throws, last still holds the previous parts.
        last = parts;
        return parts;
    }

    private static void BuildHeader(TournamentManager m, Canvas canvas)
    {
        var band = UiFactory.Image(canvas, MenuLook.Bar, position: new Vec2(0, -24), size: new Vec2(1100, 170), anchor: new Vec2(0.5f, 1f), name: "Header");
        band.cornerRadius = 40f;
        band.raycastTarget = false;
        m.RoundName = MenuWidgets.Title(band, "", 76, new Vec2(0, 30), new Vec2(1040, 90), MenuColors.TitleYellow, name: "RoundName");
        m.RoundName.outlineColor = new Color(0, 0, 0, 0.55f);
        m.ModeName = MenuWidgets.Title(band, "", 40, new Vec2(-230, -46), new Vec2(560, 56), MenuLook.Caption, name: "ModeName");
        m.PrizeText = MenuWidgets.Title(band, "", 40, new Vec2(300, -46), new Vec2(400, 56), Color.white, name: "Prize");
        MenuWidgets.Coin(band, 44, new Vec2(70, -46));
        m.PrizeText.alignH = TextAnchorH.Left;
        // The text is left-aligned, so with a centred pivot the 400-wide box starts at 310 - 200 =
        // 110, just right of the coin centred at 70, however long the number is.
        m.PrizeText.rectTransform.anchoredPosition = new Vec2(310, -46);
        m.NoTournamentText = MenuWidgets.Title(canvas, "", 56, new Vec2(0, 0), new Vec2(1200, 90), Color.white, name: "NoTournament");
    }

    /// <summary>The lines from every match of rounds 1 and 2 to the slot its winner takes, and between the two finalists.</summary>
    private static void BuildLines(TournamentBracket bracket, RectTransform board, TournamentTuning t)
    {
        for (int r = 0; r < t.Matches.Count; r++)
        {
            // Both are distances from the middle, so outer is the larger. For round 1: 780 - 59 =
            // 721 at the icon's inner edge, 500 + 70 = 570 at the next icon's outer edge, and the
            // riser stands halfway, at 645.5.
            float outer = t.ColumnX[r] - t.IconSize[r] * 0.5f, inner = t.ColumnX[r + 1] + t.IconSize[r + 1] * 0.5f;
            float mid = (outer + inner) * 0.5f;
            foreach (var (winner, loser, next) in t.Matches[r])
            {
                // The half is taken from the next slot alone, so both slots of a match must lie on
                // that same half.
                var (side, ty) = t.Slots[r + 1][next];
                foreach (int slot in new[] { winner, loser })
                {
                    var (_, y) = t.Slots[r][slot];
                    var stub = Segment(board, t, side, outer, mid, y, y, $"Line{r + 1}.{slot}");
                    var riser = Segment(board, t, side, mid, mid, y, ty, $"Riser{r + 1}.{slot}");
                    // Kept for winner and loser alike; Show later lights only the winner's. In
                    // match (3, 2, 1) the risers run from heights 120 and 270 and meet at 195.
                    bracket.outLines[r][slot] = new[] { stub, riser };
                }
                bracket.inLines[r][next] = Segment(board, t, side, mid, inner, ty, ty, $"Into{r + 2}.{next}");
            }
        }
        // 215 - 88 = 127, the inner edge of a finalist's icon. The lines stop at 40, just inside
        // the 90-wide "VS" box.
        float edge = t.ColumnX[2] - t.IconSize[2] * 0.5f;
        Segment(board, t, -1, edge, 40f, 0, 0, "FinalLeft");
        Segment(board, t, 1, edge, 40f, 0, 0, "FinalRight");
    }

    /// <summary>A straight line on one half, from <paramref name="x0"/> to <paramref name="x1"/> (distances from the middle) and <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    private static Image Segment(RectTransform board, TournamentTuning t, int side, float x0, float x1, float y0, float y1, string name)
    {
        // One line width is added to both axes, which gives a flat line its thickness and fills
        // the corner where stub and riser meet: round 1's stub is 81.5 × 6. Only horizontal or
        // vertical lines work; a slanted one would become a filled box.
        float w = MathF.Abs(x1 - x0) + t.LineWidth, h = MathF.Abs(y1 - y0) + t.LineWidth;
        var at = t.Centre + new Vec2(side * (x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var line = UiFactory.Image(board, t.Line, position: at, size: new Vec2(w, h), name: name);
        line.raycastTarget = false;
        return line;
    }

    /// <summary>
    /// Nests a slot's images in its frame. At size 118 the inside is 108, leaving a 5-wide rim that
    /// shows the frame's colour, and the pictures are 100.
    /// </summary>
    private static void BuildSlot(TournamentManager m, TournamentBracket bracket, RectTransform board, TournamentTuning t, int r, int s)
    {
        float size = t.IconSize[r];
        var frame = UiFactory.Image(board, t.SlotEdge, position: t.SlotPosition(r, s), size: new Vec2(size, size), name: $"Slot{r + 1}.{s}");
        frame.cornerRadius = size * 0.5f;
        frame.raycastTarget = false;
        var inside = UiFactory.Image(frame, t.SlotFrame, size: new Vec2(size - 10, size - 10), name: "Inside");
        inside.cornerRadius = (size - 10) * 0.5f;
        inside.raycastTarget = false;
        bracket.frames[r][s] = frame;
        // The final has no past picture, as no later round follows it. For rounds 1 and 2 this one
        // stays hidden until ShowPast gives it a sprite.
        if (r < bracket.past.Length)
        {
            var past = UiFactory.Image(frame, Color.white, size: new Vec2(size - 18, size - 18), name: "Played");
            past.preserveAspect = true;
            past.raycastTarget = false;
            past.enabled = false;
            bracket.past[r][s] = past;
        }
        // The slot itself, kept disabled until the round it belongs to is the one to play. Slot 1 of round 1 shows the
        // first opponent's icon (no draw for it).
        var icon = UiFactory.Image(frame, Color.white, r == 0 && s == 1 ? m.TotalIcons[PairIcons.FirstOpponent] : null,
            size: new Vec2(size - 18, size - 18), name: "Icon");
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        icon.enabled = false;
        (r == 0 ? m.icons0 : r == 1 ? m.icons1 : m.icons2)[s] = icon;
    }

    private static Image BuildTrophy(RectTransform board, TournamentTuning t)
    {
        var vs = MenuWidgets.Title(board, "VS", 54, t.Centre, new Vec2(90, 70), Color.white, name: "Vs");
        vs.outlineColor = new Color(0, 0, 0, 0.6f);
        // Created before the trophy so that it lies behind it; the radius of 115 is half of 230,
        // which makes a circle.
        var glow = UiFactory.Image(board, MenuLook.Coin.WithAlpha(0.35f), position: t.Centre + new Vec2(0, 245), size: new Vec2(230, 230), name: "TrophyGlow");
        glow.cornerRadius = 115f;
        glow.raycastTarget = false;
        var trophy = UiFactory.Image(board, Color.white, PairIcons.ChampionsBadge, position: t.Centre + new Vec2(0, 245), size: new Vec2(190, 190), name: "Trophy");
        trophy.preserveAspect = true;
        trophy.raycastTarget = false;
        return trophy;
    }

    /// <summary>
    /// The bar's -80 centres it between buttons of unequal width: on a 1920-wide canvas, with the
    /// buttons pinned by their corners, the gap runs from 300 to 1460, whose middle is 880, or 960
    /// - 80.
    /// </summary>
    private static void BuildFooter(TournamentManager m, TournamentSceneParts parts, Canvas canvas)
    {
        // The opponent between the menu button (bottom left) and the play button (bottom right).
        var bar = UiFactory.Image(canvas, MenuLook.Bar, position: new Vec2(-80, 40), size: new Vec2(980, 100), anchor: new Vec2(0.5f, 0f), name: "OpponentBar");
        bar.cornerRadius = 40f;
        bar.raycastTarget = false;
        m.OpponentName = MenuWidgets.Title(bar, "", 48, Vec2.zero, new Vec2(920, 84), Color.white, name: "OpponentName");
        parts.playButton = MenuWidgets.Button(canvas, MenuColors.PlayGreen, 58, new Vec2(-40, 30), new Vec2(420, 130), out var play, new Vec2(1f, 0f), "PlayButton");
        m.PlayText = play;
        m.PlayControl = parts.playButton;
        // PlayButton ignores calls once leaving is set or when no round is under way, so a second
        // press does nothing.
        parts.playButton.onClick.AddListener(m.PlayButton);
        canvas.gameObject.AddComponent<FocusScope>().first.Add(parts.playButton); // the round's play button, as Enter
        parts.menuButton = MenuWidgets.Button(canvas, MenuLook.Grey, 40, new Vec2(40, 40), new Vec2(260, 100), out var menu, new Vec2(0f, 0f), "MenuButton");
        m.MenuText = menu;
        m.MenuControl = parts.menuButton;
        parts.menuButton.onClick.AddListener(m.MenuButton);
    }
}
