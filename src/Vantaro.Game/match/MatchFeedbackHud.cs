/*
 * Creates the match's feedback widgets in code and hands them to the components that run them.
 * Build calls one builder per feature; each adds its component to the canvas's own object, creates
 * images and labels under the canvas, the win screen or the pause screen, and stores them in the
 * component's fields. Captions start blank, since the words are not set here. Build then binds the
 * serve hint and the swipe feedback to the touch surface and moves the covering screens to the end
 * of the canvas's children. The canvas, win screen and pause screen must already exist.
 */
using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>What the match screen tells the player, built over the match's own screen.</summary>
public sealed class MatchFeedbackParts
{
    /// <summary>
    /// Null until MatchFeedbackHud.Build assigns it, in spite of the non-nullable type, and the
    /// same goes for the fields below; Build fills them all before it returns the object.
    /// </summary>
    public PointCallout callout = null!;
    public ServeHint serveHint = null!;
    public SwipeFeedback swipe = null!;
    /// <summary>
    /// The component sits on the canvas's object, while the labels it writes to are children of the
    /// win screen.
    /// </summary>
    public MatchFigures figures = null!;
    /// <summary>
    /// The same instance is also given to the UIManager, so both refer to one question.
    /// </summary>
    public AbandonConfirm abandon = null!;
}

/// <summary>
/// Builds the match screen's callouts and hints: why each point ended (below the points panel), the serve's drawn
/// hand, the charge ring around the aim marker and the "too early" flash, the win screen's headline, score and
/// figures, and the question before a match is abandoned from the pause screen. Run after <see cref="MatchHud"/>.
/// </summary>
public static class MatchFeedbackHud
{
    private static readonly Color CalloutBack = new(0.03f, 0.06f, 0.16f, 0.82f);
    private static readonly Color Gold = new(1f, 0.86f, 0.3f, 1f);
    /// <summary>
    /// A dark, nearly opaque rim that keeps light text readable where the court shows behind it.
    /// </summary>
    private static readonly Color Outline = new(0.02f, 0.03f, 0.08f, 0.9f);
    private static readonly Color TooEarlyColor = new(1f, 0.55f, 0.3f, 1f);
    private static readonly Color HandColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color HandEdge = new(0.05f, 0.08f, 0.2f, 0.9f);

    /// <summary>
    /// The win screen and the pause screen must each carry an Image, or the builders throw. A
    /// missing help screen or touch surface is tolerated.
    /// </summary>
    public static MatchFeedbackParts Build(MatchSceneParts parts)
    {
        var canvas = parts.canvas;
        var ui = parts.screen;
        var f = new MatchFeedbackParts();
        var holder = canvas.gameObject;

        // The order of these calls is also the order of the children on the canvas, so a later
        // widget is drawn over an earlier one.
        f.callout = BuildCallout(canvas, holder);
        f.serveHint = BuildServeHint(canvas, holder);
        f.swipe = BuildSwipeFeedback(canvas, holder);
        f.figures = BuildWinFigures(parts, holder);
        f.abandon = BuildAbandon(ui, holder);
        ui.abandonConfirm = f.abandon;

        // If the surface or its PointerEvents is missing, the widgets are still built but the
        // serve hint and the swipe feedback receive no pointer input from here.
        var surface = Find(canvas.transform, "TouchSurface")?.gameObject.GetComponent<PointerEvents>();
        if (surface != null)
        {
            f.serveHint.Bind(surface);
            f.swipe.Bind(surface);
        }

        // The screens that cover the match stay on top: the win screen, then the pause and help screens.
        foreach (var top in new[] { parts.winScreen.transform, ui.PauseScreen?.transform, ui.HelpScreen?.transform })
        {
            if (top == null) continue;
            // Detaching first makes the next call add the screen as the last child. After the loop
            // the order is win, pause, help, so help ends up over the other two.
            top.SetParent(null, false);
            top.SetParent(canvas.transform, false);
        }
        return f;
    }

    /// <summary>
    /// The panel is 180 high and centred at -80, so its top edge lies at -80 + 90 = 10, 20 units
    /// under the points panel's lower edge at 30.
    /// </summary>
    private static PointCallout BuildCallout(Canvas canvas, GameObject holder)
    {
        var c = holder.AddComponent<PointCallout>();
        // Below the points panel (which spans y 30 to 290 about the centre), over the middle of the court.
        var panel = UiFactory.Image(canvas, CalloutBack, position: new Vec2(0, -80), size: new Vec2(1100, 180), anchor: new Vec2(0.5f, 0.5f), name: "PointCallout");
        panel.cornerRadius = 26;
        // Lets a drag that begins on the callout reach the touch surface behind it; the other
        // decorations over the court do the same.
        panel.raycastTarget = false;
        c.reasonLabel = UiFactory.Label(panel, "", 76, Gold, new Vec2(0, 26), new Vec2(1040, 100), anchor: new Vec2(0.5f, 0.5f), name: "Reason");
        c.reasonLabel.bestFit = true;
        c.reasonLabel.minFontSize = 36;
        c.reasonLabel.outlineColor = Outline;
        c.pointLabel = UiFactory.Label(panel, "", 42, Color.white, new Vec2(0, -50), new Vec2(1040, 56), anchor: new Vec2(0.5f, 0.5f), name: "Point");
        c.pointLabel.bestFit = true;
        c.pointLabel.minFontSize = 24;
        c.panel = panel.gameObject;
        return c;
    }

    private static ServeHint BuildServeHint(Canvas canvas, GameObject holder)
    {
        var hint = holder.AddComponent<ServeHint>();
        // A node centred on the canvas, so the hint's positions count from the middle of the
        // screen and one switch shows or hides all of it.
        var root = UiFactory.Node(canvas, "ServeHint", new Vec2(0, 0), new Vec2(1920, 1080), new Vec2(0.5f, 0.5f));
        hint.root = root.gameObject;
        // Path and arrow are placed from this point and ServeHint.Travel, so they follow if either
        // changes: the bar is Travel + 40 long and centred Travel / 2 + 40 higher, so it runs from
        // 20 to Travel + 60 above the start.
        hint.handStart = new Vec2(0, -300);

        // The path of the drag: a faint bar with an arrow head at its top.
        var path = UiFactory.Image(root, new Color(1f, 1f, 1f, 0.35f), position: hint.handStart + new Vec2(0, ServeHint.Travel * 0.5f + 40), size: new Vec2(16, ServeHint.Travel + 40), name: "Path");
        path.cornerRadius = 8;
        path.raycastTarget = false;
        foreach (float side in new[] { -1f, 1f })
        {
            var head = UiFactory.Image(root, new Color(1f, 1f, 1f, 0.55f), position: hint.handStart + new Vec2(side * 22, ServeHint.Travel + 62), size: new Vec2(16, 70), name: "Arrow");
            // The two bars mirror each other, 22 to the left at -40° and 22 to the right at 40°,
            // and so lean together into a point.
            head.rectTransform.rotation = side * 40f;
            head.cornerRadius = 8;
            head.raycastTarget = false;
        }

        // The hand: a palm with folded fingers and a thumb, the index finger pointing up, over a dark edge.
        var hand = UiFactory.Node(root, "Hand", hint.handStart, new Vec2(120, 200));
        // The parts are children of this node, so moving it carries the whole hand while the path
        // and the text stay put.
        hint.hand = hand;
        // Draws a shape twice, first the dark edge and then the white fill. The edge is 8 larger
        // in both directions with a radius 4 larger, which leaves an even rim of 4: the palm's 96
        // × 104 with radius 30 gets an edge of 104 × 112 with radius 34.
        void Part(string name, Vec2 at, Vec2 size, float radius, float rotation = 0f)
        {
            foreach (var (color, grow, layer) in new[] { (HandEdge, 8f, "Edge"), (HandColor, 0f, "Fill") })
            {
                var img = UiFactory.Image(hand, color, position: at, size: size + new Vec2(grow, grow), name: name + layer);
                img.cornerRadius = radius + grow * 0.5f;
                img.rectTransform.rotation = rotation;
                img.raycastTarget = false;
                // Collects 12 images, edge and fill of six parts; the path and the arrow are not
                // among them.
                hint.fading.Add(img);
            }
        }
        Part("Palm", new Vec2(6, -40), new Vec2(96, 104), 30);
        Part("Index", new Vec2(-20, 40), new Vec2(32, 110), 16);
        // The fingers stand at x = 10, 36 and 62. Each is 28 wide on a step of 26, so neighbours
        // overlap slightly and their dark edges part them.
        for (int i = 0; i < 3; i++) Part("Finger", new Vec2(10 + i * 26, 6), new Vec2(28, 46), 14);
        Part("Thumb", new Vec2(-42, -34), new Vec2(30, 70), 15, 35f);

        hint.label = UiFactory.Label(root, "", 48, Color.white, new Vec2(0, -410), new Vec2(1100, 70), anchor: new Vec2(0.5f, 0.5f), name: "ServeHintText");
        hint.label.bestFit = true;
        hint.label.minFontSize = 24;
        hint.label.outlineColor = Outline;
        root.gameObject.SetActive(false);
        return hint;
    }

    private static SwipeFeedback BuildSwipeFeedback(Canvas canvas, GameObject holder)
    {
        var s = holder.AddComponent<SwipeFeedback>();
        // Hit zone and bounciness come from the scene and the court builder rather than from
        // repeated numbers, so the feedback starts from the values the match uses.
        s.hitZoneCentre = MatchScene.UserHitZoneCentre;
        s.hitZoneRadius = MatchScene.UserHitZoneRadius;
        s.floorBounce = CourtBuilder.FloorMaterial.bounciness;
        float size = SwipeFeedback.RingSize;
        // Anchored to the canvas's lower left corner, so its position is a plain canvas coordinate
        // and not an offset from the centre.
        var ring = UiFactory.Node(canvas, "ChargeRing", Vec2.zero, new Vec2(size, size), Vec2.zero);
        ring.pivot = new Vec2(0.5f, 0.5f); // placed by its centre on the marker
        // Same sprite and size as the fill above it, so the fill covers it exactly and the dark
        // part still visible is the charge that remains.
        var track = UiFactory.Image(ring, new Color(0.05f, 0.08f, 0.2f, 0.55f), RingSprite, size: new Vec2(size, size), name: "Track");
        track.raycastTarget = false;
        var fill = UiFactory.Image(ring, SwipeFeedback.ChargeColor, RingSprite, size: new Vec2(size, size), name: "Fill");
        // A radial fill shows an arc of the sprite, so the charge can grow without the ring being
        // drawn anew.
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = 0;
        fill.raycastTarget = false;
        s.ringFill = fill;
        var mark = UiFactory.Image(ring, HandEdge, position: Vec2.zero, size: new Vec2(12, 40), name: "LobMark");
        mark.cornerRadius = 5;
        mark.raycastTarget = false;
        s.lobMark = mark.rectTransform;
        // A child of the ring, 30 above its top edge, so it moves and hides with it. Best fit is
        // not turned on here, so the word has to fit 260 units at size 34.
        s.lobLabel = UiFactory.Label(ring, "", 34, SwipeFeedback.LobColor, new Vec2(0, size * 0.5f + 30), new Vec2(260, 46), anchor: new Vec2(0.5f, 0.5f), name: "LobLabel");
        s.lobLabel.outlineColor = Outline;
        s.ring = ring;
        ring.gameObject.SetActive(false);

        // Placed on the canvas and not under the ring, so it can show while the ring is hidden.
        s.tooEarly = UiFactory.Label(canvas, "", 72, TooEarlyColor, new Vec2(0, -220), new Vec2(1000, 100), anchor: new Vec2(0.5f, 0.5f), name: "TooEarly");
        s.tooEarly.bestFit = true;
        s.tooEarly.minFontSize = 30;
        s.tooEarly.outlineColor = Outline;
        s.tooEarly.gameObject.SetActive(false);
        return s;
    }

    private static MatchFigures BuildWinFigures(MatchSceneParts parts, GameObject holder)
    {
        var figures = holder.AddComponent<MatchFigures>();
        holder.AddComponent<MatchRecorder>();
        var win = parts.winScreen.GetComponent<Image>()!;
        // Adds the component and gives it the win screen's rectangle in one step; like the
        // recorder, it is not kept in the returned parts.
        holder.AddComponent<WinCourt>().winScreen = win.rectTransform;
        // From the top: the headline, the winner's line (the match screen's own), the deciding point's reason, the
        // final score, the figures and what the match meant.
        figures.headline = UiFactory.Label(win, "", 120, Color.white, new Vec2(0, 330), new Vec2(1500, 150), anchor: new Vec2(0.5f, 0.5f), name: "Headline");
        figures.headline.bestFit = true;
        figures.headline.minFontSize = 40;
        figures.headline.outlineColor = Outline;
        // The headline ends at 330 - 75 = 255 and this line begins at 40 + 35 = 75; the 180 units
        // between are left for the winner's line.
        figures.decidingLine = UiFactory.Label(win, "", 46, new Color(0.8f, 0.88f, 1f, 1f), new Vec2(0, 40), new Vec2(1500, 70), anchor: new Vec2(0.5f, 0.5f), name: "DecidingPoint");
        figures.decidingLine.bestFit = true;
        figures.decidingLine.minFontSize = 22;
        figures.scoreLine = UiFactory.Label(win, "", 64, Color.white, new Vec2(0, -60), new Vec2(1500, 90), anchor: new Vec2(0.5f, 0.5f), name: "FinalScore");
        figures.scoreLine.bestFit = true;
        figures.scoreLine.minFontSize = 28;
        figures.figuresLine = UiFactory.Label(win, "", 44, new Color(0.8f, 0.88f, 1f, 1f), new Vec2(0, -160), new Vec2(1600, 70), anchor: new Vec2(0.5f, 0.5f), name: "Figures");
        figures.figuresLine.bestFit = true;
        figures.figuresLine.minFontSize = 22;
        figures.meaningLine = UiFactory.Label(win, "", 60, Gold, new Vec2(0, -290), new Vec2(1600, 100), anchor: new Vec2(0.5f, 0.5f), name: "MatchMeaning");
        figures.meaningLine.bestFit = true;
        figures.meaningLine.minFontSize = 28;
        figures.meaningLine.outlineColor = Outline;
        return figures;
    }

    private static AbandonConfirm BuildAbandon(UIManager ui, GameObject holder)
    {
        var confirm = holder.AddComponent<AbandonConfirm>();
        confirm.screen = ui;
        var pause = ui.PauseScreen!.GetComponent<Image>()!;
        // A cover of its own over the pause panel, so nothing under it can be pressed while the question is open.
        var cover = UiFactory.Cover(pause, "AbandonConfirm", new Color(0.02f, 0.04f, 0.12f, 0.6f));
        var panel = UiFactory.Image(cover, new Color(0.07f, 0.11f, 0.24f, 0.98f), size: new Vec2(1000, 560), name: "AbandonPanel");
        panel.cornerRadius = 28;
        confirm.question = UiFactory.Label(panel, "", 64, Gold, new Vec2(0, 170), new Vec2(900, 100), anchor: new Vec2(0.5f, 0.5f), name: "Question");
        confirm.question.bestFit = true;
        confirm.question.minFontSize = 30;
        confirm.note = UiFactory.Label(panel, "", 42, Color.white, new Vec2(0, 50), new Vec2(900, 110), anchor: new Vec2(0.5f, 0.5f), name: "Note");
        confirm.note.bestFit = true;
        confirm.note.minFontSize = 24;
        // Centred at -225 and 225 and 410 wide, the two buttons keep a gap of 40 between them.
        var abandon = UiFactory.Button(panel, " ", new Color(0.75f, 0.25f, 0.22f, 1f), fontSize: 50, position: new Vec2(-225, -150), size: new Vec2(410, 130), name: "AbandonButton");
        var keep = UiFactory.Button(panel, " ", UiFactory.ButtonColor, fontSize: 50, position: new Vec2(225, -150), size: new Vec2(410, 130), name: "KeepPlayingButton");
        // The button creates its own Text, so it is looked up here to let the component set the
        // caption later; inactive objects are included in the search.
        confirm.abandonCaption = abandon.GetComponentInChildren<Text>(includeInactive: true);
        confirm.keepCaption = keep.GetComponentInChildren<Text>(includeInactive: true);
        abandon.onClick.AddListener(confirm.Confirm);
        keep.onClick.AddListener(confirm.Cancel);
        // The cover, not the smaller panel on it, is what gets switched, so the shield over the
        // pause buttons comes and goes with the question.
        confirm.panel = cover.gameObject;
        cover.gameObject.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// Kept for the life of the program, so the pixels are computed once and the track and the fill
    /// share one sprite.
    /// </summary>
    private static Sprite? _ring;

    /// <summary>A white ring with soft edges, for the charge ring (its track and its fill).</summary>
    public static Sprite RingSprite => _ring ??= MakeRing(128, 0.36f, 0.49f);

    /// <summary>
    /// The radii are fractions of the width: at size 128, 0.36 and 0.49 put the ring between about
    /// 46 and 63 pixels from the centre.
    /// </summary>
    private static Sprite MakeRing(int size, float inner, float outer)
    {
        var rgba = new byte[size * size * 4];
        // The centre falls between the two middle pixels, 63.5 for 128, which keeps the ring
        // symmetric; px is one pixel as a fraction of the width.
        float c = (size - 1) * 0.5f, px = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / size;
            // Each factor ramps from 0 to 1 over one pixel, at the inner and the outer edge. At
            // 46.5 pixels from the centre the first gives 46.5 - 46.08 = 0.42 and the second 1, so
            // alpha is about 107 of 255.
            float a = Math.Clamp((d - inner) / px, 0f, 1f) * Math.Clamp((outer - d) / px, 0f, 1f);
            int i = (y * size + x) * 4;
            // The colour is white throughout, so the tint of each image decides what is seen and
            // only alpha draws the shape.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * 255f);
        }
        return new Sprite("ChargeRing", size, size, rgba);
    }

    /// <summary>
    /// Searches depth first and returns the first match, going through a child's whole subtree
    /// before its next sibling. The root's own name is not tested, and null means no match.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        foreach (var c in root.children)
        {
            if (c.gameObject.name == name) return c;
            var deeper = Find(c, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
