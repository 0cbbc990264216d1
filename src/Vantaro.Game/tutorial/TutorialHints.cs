using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The swipe a tutorial hint shows.</summary>
public enum TutorialHintKind { None, Serve, Return, Direction, Speed, Smash, Lob }

/// <summary>
/// The tutorial's drawn hand: over the lower half of the court it plays the swipe that the coach's panel asks for
/// (the serve, the return, the aim to either side, the fast swipe, the smash's flick, the lob's long press) along a
/// faint arrow, with its caption. It shows while that panel is open and, for the serve, the smash and the lob, on
/// after it has closed until the shot is played. It runs in real time, so it moves while the game is slowed.
/// </summary>
public sealed class TutorialHints : Component
{
    /// <summary>Holds everything below; shown only while a hint is due.</summary>
    public GameObject? root;
    /// <summary>The hand, its pivot at the fingertip.</summary>
    public RectTransform? hand;
    /// <summary>The arrow's shaft (pivot at its foot) and head.</summary>
    public RectTransform? shaft, head;
    /// <summary>Fills round the fingertip while the lob's press is held.</summary>
    public Image? holdRing;
    public Text? caption;
    /// <summary>The dark pill under the caption, sized to its text.</summary>
    public RectTransform? captionPill;

    public TutorialHintKind showing { get; private set; }
    private float _clock;
    private int _language = -1;
    private bool _touchScreen;

    /// <summary>One swipe of a hint, in reference units from the hint's centre: press, hold, move, lift and rest.</summary>
    private readonly record struct Stroke(Vec2 from, Vec2 to, float hold, float move);

    private const float PressTime = 0.25f, RestTime = 0.7f;

    /// <summary>
    /// The height (reference units) the swipes are drawn for, the caption above them; a window shorter than that
    /// shrinks them to fit between the screen's bottom and the bubble.
    /// </summary>
    public const float DesignHeight = 575f;
    /// <summary>Room kept between the bottom of the hand and the bottom of the window, in interface units.</summary>
    public const float HandMargin = 12f;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    /// <summary>Chooses the hint for this frame and moves the hand.</summary>
    public void Refresh()
    {
        var gm = myGameManager.instance;
        var kind = gm == null || gm.TutorialLeft || gm.paused ? TutorialHintKind.None : For(gm, InputManager.instance, PlayerManager.instance);
        if (kind != showing || _language != GameData.currentLanguage || _touchScreen != Input.touchScreen)
        {
            _touchScreen = Input.touchScreen;
            if (kind != showing) _clock = 0f;
            showing = kind;
            _language = GameData.currentLanguage;
            if (caption != null)
            {
                caption.text = CaptionOf(kind, _language);
                if (captionPill != null) captionPill.sizeDelta = new Vec2(MathF.Min(1240f, caption.preferredSize.x + 70f), captionPill.sizeDelta.y);
            }
        }
        root?.SetActive(kind != TutorialHintKind.None);
        if (kind == TutorialHintKind.None) return;
        // One message at a time: while the coach's bubble speaks, the hand shows the swipe without its caption.
        captionPill?.gameObject.SetActive(gm != null && !gm.AnyTutorialPanelShown);
        _clock += Vantaro.Engine.Time.unscaledDeltaTime;
        Animate(kind, _clock);
    }

    /// <summary>The hint due now: the open panel's, or the shot still to play after its panel has closed.</summary>
    public static TutorialHintKind For(myGameManager gm, InputManager? input, PlayerManager? pm)
    {
        if (!gm.Tutorial) return TutorialHintKind.None;
        bool Open(GameObject? p) => myGameManager.IsOpen(p);
        if (Open(gm.Botones5Panel)) return TutorialHintKind.Lob;
        if (Open(gm.Botones2Panel)) return TutorialHintKind.Smash;
        if (Open(gm.Botones3Panel)) return TutorialHintKind.Return;
        if (Open(gm.Golpe4Panel)) return TutorialHintKind.Speed;
        if (Open(gm.Golpe3Panel)) return TutorialHintKind.Direction;
        if (Open(gm.Golpeo2Panel)) return TutorialHintKind.Return;
        if (gm.AnyTutorialPanelOpen && !Open(gm.SaquePanel)) return TutorialHintKind.None;
        // A lesson's bubble has closed and its shot is still to be struck: the hand shows it while the ball waits.
        var due = gm.ShotDueNow;
        if (due != TutorialHintKind.None) return due;

        var step = gm.myPhase;
        bool userBall = gm.currentPhase == myGameManager.GamePhases.juego && gm.PlayerTurn && gm.currentType == myGameManager.UserTypes.Player;
        if (step is myGameManager.TutorialPhases.Saque or myGameManager.TutorialPhases.Golpe && gm.currentPhase == myGameManager.GamePhases.saque)
        {
            var server = gm.SelectedPlayer?.GetComponent<StateMachine>();
            bool userServes = server != null && server.myType == StateMachine.UserType.Player;
            if (userServes && (input == null || !input.ServeUnderWay)) return TutorialHintKind.Serve;
        }
        if (step == myGameManager.TutorialPhases.Botones3 && userBall && pm != null && pm.AIGlobo) return TutorialHintKind.Smash;
        if (step == myGameManager.TutorialPhases.Botones6 && userBall) return TutorialHintKind.Lob;
        return TutorialHintKind.None;
    }

    /// <summary>The caption under the hand, for a finger on a touch screen or, by default, for the mouse.</summary>
    public static string CaptionOf(TutorialHintKind kind, int language) => CaptionOf(kind, language, Input.touchScreen);

    public static string CaptionOf(TutorialHintKind kind, int language, bool touchScreen) => kind switch
    {
        TutorialHintKind.Serve => TutorialMatchTexts.Get(TutorialMatchTexts.ServeHint, language),
        TutorialHintKind.Return => TutorialMatchTexts.Get(touchScreen ? TutorialMatchTexts.ReturnHint : TutorialMatchTexts.ReturnHintMouse, language),
        TutorialHintKind.Direction => TutorialMatchTexts.Get(touchScreen ? TutorialMatchTexts.DirectionHint : TutorialMatchTexts.DirectionHintMouse, language),
        TutorialHintKind.Speed => TutorialMatchTexts.Get(touchScreen ? TutorialMatchTexts.SpeedHint : TutorialMatchTexts.SpeedHintMouse, language),
        TutorialHintKind.Smash => TutorialMatchTexts.Get(TutorialMatchTexts.SmashHint, language),
        TutorialHintKind.Lob => TutorialMatchTexts.Get(touchScreen ? TutorialMatchTexts.LobHint : TutorialMatchTexts.LobHintMouse, language),
        _ => "",
    };

    /// <summary>The swipe of a hint; the aim hint alternates between a swipe to the left and one to the right.</summary>
    private static Stroke StrokeOf(TutorialHintKind kind, int cycle) => kind switch
    {
        TutorialHintKind.Serve => new(new Vec2(0, -140), new Vec2(0, 120), 0.1f, 0.5f),
        TutorialHintKind.Return => new(new Vec2(40, -140), new Vec2(-90, 120), 0.1f, 0.45f),
        TutorialHintKind.Direction => cycle % 2 == 0 ? new(new Vec2(0, -140), new Vec2(-330, 90), 0.1f, 0.5f) : new(new Vec2(0, -140), new Vec2(330, 90), 0.1f, 0.5f),
        TutorialHintKind.Speed => new(new Vec2(0, -180), new Vec2(0, 150), 0.05f, 0.22f),
        TutorialHintKind.Smash => new(new Vec2(0, -120), new Vec2(0, 140), 0.05f, 0.16f),
        TutorialHintKind.Lob => new(new Vec2(0, -130), new Vec2(0, 110), 1.1f, 0.9f),
        _ => new(Vec2.zero, Vec2.zero, 0f, 0f),
    };

    private void Animate(TutorialHintKind kind, float clock)
    {
        float height = root != null ? RectTransform.Of(root).rect.height : DesignHeight;
        float fit = Math.Clamp(height / DesignHeight, 0.55f, 1f);
        // The swipes sit a little low in the area, clear of the caption at its top.
        var centre = new Vec2(0f, -0.06f * height);
        // The cycle of the stroke playing now.
        int cycle = 0;
        float t = clock;
        var s = StrokeOf(kind, 0);
        while (true)
        {
            float period = PressTime + s.hold + s.move + RestTime;
            if (t < period) break;
            t -= period;
            cycle++;
            s = StrokeOf(kind, cycle);
        }

        s = new Stroke(centre + s.from * fit, centre + s.to * fit, s.hold, s.move);
        // The hand hangs below its fingertip: a stroke that starts low is lifted so the whole hand stays on screen.
        if (hand != null)
        {
            float below = hand.sizeDelta.y * hand.pivot.y * MathF.Sqrt(fit) + HandMargin;
            float lift = -0.5f * height + below - MathF.Min(s.from.y, s.to.y);
            if (lift > 0f) s = s with { from = s.from + new Vec2(0f, lift), to = s.to + new Vec2(0f, lift) };
        }
        Vec2 tip;
        float handAlpha = 1f, press = 0f, ring = 0f;
        if (t < PressTime) { tip = s.from; press = t / PressTime; handAlpha = 0.3f + 0.7f * press; }
        else if (t < PressTime + s.hold) { tip = s.from; press = 1f; ring = s.hold > 0.3f ? (t - PressTime) / s.hold : 0f; }
        else if (t < PressTime + s.hold + s.move)
        {
            float k = (t - PressTime - s.hold) / s.move;
            k = k * k * (3f - 2f * k);
            tip = s.from + (s.to - s.from) * k;
            press = 1f;
            ring = s.hold > 0.3f ? 1f : 0f;
        }
        else
        {
            // The finger stays a moment where the swipe ended, then fades before the next one.
            tip = s.to;
            handAlpha = 1f - Math.Clamp((t - PressTime - s.hold - s.move - RestTime * 0.4f) / (RestTime * 0.5f), 0f, 1f);
        }

        if (hand != null)
        {
            hand.anchoredPosition = tip;
            float scale = (1f - 0.12f * press) * MathF.Sqrt(fit);
            hand.scale = new Vec2(scale, scale);
            var img = hand.gameObject.GetComponent<Image>();
            if (img != null) img.color = img.color.WithAlpha(handAlpha);
        }
        if (holdRing != null)
        {
            holdRing.gameObject.SetActive(ring > 0f);
            holdRing.rectTransform.anchoredPosition = tip;
            holdRing.fillAmount = ring;
        }
        var d = s.to - s.from;
        if (shaft != null)
        {
            shaft.anchoredPosition = s.from;
            shaft.sizeDelta = new Vec2(shaft.sizeDelta.x, MathF.Max(0f, d.magnitude - 40f));
            shaft.rotation = MathF.Atan2(-d.x, d.y) * 180f / MathF.PI;
        }
        if (head != null)
        {
            head.anchoredPosition = s.to;
            head.rotation = MathF.Atan2(-d.x, d.y) * 180f / MathF.PI;
        }
    }
}
