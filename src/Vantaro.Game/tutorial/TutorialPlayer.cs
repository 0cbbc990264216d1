using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>How a <see cref="TutorialPlayer"/> plays: how long it reads a bubble, how it swipes and how quick it is.</summary>
public sealed class TutorialPlayerStyle
{
    /// <summary>Real seconds spent reading a bubble before acting on it, drawn between these.</summary>
    public float readMin = 0.5f, readMax = 2f;
    /// <summary>
    /// Chance that, on a bubble that shows a swipe, the player makes that swipe instead of a tap: a newcomer plays the
    /// shot the coach has just shown, before the bubble has gone.
    /// </summary>
    public float earlyChance;
    /// <summary>The auto-player's skill for the rallies (its reaction, aim and short swipes); none, the auto-player's own.</summary>
    public Func<AutoPlayerSkill>? skill;

    /// <summary>A player who knows the game: reads quickly, taps the bubbles away and plays at the usual skill.</summary>
    public static TutorialPlayerStyle Expert => new();

    /// <summary>
    /// Someone who has never played: 2–4 s to read a bubble, 0.4–0.8 s to react to a ball, a swipe that now and then
    /// comes out short, and often the swipe the bubble shows made while the bubble is still up.
    /// </summary>
    public static TutorialPlayerStyle Newcomer => new()
    {
        readMin = 2f, readMax = 4f,
        earlyChance = 0.4f,
        skill = () =>
        {
            var s = AutoPlayerSkill.ForSkill(AutoPlayerSkill.DefaultSkill);
            s.reactionMin = 0.4f;
            s.reactionMax = 0.8f;
            s.shortSwipeChance = 0.25f;
            s.lateRelease = 0f;
            return s;
        },
    };
}

/// <summary>
/// Plays the tutorial match by touches alone, as a player would: while a coach's bubble is open it reads for a while
/// and taps the screen (a press and a release on the same spot), or, on a bubble that shows a swipe, sometimes makes
/// that swipe at once; while play runs it hands the finger to the <see cref="AutoPlayer"/>, which serves and plays the
/// balls by swipes, and lobs when the step asks for a lob. It notes what it saw: the steps in order, the panels that
/// opened, the time scale while each was open and right after a tap closed the last one, and for each lesson the
/// shots the user's side actually struck (from the rally log), the swipes made and those that struck nothing.
/// </summary>
public sealed class TutorialPlayer : Component
{
    public AutoPlayer? player;
    public Rng rng = new(1);
    public TutorialPlayerStyle style = TutorialPlayerStyle.Expert;

    /// <summary>Where the taps land: on the court, clear of every button.</summary>
    public static Vec2 TapPoint => new(Input.screenWidth * 0.5f, Input.screenHeight * 0.3f);

    public int taps { get; private set; }
    /// <summary>The steps in the order they began, the first included.</summary>
    public readonly List<myGameManager.TutorialPhases> steps = new();
    /// <summary>The panels that were seen open, in the order they first opened.</summary>
    public readonly List<GameObject> panelsSeen = new();
    /// <summary>Frames that ended with a panel open (not paused), and those of them whose time scale was not the panel's.</summary>
    public int panelFrames { get; private set; }
    public int wrongScaleFrames { get; private set; }
    /// <summary>The time scale at the end of each frame in which a tap closed the last open panel.</summary>
    public readonly List<float> scaleAfterClosing = new();
    /// <summary>Panels that closed in a frame with no tap (a finger lifting) in it.</summary>
    public int closedWithoutTap { get; private set; }

    /// <summary>The lesson the tutorial is in, by the last lesson bubble that opened.</summary>
    public TutorialLesson lesson { get; private set; }
    /// <summary>The shots the user's side struck in each lesson, in order, from the rally log.</summary>
    public readonly Dictionary<TutorialLesson, List<ShotKind>> shotsIn = new();
    /// <summary>
    /// Swipes made in each lesson, and those lost: a swipe made on a bubble that shows it, or one after which the ball
    /// came into the user's reach, that struck nothing.
    /// </summary>
    public readonly Dictionary<TutorialLesson, int> gestures = new(), gesturesLost = new();
    /// <summary>
    /// Swipes that struck nothing at a ball that was never there to be struck: one the computer then put out of play, or
    /// one that never came into reach after a swipe made in play (a late swipe). Neither played nor lost.
    /// </summary>
    public int missedGestures { get; private set; }
    private bool _reachAfterGesture, _gestureOnBubble, _computerFault;
    /// <summary>Real seconds from the first frame to the farewell's bubble, or -1 while it has not opened.</summary>
    public double secondsToFarewell { get; private set; } = -1;

    private readonly HashSet<GameObject> _openBefore = new();

    private float _reading = -1f;
    private bool _pressed;
    private bool _wasOpen;
    private float _lobChance = -1f;
    private double _startedAt = -1;

    // The early swipe on a bubble: planned when the reading starts, then pressed, moved and lifted.
    private bool _swipeOnBubble;
    private float _swipeClock = -1f, _swipeHold;
    private Vec2 _swipeFrom, _swipeTo;

    // The swipe waiting to be seen struck, and the rally log as far as it has been read.
    private bool _gesturePending;
    private TutorialLesson _gestureLesson;
    private int _logRead = -1, _logScored = -1;
    private int _autoSwipes;
    private myGameManager.GamePhases _lastPhase;

    /// <summary>The user's side struck at least one shot the lesson asks for: any stroke for the return and the aim, the smash, the lob.</summary>
    public bool Played(TutorialLesson l) => shotsIn.TryGetValue(l, out var kinds) && kinds.Any(k => TutorialLessons.Counts(l, k));

    public int GesturesIn(TutorialLesson l) => gestures.GetValueOrDefault(l);
    public int GesturesLostIn(TutorialLesson l) => gesturesLost.GetValueOrDefault(l);

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        if (_startedAt < 0) _startedAt = Vantaro.Engine.Time.unscaledTimeAsDouble;
        if (gm == null || gm.TutorialLeft) { Lift(); ResolveGesture(played: false, "the tutorial left"); return; }
        if (steps.Count == 0 || steps[^1] != gm.myPhase) steps.Add(gm.myPhase);
        bool open = gm.AnyTutorialPanelOpen && !gm.paused;
        Observe(gm, open);
        // The auto-player's swipes are noted as they lift (its report for this frame is already made).
        if (player != null && player.swipes > _autoSwipes) NoteGesture();
        _autoSwipes = player?.swipes ?? 0;
        ReadRallyLog(gm);

        if (open)
        {
            if (player != null && player.enabled) { player.Interrupt(); player.enabled = false; }
            if (_swipeClock >= 0f) { SwipeOnBubble(); return; }
            if (_pressed) { Lift(); taps++; _reading = -1f; return; }
            if (_reading < 0f)
            {
                _reading = rng.Range(style.readMin, style.readMax);
                _swipeOnBubble = style.earlyChance > 0f && TutorialHints.For(gm, InputManager.instance, PlayerManager.instance) != TutorialHintKind.None
                                 && rng.Value < style.earlyChance;
            }
            _reading -= Vantaro.Engine.Time.unscaledDeltaTime;
            if (_reading <= 0f)
            {
                if (_swipeOnBubble) StartSwipeOnBubble(TutorialHints.For(gm, InputManager.instance, PlayerManager.instance));
                else { _pressed = true; Input.SetPointer(AutoPlayer.Finger, TapPoint, true); }
            }
            return;
        }
        if (_swipeClock >= 0f) { SwipeOnBubble(); return; }
        if (_pressed) { Lift(); taps++; }
        _reading = -1f;
        if (player == null) return;
        player.enabled = true;
        if (_lobChance < 0f) _lobChance = player.skill.lobChance;
        // The lesson of the lob asks for one at every ball.
        bool lobLesson = gm.myPhase is myGameManager.TutorialPhases.Botones5 or myGameManager.TutorialPhases.Botones6;
        player.skill.lobChance = lobLesson ? 1f : _lobChance;
        player.skill.patientLob = lobLesson;
    }

    /// <summary>The swipe the open bubble's hand shows, from low in the middle of the screen: up the court, the lob held long.</summary>
    private void StartSwipeOnBubble(TutorialHintKind kind)
    {
        float W = Input.screenWidth, H = Input.screenHeight;
        _swipeFrom = new Vec2(W * 0.5f, H * 0.16f);
        float across = rng.Range(-0.18f, 0.18f) * W;
        float up = kind == TutorialHintKind.Lob ? rng.Range(0.2f, 0.35f) * H : rng.Range(0.25f, 0.45f) * H;
        _swipeTo = _swipeFrom + new Vec2(across, up);
        _swipeHold = kind == TutorialHintKind.Lob ? rng.Range(1.2f, 1.5f) : rng.Range(0.15f, 0.35f);
        _swipeClock = 0f;
        _pressed = true;
        Input.SetPointer(AutoPlayer.Finger, _swipeFrom, true);
    }

    private void SwipeOnBubble()
    {
        _swipeClock += Vantaro.Engine.Time.unscaledDeltaTime;
        float k = Math.Clamp(_swipeClock / _swipeHold, 0f, 1f);
        var at = Vec2.Lerp(_swipeFrom, _swipeTo, k);
        if (_swipeClock < _swipeHold) { Input.SetPointer(AutoPlayer.Finger, at, true); return; }
        Input.SetPointer(AutoPlayer.Finger, _swipeTo, false);
        _pressed = false;
        _swipeClock = -1f;
        _reading = -1f;
        NoteGesture(onBubble: true);
    }

    /// <summary>For each swipe that struck nothing: where it was made and what settled it.</summary>
    public readonly List<string> lostNotes = new();
    private string _gestureWhere = "";

    private void NoteGesture(bool onBubble = false)
    {
        ResolveGesture(played: false, "another swipe");
        _gestureOnBubble = onBubble;
        var gm = myGameManager.instance;
        _gestureWhere = gm == null ? "" : $"{gm.myPhase} {gm.currentPhase} turn {gm.PlayerTurn} {gm.currentType} bubble {gm.AnyTutorialPanelOpen} reach {InputManager.instance?.CanHit} swipe {PlayerManager.instance?.swipeMade} t {Vantaro.Engine.Time.unscaledTimeAsDouble - _startedAt:0.0}";
        gestures[lesson] = GesturesIn(lesson) + 1;
        _gesturePending = true;
        _reachAfterGesture = gm != null && BallInReach(gm);
        _gestureLesson = lesson;
    }

    /// <summary>The swipe waiting to be seen struck is settled: it struck a shot, or the ball went without one.</summary>
    /// <summary>The ball can be struck by the user's side now: in the hit zone and on the user's side of the net.</summary>
    private static bool BallInReach(myGameManager gm) =>
        InputManager.instance != null && InputManager.instance.CanHit && BallPhysics.instance != null && PlayerManager.BallInUserReach(gm, BallPhysics.instance);

    private void ResolveGesture(bool played, string why = "")
    {
        if (!_gesturePending) return;
        _gesturePending = false;
        if (played) return;
        // A ball the computer put out of play was never there to be struck; nor was one that never came into reach
        // after a swipe made in play (a late swipe). A swipe made on a bubble that shows it is the lesson's shot: it is
        // lost unless it struck.
        bool computerFault = _computerFault;
        _computerFault = false;
        if (computerFault || !_gestureOnBubble && !_reachAfterGesture) { missedGestures++; return; }
        gesturesLost[_gestureLesson] = GesturesLostIn(_gestureLesson) + 1;
        lostNotes.Add($"{_gestureLesson}: made at {_gestureWhere}; {why} at t {Vantaro.Engine.Time.unscaledTimeAsDouble - _startedAt:0.0}");
    }

    /// <summary>The shots struck since the last frame; a rally's end settles a swipe that struck nothing.</summary>
    private void ReadRallyLog(myGameManager gm)
    {
        var shots = RallyLog.shots;
        if (_logRead < 0) _logRead = RallyLog.shotCount;
        int fresh = Math.Min(RallyLog.shotCount - _logRead, shots.Count);
        _logRead = RallyLog.shotCount;
        for (int i = shots.Count - fresh; i < shots.Count; i++)
        {
            var shot = shots[i];
            if (!shot.byUser) { ResolveGesture(played: false, "the computer struck"); continue; }
            if (!shotsIn.TryGetValue(lesson, out var list)) shotsIn[lesson] = list = new List<ShotKind>();
            list.Add(shot.kind);
            ResolveGesture(played: true);
        }
        if (_logScored < 0) _logScored = RallyLog.scoredCount;
        bool rallyOver = gm.currentPhase == myGameManager.GamePhases.punto && _lastPhase != myGameManager.GamePhases.punto;
        if (_gesturePending && BallInReach(gm)) _reachAfterGesture = true;
        if (rallyOver || RallyLog.scoredCount != _logScored)
        {
            // A ball the computer put out of play (into a wall before its bounce, out, or dead off the net).
            _computerFault = RallyLog.lastStriker == myGameManager.UserTypes.AI && RallyLog.end is PointEnd.WallBeforeBounce or PointEnd.Outside or PointEnd.NetSecondBounce;
            ResolveGesture(played: false, "the rally ended (" + RallyLog.end + ")");
            _computerFault = false;
        }
        _logScored = RallyLog.scoredCount;
        _lastPhase = gm.currentPhase;
    }

    private void Observe(myGameManager gm, bool open)
    {
        bool tapped = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended;
        for (var s = myGameManager.TutorialPhases.Saludo; s <= myGameManager.TutorialPhases.Despedida; s++)
        {
            var p = gm.PanelOf(s);
            if (p == null) continue;
            if (myGameManager.IsOpen(p))
            {
                if (!panelsSeen.Contains(p)) panelsSeen.Add(p);
                if (_openBefore.Add(p)) Opened(s);
            }
            else if (_openBefore.Remove(p) && !tapped) closedWithoutTap++;
        }
        if (open)
        {
            panelFrames++;
            if (MathF.Abs(Vantaro.Engine.Time.timeScale - gm.tutorialTuning.PanelTimeScale) > 1e-6f) wrongScaleFrames++;
        }
        else if (_wasOpen && !gm.paused) scaleAfterClosing.Add(Vantaro.Engine.Time.timeScale);
        _wasOpen = open;
    }

    /// <summary>A bubble came up: the first bubble of a lesson starts it.</summary>
    private void Opened(myGameManager.TutorialPhases step)
    {
        if (TutorialLessons.OpenedBy(step) is { } l) lesson = l;
        if (step == myGameManager.TutorialPhases.Despedida && secondsToFarewell < 0)
            secondsToFarewell = Vantaro.Engine.Time.unscaledTimeAsDouble - _startedAt;
    }

    private void Lift()
    {
        if (!_pressed) return;
        _pressed = false;
        _swipeClock = -1f;
        Input.SetPointer(AutoPlayer.Finger, TapPoint, false);
    }

    /// <summary>Adds the auto-player and this tutorial player to the scene now loaded, each with its own generator from <paramref name="seed"/>.</summary>
    public static TutorialPlayer Add(ulong seed, AutoPlayerSkill? skill = null, TutorialPlayerStyle? style = null)
    {
        style ??= TutorialPlayerStyle.Expert;
        var auto = MatchSimulation.AddAutoPlayer(new Rng(seed ^ 0x9E3779B97F4A7C15UL), skill ?? style.skill?.Invoke());
        var tutorial = auto.gameObject.AddComponent<TutorialPlayer>();
        tutorial.player = auto;
        tutorial.style = style;
        tutorial.rng = new Rng(seed ^ 0x5DEECE66DUL);
        return tutorial;
    }
}
