using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>What the tutorial scene's builder made: the match, the thirteen panels in step order, their texts, the hints and the skip button.</summary>
public sealed class TutorialSceneParts
{
    public MatchSceneParts match = null!;
    /// <summary>The panels in step order, <c>Saludo</c> to <c>Despedida</c>.</summary>
    public readonly GameObject[] panels = new GameObject[TutorialTexts.Count];
    /// <summary>Each panel's "tap to continue" line.</summary>
    public readonly Text[] tapLines = new Text[TutorialTexts.Count];
    public TutorialTexts texts = null!;
    public TutorialHints hints = null!;
    public Button skip = null!;
    public TutorialFarewell farewell = null!;
    public TutorialBubblePlacement placement = null!;
    /// <summary>The farewell bubble's button that plays the tutorial again.</summary>
    public Button? playAgain;
}

/// <summary>
/// The tutorial match: the real match, built by the match scene's builder, with the director's tutorial flag set,
/// and over it the coach's thirteen speech bubbles (one per step, each opening with a small spring and closing on
/// a tap), the drawn hand that shows each swipe, and the skip button beside the pause button.
/// </summary>
public static class TutorialScene
{
    public const string Name = SceneNames.Tutorial;
    public const int Index = 4;

    /// <summary>The bubble, centred on the top half of the court, clear of the score board and the buttons.</summary>
    public static readonly Vec2 BubbleSize = new(1060, 250);
    /// <summary>Left edge of the coach from the screen's centre, and top of the bubble from the screen's top, in reference units.</summary>
    public const float BubbleLeft = -645f, BubbleTop = 245f;
    public const float CoachSize = 210f;
    /// <summary>A whole panel: the coach beside the bubble.</summary>
    public static Vec2 PanelSize => new(CoachSize + 20 + BubbleSize.x, MathF.Max(CoachSize, BubbleSize.y));

    private static readonly Color BubbleColor = new(0.98f, 0.98f, 1f, 0.97f);
    private static readonly Color BubbleEdge = new(0.08f, 0.1f, 0.18f, 0.9f);
    private static readonly Color TextColor = new(0.08f, 0.1f, 0.2f, 1f);
    private static readonly Color TapColor = new(0.16f, 0.42f, 0.86f, 1f);
    private static readonly Color SkipColor = new(0.05f, 0.09f, 0.2f, 0.82f);
    private static readonly Color HintColor = new(1f, 1f, 1f, 0.55f);

    public static void Register() => SceneManager.Register(Name, Index, () => Build());

    public static TutorialSceneParts Build(bool withCrowd = true)
    {
        var parts = new TutorialSceneParts();
        var match = parts.match = MatchScene.Build(withCrowd);
        var gm = match.director;
        gm.Tutorial = true;
        var canvas = match.canvas;
        var ui = match.screen;

        var layer = UiFactory.Node(canvas, "Tutorial");
        layer.Stretch();
        parts.hints = BuildHints(layer);

        var texts = parts.texts = layer.gameObject.AddComponent<TutorialTexts>();
        for (int k = 0; k < TutorialTexts.Count; k++)
        {
            var step = (myGameManager.TutorialPhases)k;
            parts.panels[k] = BuildPanel(layer, step, out var text, out parts.tapLines[k]);
            texts.Tutorials[k] = text;
        }
        (gm.SaludoPanel, gm.SaquePanel, gm.GolpePanel, gm.Golpeo2Panel, gm.Golpe3Panel, gm.Golpe4Panel, gm.BotonesPanel,
            gm.Botones2Panel, gm.Botones3Panel, gm.Botones4Panel, gm.Botones5Panel, gm.Botones6Panel, gm.DespedidaPanel) =
            (parts.panels[0], parts.panels[1], parts.panels[2], parts.panels[3], parts.panels[4], parts.panels[5], parts.panels[6],
             parts.panels[7], parts.panels[8], parts.panels[9], parts.panels[10], parts.panels[11], parts.panels[12]);
        layer.gameObject.AddComponent<TutorialTapLines>().lines = parts.tapLines;
        layer.gameObject.AddComponent<TutorialOneMessage>().pointsPanel = match.pointsPanel.AddComponent<CanvasGroup>();
        var placement = parts.placement = layer.gameObject.AddComponent<TutorialBubblePlacement>();
        placement.slots = parts.panels.Select(p => RectTransform.Of(p.transform.parent!.gameObject)).ToArray();
        placement.canvas = canvas;
        placement.handArea = parts.hints.root != null ? RectTransform.Of(parts.hints.root) : null;

        // The farewell names what was played, and offers the tutorial again from a button in its bubble.
        var farewell = parts.farewell = layer.gameObject.AddComponent<TutorialFarewell>();
        farewell.readyText = texts.Tutorials[(int)myGameManager.TutorialPhases.Botones6];
        farewell.farewellText = texts.Tutorials[(int)myGameManager.TutorialPhases.Despedida];
        var despedidaFill = parts.panels[(int)myGameManager.TutorialPhases.Despedida].transform.Find("Bubble")?.Find("Fill");
        if (despedidaFill != null)
            farewell.playAgain = parts.playAgain = UiFactory.Button(RectTransform.Of(despedidaFill.gameObject), " ", TapColor, Color.white, 38f,
                position: new Vec2(40, 12), size: new Vec2(280, 52), anchor: new Vec2(0, 0), name: "PlayAgainButton");

        // Skip, left of the pause button: one tap at any step ends the tutorial.
        var skip = parts.skip = UiFactory.Button(layer, " ", SkipColor, Color.white, 46f, position: new Vec2(-170, -30), size: new Vec2(260, 120), anchor: new Vec2(1, 1), name: "SkipButton");
        texts.Omitir = skip.GetComponentInChildren<Text>();
        skip.onClick.AddListener(() => myGameManager.instance?.OmitirTutorial());
        // The bubbles leave the score board and the buttons uncovered.
        var hud = new List<RectTransform> { skip.rectTransform };
        if (ui.PauseButton != null) hud.Add(ui.PauseButton.rectTransform);
        foreach (var w in new[] { ui.PlayerName?.transform.parent?.gameObject, ui.PlayerIcon?.gameObject, ui.AiIcon?.gameObject })
            if (w != null) hud.Add(RectTransform.Of(w));
        placement.hud = hud.ToArray();

        // The pause and help screens stay above the tutorial.
        foreach (var top in new[] { ui.PauseScreen?.transform, ui.HelpScreen?.transform })
        {
            if (top == null) continue;
            top.SetParent(null, false);
            top.SetParent(canvas.transform, false);
        }
        return parts;
    }

    /// <summary>One step's bubble: the coach's badge, the bubble with its tail and text, and the "tap to continue" line.</summary>
    private static GameObject BuildPanel(RectTransform layer, myGameManager.TutorialPhases step, out Text text, out Text tapLine)
    {
        var size = PanelSize;
        // The slot is where the bubble stands (moved, as the bubble opens, clear of the ball and the player); above the court to begin with.
        var slot = UiFactory.Node(layer, step + "Slot", size: size, anchor: new Vec2(0.5f, 1f));
        slot.anchoredPosition = new Vec2(BubbleLeft + size.x * 0.5f, -BubbleTop - size.y * 0.5f);
        // The spring starts at the coach, so the words come out of his mouth.
        var coachPoint = new Vec2(CoachSize * 0.5f / size.x, 0.5f);
        var root = UiFactory.Node(slot, step + "Panel", size: size, anchor: coachPoint);
        root.pivot = coachPoint;
        root.anchoredPosition = Vec2.zero;

        var coach = UiFactory.Image(root, Color.white, TutorialArt.Coach, position: new Vec2(CoachSize * 0.5f, 0), size: new Vec2(CoachSize, CoachSize), anchor: new Vec2(0, 0.5f), name: "Coach");
        coach.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        coach.raycastTarget = false;

        // The tail: a square turned on its corner, half hidden behind the bubble, pointing at the coach.
        var tailEdge = UiFactory.Image(root, BubbleEdge, position: new Vec2(CoachSize + 6, -10), size: new Vec2(62, 62), anchor: new Vec2(0, 0.5f), name: "TailEdge");
        tailEdge.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        tailEdge.rectTransform.rotation = 45f;
        tailEdge.raycastTarget = false;
        var edge = UiFactory.Image(root, BubbleEdge, position: new Vec2(CoachSize + 20, 0), size: BubbleSize, anchor: new Vec2(0, 0.5f), name: "Bubble");
        edge.cornerRadius = 44f;
        edge.raycastTarget = false;
        var tail = UiFactory.Image(root, BubbleColor, position: new Vec2(CoachSize + 10, -10), size: new Vec2(52, 52), anchor: new Vec2(0, 0.5f), name: "Tail");
        tail.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        tail.rectTransform.rotation = 45f;
        tail.raycastTarget = false;
        var fill = UiFactory.Image(edge, BubbleColor, name: "Fill");
        fill.rectTransform.Stretch(5f);
        fill.cornerRadius = 40f;
        fill.raycastTarget = false;

        text = MenuWidgets.Body(fill, "", 58, new Vec2(0, 26), new Vec2(BubbleSize.x - 90, 150), TextColor, name: "Text");
        tapLine = MenuWidgets.Title(fill, "", 38, new Vec2(-40, 22), new Vec2(520, 48), TapColor, new Vec2(1, 0), "TapToContinue");
        tapLine.alignH = TextAnchorH.Right;
        var shape = root.gameObject.AddComponent<TutorialBubbleShape>();
        (shape.slot, shape.root, shape.bubble, shape.text, shape.tapLine) = (slot, root, edge.rectTransform, text.rectTransform, tapLine.rectTransform);

        var tween = root.gameObject.AddComponent<UiTween>();
        tween.mode = UiTweenMode.OpenClose;
        tween.duration = 0.3f;
        tween.state = 0;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>The hand, its arrow and the ring of the lob's long press, over the lower half of the court.</summary>
    private static TutorialHints BuildHints(RectTransform layer)
    {
        // Between the bottom of the screen and the bubble, whatever the window's shape.
        var root = UiFactory.Node(layer, "Hint");
        root.Stretch(new Vec2(0.5f, 0f), new Vec2(0.5f, 1f), -450f, 0f, -450f, BubbleTop + BubbleSize.y + 10f);
        var hints = layer.gameObject.AddComponent<TutorialHints>();
        hints.root = root.gameObject;

        var pill = UiFactory.Image(root, new Color(0.02f, 0.04f, 0.12f, 0.72f), position: new Vec2(0, -8), size: new Vec2(800, 76), anchor: new Vec2(0.5f, 1f), name: "CaptionPill");
        pill.cornerRadius = 38f;
        pill.raycastTarget = false;
        var caption = MenuWidgets.Title(pill, "", 44, Vec2.zero, new Vec2(1200, 64), Color.white, name: "Caption");
        var shaft = UiFactory.Image(root, HintColor, position: Vec2.zero, size: new Vec2(22, 0), anchor: new Vec2(0.5f, 0.5f), name: "Shaft");
        shaft.rectTransform.pivot = new Vec2(0.5f, 0f);
        shaft.cornerRadius = 11f;
        shaft.raycastTarget = false;
        var head = UiFactory.Image(root, HintColor, TutorialArt.ArrowHead, size: new Vec2(76, 76), anchor: new Vec2(0.5f, 0.5f), name: "Head");
        head.rectTransform.pivot = new Vec2(0.5f, 0.95f);
        head.raycastTarget = false;
        var ring = UiFactory.Image(root, new Color(1f, 0.86f, 0.3f, 1f), TutorialArt.Ring, size: new Vec2(150, 150), anchor: new Vec2(0.5f, 0.5f), name: "HoldRing");
        ring.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0f;
        ring.raycastTarget = false;
        var hand = UiFactory.Image(root, Color.white, TutorialArt.Hand, size: new Vec2(152, 190), anchor: new Vec2(0.5f, 0.5f), name: "Hand");
        hand.rectTransform.pivot = TutorialArt.HandTip;
        hand.raycastTarget = false;
        hints.captionPill = pill.rectTransform;

        hints.hand = hand.rectTransform;
        hints.shaft = shaft.rectTransform;
        hints.head = head.rectTransform;
        hints.holdRing = ring;
        hints.caption = caption;
        root.gameObject.SetActive(false);
        return hints;
    }
}

/// <summary>
/// A bubble's two shapes: wide (for above or below the court) and narrow and taller (for beside it and the corners,
/// where a wide bubble would have to shrink). The coach stays at its left, the words fill the bubble.
/// </summary>
public sealed class TutorialBubbleShape : Component
{
    public RectTransform? slot, root, bubble, text, tapLine;
    public bool narrow { get; private set; }
    /// <summary>The "tap to continue" line's width in each shape: in the narrow one it leaves room for a button at the left.</summary>
    public const float WideTapLine = 520f, NarrowTapLine = 300f;

    public static readonly Vec2 NarrowBubble = new(700, 340);

    /// <summary>The whole panel's size, coach and bubble, for a shape.</summary>
    public static Vec2 PanelSizeFor(bool narrow)
    {
        var b = narrow ? NarrowBubble : TutorialScene.BubbleSize;
        return new Vec2(TutorialScene.CoachSize + 20 + b.x, MathF.Max(TutorialScene.CoachSize, b.y));
    }

    public void Apply(bool narrowShape)
    {
        narrow = narrowShape;
        var b = narrowShape ? NarrowBubble : TutorialScene.BubbleSize;
        var size = PanelSizeFor(narrowShape);
        if (slot != null) slot.sizeDelta = size;
        if (root != null)
        {
            root.sizeDelta = size;
            var coachPoint = new Vec2(TutorialScene.CoachSize * 0.5f / size.x, 0.5f);
            root.anchorMin = root.anchorMax = root.pivot = coachPoint;
            root.anchoredPosition = Vec2.zero;
        }
        if (bubble != null) bubble.sizeDelta = b;
        if (text != null) text.sizeDelta = new Vec2(b.x - 90, b.y - 100);
        if (tapLine != null) tapLine.sizeDelta = new Vec2(narrowShape ? NarrowTapLine : WideTapLine, tapLine.sizeDelta.y);
    }
}

/// <summary>The "tap to continue" line under every tutorial panel, in the profile's language, breathing gently in real time.</summary>
public sealed class TutorialTapLines : Component
{
    public Text[] lines = Array.Empty<Text>();

    /// <summary>Seconds of one breath of the line's brightness.</summary>
    public const float Period = 1.6f;

    protected override void Start()
    {
        string line = TutorialMatchTexts.Get(TutorialMatchTexts.TapToContinue, GameData.currentLanguage);
        foreach (var l in lines) if (l != null) l.text = line;
    }

    protected override void LateUpdate()
    {
        float alpha = 0.8f + 0.2f * MathF.Cos(Vantaro.Engine.Time.unscaledTime * MathF.PI * 2f / Period);
        foreach (var l in lines)
            if (l != null && l.gameObject.activeInHierarchy) l.color = l.color.WithAlpha(alpha);
    }
}

/// <summary>
/// One message at a time: while a coach's bubble is up, or the hand asks for a lesson's shot, the points panel that a
/// rally's end shows stays out of sight (the callout below it hides itself the same way).
/// </summary>
public sealed class TutorialOneMessage : Component
{
    public CanvasGroup? pointsPanel;

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        if (pointsPanel == null || gm == null) return;
        bool quiet = gm.AnyTutorialPanelShown || gm.ShotDueNow != TutorialHintKind.None;
        pointsPanel.alpha = quiet ? 0f : 1f;
        pointsPanel.interactable = pointsPanel.blocksRaycasts = !quiet;
    }
}
