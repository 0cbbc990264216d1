using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The tutorial match's steps. Once a frame the director does the current step's work, then looks for the tap
/// (a touch that ends) that closes its panel and moves on: to the next panel, or back to play until a game event
/// (the serve, a ball coming to the user, the computer's lob, the user's lob) opens the next one. While any panel is
/// open the game runs at <see cref="TutorialTuning.PanelTimeScale"/>.
/// Each lesson is played on a ball of its own: the return, the aimed shot, the smash and the lob. A swipe made on a
/// lesson's bubble while the user has a ball to play is that shot: the bubble (and the rest of its lesson's bubbles)
/// close and the swipe plays. A bubble closed by a tap leaves the shot due: the ball comes on in the lesson's slow
/// motion with the hand showing the swipe, and waits in reach, until the user strikes or
/// <see cref="TutorialTuning.ShotWaitSeconds"/> have passed. A lesson whose rally ends before its shot is set up
/// again, and after <see cref="TutorialTuning.LessonRepeats"/> tries the tutorial moves on, so no step ever waits
/// forever. The farewell names the lessons played and those still to practise.
/// </summary>
public sealed partial class myGameManager
{
    public TutorialTuning tutorialTuning = TutorialTuning.Standard;

    private bool _tutorialLeft;
    private readonly Dictionary<GameObject, float> _panelOpenedAt = new();
    private TutorialPhases _lastStep;
    private int _smashRepeats, _lobRepeats, _globosBeforeLobLesson;
    private bool _lobCameEarly;
    private GamePhases _lastGamePhase;
    /// <summary>Rallies ended so far, and the one whose end last set a lesson up again: one repeat per rally.</summary>
    private int _ralliesEnded, _repeatedAfterRally = -1;
    /// <summary>Rallies ended when the current step began.</summary>
    private int _ralliesAtStep;
    private int _returnRepeats, _aimRepeats;
    /// <summary>The smash's rally is over: the next ball of the user's is the computer's serve, to be returned.</summary>
    private bool _serveToReturn;
    /// <summary>The lob lesson is to be explained again when the next ball comes.</summary>
    private bool _lobAgain;
    private long _userShotFrame = -1;
    private bool _holdingBall;
    private float _inReachSince = -1f;

    // The shot a lesson's last bubble asked for, still to be struck; when it was asked for and when its wait began.
    private TutorialHintKind _shotDue;
    private TutorialLesson _shotLesson;
    private float _shotWaitSince = -1f;
    // The lesson the tutorial is in (by the last lesson bubble that opened) and the shots the user's side struck.
    private TutorialLesson _lesson = TutorialLesson.Serve;
    private readonly HashSet<TutorialLesson> _played = new(), _begun = new(), _playedBefore = new();
    private bool _tookPlayedBefore;
    private int _shotsRead = -1;
    // Where the first touch went down, to tell a swipe from a tap when it lifts.
    private Vec2 _pressedAt;

    /// <summary>The lesson the tutorial is in.</summary>
    public TutorialLesson Lesson => _lesson;
    /// <summary>The user's side struck the shot this lesson asks for (the serve; any stroke for the return and the aim; the smash; the lob).</summary>
    public bool LessonPlayed(TutorialLesson lesson) => _played.Contains(lesson);
    /// <summary>How often the return lesson and the aim lesson have been set up again.</summary>
    public int ReturnLessonRepeats => _returnRepeats;
    public int AimLessonRepeats => _aimRepeats;

    /// <summary>
    /// The swipe the hand shows after a lesson's bubble has closed, while the ball is the user's to play and the
    /// lesson's shot has not been struck; none otherwise.
    /// </summary>
    public TutorialHintKind ShotDueNow => _shotDue != TutorialHintKind.None && UserBall ? _shotDue : TutorialHintKind.None;

    /// <summary>The ball in play is the user's side's to strike.</summary>
    private bool UserBall => currentPhase == GamePhases.juego && PlayerTurn && currentType == UserTypes.Player;

    /// <summary>The farewell has been tapped or the tutorial skipped: the menu is on its way.</summary>
    public bool TutorialLeft => _tutorialLeft;

    /// <summary>How often the smash lesson and the lob lesson have been set up again.</summary>
    public int SmashLessonRepeats => _smashRepeats;
    public int LobLessonRepeats => _lobRepeats;
    /// <summary>The tutorial moved on without the lesson's shot after the lesson's last repeat.</summary>
    public bool ReturnLessonLeft { get; private set; }
    public bool AimLessonLeft { get; private set; }
    public bool SmashLessonLeft { get; private set; }
    public bool LobLessonLeft { get; private set; }

    /// <summary>The panel of a tutorial step.</summary>
    public GameObject? PanelOf(TutorialPhases step) => step switch
    {
        TutorialPhases.Saludo => SaludoPanel,
        TutorialPhases.Saque => SaquePanel,
        TutorialPhases.Golpe => GolpePanel,
        TutorialPhases.Golpe2 => Golpeo2Panel,
        TutorialPhases.Golpe3 => Golpe3Panel,
        TutorialPhases.Golpe4 => Golpe4Panel,
        TutorialPhases.Botones => BotonesPanel,
        TutorialPhases.Botones2 => Botones2Panel,
        TutorialPhases.Botones3 => Botones3Panel,
        TutorialPhases.Botones4 => Botones4Panel,
        TutorialPhases.Botones5 => Botones5Panel,
        TutorialPhases.Botones6 => Botones6Panel,
        _ => DespedidaPanel,
    };

    /// <summary>Shown and not closing: a panel whose close animation is playing already counts as closed.</summary>
    public static bool IsOpen(GameObject? panel)
    {
        if (panel == null || panel.destroyed || !panel.activeSelf) return false;
        var tween = panel.GetComponent<UiTween>();
        return tween == null || tween.state == 1;
    }

    /// <summary>Any of the thirteen tutorial panels is on screen (and not closing).</summary>
    public bool AnyTutorialPanelOpen
    {
        get
        {
            for (var s = TutorialPhases.Saludo; s <= TutorialPhases.Despedida; s++)
                if (IsOpen(PanelOf(s))) return true;
            return false;
        }
    }

    /// <summary>Any of the thirteen panels is on screen, a closing one included: the other messages wait for it to go.</summary>
    public bool AnyTutorialPanelShown
    {
        get
        {
            for (var s = TutorialPhases.Saludo; s <= TutorialPhases.Despedida; s++)
            {
                var p = PanelOf(s);
                if (p != null && !p.destroyed && p.activeSelf) return true;
            }
            return false;
        }
    }

    partial void ChangePhase()
    {
        if (_tutorialLeft || paused) return;
        var pm = PlayerManager.instance;
        var t = tutorialTuning;
        TakeLessonsPlayedBefore();
        // The shots struck since the last frame count for the lesson they were struck in, before a bubble opened now starts the next.
        ReadShots();
        NotePanelsOpened();
        if (myPhase != _lastStep) EnteredStep(myPhase);
        if (currentPhase == GamePhases.punto && _lastGamePhase != GamePhases.punto) _ralliesEnded++;
        _lastGamePhase = currentPhase;

        NotePressed();
        switch (myPhase)
        {
            case TutorialPhases.Saludo:
                Advance(TutorialPhases.Saque, SaludoPanel);
                break;
            case TutorialPhases.Saque:
                AskForShortLobs(pm);
                if (!IsOpen(SaquePanel) && SaquePanel != null) SetPanel(SaquePanel, true);
                Advance(TutorialPhases.Golpe, SaquePanel);
                break;
            case TutorialPhases.Golpe:
                AskForShortLobs(pm);
                // Back to play: the return's bubble opens when the computer's ball comes.
                Advance(TutorialPhases.Golpe2, GolpePanel);
                break;
            case TutorialPhases.Golpe2:
                if (LessonPlayed(TutorialLesson.Return) || ReturnLessonLeft) { myPhase = TutorialPhases.Golpe3; break; }
                OpenForTheComingBall(Golpeo2Panel);
                PlayOrAdvance(TutorialPhases.Golpe3, Golpeo2Panel, null, TutorialHintKind.Return, TutorialLesson.Return);
                break;
            case TutorialPhases.Golpe3:
                if (_shotDue != TutorialHintKind.None) break; // the return is still to be struck
                if (LessonPlayed(TutorialLesson.Aim) || AimLessonLeft) { myPhase = TutorialPhases.Botones; break; }
                OpenForTheComingBall(Golpe3Panel);
                PlayOrAdvance(TutorialPhases.Golpe4, Golpe3Panel, Golpe4Panel, TutorialHintKind.Direction, TutorialLesson.Aim, TutorialPhases.Botones);
                break;
            case TutorialPhases.Golpe4:
                if (pm != null) pm.PlayerNet = true;
                AskForShortLobs(pm);
                PlayOrAdvance(TutorialPhases.Botones, Golpe4Panel, null, TutorialHintKind.Direction, TutorialLesson.Aim);
                break;
            case TutorialPhases.Botones:
                // Played the last time: straight on to the return of the computer's serve once this rally is over.
                if (Skipped(TutorialLesson.Smash) && _shotDue == TutorialHintKind.None) { myPhase = TutorialPhases.Botones3; break; }
                HoldTheNetForTheSmash(pm);
                AskForShortLobs(pm);
                PlayOrAdvance(TutorialPhases.Botones2, BotonesPanel, Botones2Panel, TutorialHintKind.Smash, TutorialLesson.Smash, TutorialPhases.Botones3);
                break;
            case TutorialPhases.Botones2:
                HoldTheNetForTheSmash(pm);
                PlayOrAdvance(TutorialPhases.Botones3, Botones2Panel, null, TutorialHintKind.Smash, TutorialLesson.Smash);
                break;
            case TutorialPhases.Botones3:
                HoldTheNetForTheSmash(pm);
                // The return of the computer's serve: its bubble opens once the serve is on its way, after the smash's rally.
                if (_serveToReturn && UserBall && !IsOpen(Botones3Panel) && Botones3Panel != null) SetPanel(Botones3Panel, true);
                if (PlayOrAdvance(TutorialPhases.Botones4, Botones3Panel, Botones4Panel, TutorialHintKind.Lob, TutorialLesson.Lob, TutorialPhases.Botones6) && pm != null && myPhase == TutorialPhases.Botones4)
                    pm.InitialVelocityPlayer = Vec3.zero;
                break;
            case TutorialPhases.Botones4:
                if (BallPhysics.instance != null) BallPhysics.instance.rebounds = 0;
                if (pm != null) pm.PlayerNet = false;
                PlayOrAdvance(TutorialPhases.Botones5, Botones4Panel, Botones5Panel, TutorialHintKind.Lob, TutorialLesson.Lob, TutorialPhases.Botones6);
                break;
            case TutorialPhases.Botones5:
                // Explained again after a rally without the lob: its bubble opens with the next ball to return.
                if (_lobAgain && !IsOpen(Botones5Panel)) { OpenForTheComingBall(Botones5Panel); if (IsOpen(Botones5Panel)) _lobAgain = false; }
                PlayOrAdvance(TutorialPhases.Botones6, Botones5Panel, null, TutorialHintKind.Lob, TutorialLesson.Lob);
                break;
            case TutorialPhases.Botones6:
                Advance(TutorialPhases.Despedida, Botones6Panel, DespedidaPanel);
                break;
            case TutorialPhases.Despedida:
                if (Tapped(DespedidaPanel))
                {
                    SetPanel(DespedidaPanel!, false);
                    LeaveTutorial();
                }
                break;
        }
        if (_tutorialLeft) return;

        KeepTutorialGoing(pm);
        CloseStepsPassed();
        if (AnyTutorialPanelOpen) Vantaro.Engine.Time.timeScale = t.PanelTimeScale;
        else HoldTheBallForTheShot();
    }

    /// <summary>On a tap: the step's panel closes, the next step begins and its panel (if any) opens; the tap is not a swipe.</summary>
    public bool ChangePhaseTutorialTouch(TutorialPhases nextPhase, GameObject? currentPanel, GameObject? nextPanel)
    {
        if (!Tapped(currentPanel)) return false;
        Close(nextPhase, currentPanel!, nextPanel);
        return true;
    }

    private void Close(TutorialPhases nextPhase, GameObject currentPanel, GameObject? nextPanel)
    {
        SetPanel(currentPanel, false);
        myPhase = nextPhase;
        if (nextPanel != null) SetPanel(nextPanel, true);
        // A tap is not a swipe; a serve already under way (its swipe made on the bubble) keeps its swipe.
        var pm = PlayerManager.instance;
        bool serving = InputManager.instance != null && InputManager.instance.ServeUnderWay;
        if (pm != null && !serving && !SwipedNow()) { pm.InitialVelocityPlayer = Vec3.zero; pm.swipeMade = false; }
    }

    /// <summary>
    /// A lesson's bubble closes. A swipe that ends on it while the user has the ball to play is the lesson's shot: the
    /// bubble and the lesson's bubbles still to come close, the swipe plays (now, or when the ball comes into reach)
    /// and play goes on from <paramref name="playStep"/>. A tap moves to the next bubble, or, after the lesson's last
    /// bubble, leaves the shot due: the ball waits for it.
    /// </summary>
    private bool PlayOrAdvance(TutorialPhases next, GameObject? current, GameObject? nextPanel, TutorialHintKind shot, TutorialLesson lesson, TutorialPhases? playStep = null)
    {
        if (!Tapped(current)) return false;
        bool struckNow = _userShotFrame == Vantaro.Engine.Time.frameCount;
        if (SwipedNow() && (UserBall || struckNow))
        {
            Close(playStep ?? next, current!, null);
            if (!struckNow) AskForShot(shot, lesson);
            return true;
        }
        Close(next, current!, nextPanel);
        if (nextPanel == null) AskForShot(shot, lesson);
        return true;
    }

    private void AskForShot(TutorialHintKind shot, TutorialLesson lesson)
    {
        _shotDue = shot;
        _shotLesson = lesson;
        _shotWaitSince = -1f;
        _inReachSince = -1f;
    }

    /// <summary>The first touch lifts this frame far from where it went down: a swipe, not a tap.</summary>
    private bool SwipedNow()
    {
        if (Input.touchCount == 0) return false;
        var touch = Input.GetTouch(0);
        return touch.phase == TouchPhase.Ended && (touch.position - _pressedAt).magnitude >= tutorialTuning.SwipeMinTravel * Input.screenHeight;
    }

    private void NotePressed()
    {
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) _pressedAt = Input.GetTouch(0).position;
    }

    /// <summary>The shots struck since the last frame: the user's side's count for the lesson they were struck in, and end the wait for a due shot.</summary>
    private void ReadShots()
    {
        if (_shotsRead < 0) _shotsRead = RallyLog.shotCount;
        int fresh = Math.Min(RallyLog.shotCount - _shotsRead, RallyLog.shots.Count);
        _shotsRead = RallyLog.shotCount;
        for (int i = RallyLog.shots.Count - fresh; i < RallyLog.shots.Count; i++)
        {
            var shot = RallyLog.shots[i];
            if (!shot.byUser) continue;
            _userShotFrame = Vantaro.Engine.Time.frameCount;
            if (TutorialLessons.Counts(_lesson, shot.kind)) _played.Add(_lesson);
            if (shot.kind != ShotKind.Serve) _shotDue = TutorialHintKind.None;
        }
    }

    /// <summary>A lesson's bubble opens once the ball the lesson is played on is the user's: the computer has struck it.</summary>
    private void OpenForTheComingBall(GameObject? panel)
    {
        if (panel != null && UserBall && !IsOpen(panel)) SetPanel(panel, true);
    }

    /// <summary>
    /// While a lesson's shot is due and the ball is the user's: the ball comes on in slow motion and, once in reach,
    /// waits almost still, until the user strikes or the waits of the tuning have passed; then the game's own speed.
    /// </summary>
    private void HoldTheBallForTheShot()
    {
        var t = tutorialTuning;
        var input = InputManager.instance;
        var pm = PlayerManager.instance;
        float now = Vantaro.Engine.Time.unscaledTime;
        bool due = _shotDue != TutorialHintKind.None && UserBall && !paused;
        if (due && _shotWaitSince < 0f) _shotWaitSince = now;
        bool inReach = input != null && input.CanHit;
        if (due && inReach && _inReachSince < 0f) _inReachSince = now;
        bool fingerDown = Input.touchCount > 0 && Input.GetTouch(0).phase != TouchPhase.Ended && Input.GetTouch(0).phase != TouchPhase.Canceled;
        bool waitOver = _shotWaitSince >= 0f && now - _shotWaitSince > t.ShotWaitMaxSeconds
                        || _inReachSince >= 0f && now - _inReachSince > (fingerDown ? t.ReachWaitSeconds + t.ShotWaitHoldSeconds : t.ReachWaitSeconds);
        // Once the swipe is made the ball needs no waiting: it is played as it comes into reach.
        bool swipeStored = pm != null && pm.swipeMade;
        if (due && !waitOver && !swipeStored)
        {
            Vantaro.Engine.Time.timeScale = inReach ? t.PanelTimeScale : t.ShotWaitScale;
            _holdingBall = true;
            return;
        }
        if (_holdingBall && !paused)
        {
            _holdingBall = false;
            Vantaro.Engine.Time.timeScale = 1f;
        }
    }

    /// <summary>On a tap: the step's panel closes and play goes on until an event opens the next one.</summary>
    public bool ChangePhaseTutorialTouch(TutorialPhases nextPhase, GameObject? currentPanel) =>
        ChangePhaseTutorialTouch(nextPhase, currentPanel, null);

    private bool Advance(TutorialPhases next, GameObject? current, GameObject? nextPanel = null) =>
        ChangePhaseTutorialTouch(next, current, nextPanel);

    /// <summary>The skip button: the tutorial counts as done and the menu opens.</summary>
    public void OmitirTutorial()
    {
        if (_tutorialLeft) return;
        LeaveTutorial();
    }

    /// <summary>The farewell's "play it again" button: the tutorial counts as done and starts again from its greeting.</summary>
    public void PlayTutorialAgain()
    {
        if (_tutorialLeft) return;
        _tutorialLeft = true;
        GameData.TutorialCompleted = 1;
        GameData.SaveAllData();
        Log.Info("tutorial: played again from the farewell");
        if (AppManager.instance != null)
        {
            // The lessons played now are skipped next time: the tutorial goes straight to those still to practise.
            AppManager.instance.tutorialLessonsPlayed.Clear();
            AppManager.instance.tutorialLessonsPlayed.UnionWith(_played);
            AppManager.instance.SelectNextScene(Scenes.TutorialScene.Index);
        }
    }

    /// <summary>Once, at the first step: the lessons played in the tutorial just left by "Play it again" count as played.</summary>
    private void TakeLessonsPlayedBefore()
    {
        if (_tookPlayedBefore) return;
        _tookPlayedBefore = true;
        var app = AppManager.instance;
        if (app == null || app.tutorialLessonsPlayed.Count == 0) return;
        _played.UnionWith(app.tutorialLessonsPlayed);
        _playedBefore.UnionWith(app.tutorialLessonsPlayed);
        app.tutorialLessonsPlayed.Clear();
        Log.Info("tutorial: played again, skipping " + string.Join(", ", _playedBefore));
    }

    /// <summary>A lesson played in the tutorial before this one, and not begun in this one: it is skipped.</summary>
    private bool Skipped(TutorialLesson lesson) => _playedBefore.Contains(lesson) && !_begun.Contains(lesson);

    private void LeaveTutorial()
    {
        _tutorialLeft = true;
        AppManager.instance?.SelectNextScene(0);
        GameData.TutorialCompleted = 1;
        GameData.SaveAllData();
        Log.Info("tutorial: done at step " + myPhase);
    }

    /// <summary>
    /// A tap for <paramref name="panel"/>: the panel is open and has been on screen long enough to be read, and the
    /// first touch has just ended, not over a button (the skip and pause buttons answer for themselves). On the
    /// desktop the space bar and Enter do the same.
    /// </summary>
    private bool Tapped(GameObject? panel)
    {
        if (!IsOpen(panel)) return false;
        if (!_panelOpenedAt.TryGetValue(panel!, out float since) || Vantaro.Engine.Time.unscaledTime - since < tutorialTuning.MinReadSeconds) return false;
        if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)) return true;
        if (Input.touchCount == 0) return false;
        var touch = Input.GetTouch(0);
        return touch.phase == TouchPhase.Ended && !OverButton(touch.position);
    }

    private static bool OverButton(Vec2 screen)
    {
        for (var tr = EventSystem.Raycast(screen)?.transform; tr != null; tr = tr.parent)
            if (tr.gameObject.GetComponent<Button>() != null) return true;
        return false;
    }

    /// <summary>Remembers when each panel came on screen, for the reading time a tap waits for.</summary>
    private void NotePanelsOpened()
    {
        float now = Vantaro.Engine.Time.unscaledTime;
        for (var s = TutorialPhases.Saludo; s <= TutorialPhases.Despedida; s++)
        {
            var p = PanelOf(s);
            if (p == null) continue;
            if (!IsOpen(p)) _panelOpenedAt.Remove(p);
            else if (_panelOpenedAt.TryAdd(p, now) && TutorialLessons.OpenedBy(s) is { } lesson) { _lesson = lesson; _begun.Add(lesson); }
        }
    }

    private void EnteredStep(TutorialPhases step)
    {
        _lastStep = step;
        _ralliesAtStep = _ralliesEnded;
        if (step == TutorialPhases.Botones6) _globosBeforeLobLesson = GameData.globos;
        if (step == TutorialPhases.Saque) _lobCameEarly = false;
        Log.Debug("tutorial: step " + step);
    }

    private void AskForShortLobs(PlayerManager? pm)
    {
        if (pm == null) return;
        pm.probGlobo = tutorialTuning.LessonProbGlobo;
        pm.probGood = tutorialTuning.LessonProbGood;
    }

    private void HoldTheNetForTheSmash(PlayerManager? pm)
    {
        if (pm == null) return;
        pm.PlayerNet = true;
        pm.TimeSwipe = tutorialTuning.SmashLessonTimeSwipe;
    }

    /// <summary>The computer's short lob is in the air: it has struck it and the user's side is to play it.</summary>
    private bool ComputerLobInAir(PlayerManager? pm) =>
        pm != null && pm.AIGlobo && PlayerTurn && currentPhase == GamePhases.juego;

    /// <summary>
    /// The steps that wait for a game event, when the event has not come:
    /// the smash lesson (the computer's short lob after the user's serve) is served again by the user when its rally
    /// ends without the lob, and a lob struck while the player was still reading opens its panel once the reading
    /// is done; the lob lesson (the user's own lob) explains the lob again at the next serve. After
    /// <see cref="TutorialTuning.LessonRepeats"/> tries each moves on: to the return of the computer's serve, and
    /// to the last panel.
    /// </summary>
    private void KeepTutorialGoing(PlayerManager? pm)
    {
        // The rally is over, and its end has not set a lesson up already.
        bool rallyOver = currentPhase == GamePhases.punto && _repeatedAfterRally != _ralliesEnded;
        switch (myPhase)
        {
            case TutorialPhases.Golpe:
                if (ComputerLobInAir(pm)) _lobCameEarly = true;
                break;
            case TutorialPhases.Golpe2:
                if (rallyOver && !IsOpen(Golpeo2Panel)) RepeatReturnLesson();
                break;
            case TutorialPhases.Golpe3:
                if (rallyOver && _shotDue != TutorialHintKind.None) RepeatReturnLesson();
                break;
            case TutorialPhases.Botones:
                if (IsOpen(BotonesPanel) || pm == null || pm.IsRoutineRunning("SetGloboPanel")) break;
                if (_lobCameEarly && ComputerLobInAir(pm) && _shotDue == TutorialHintKind.None && BotonesPanel != null) { SetPanel(BotonesPanel, true); break; }
                if (!rallyOver) break;
                if (_begun.Contains(TutorialLesson.Aim) && !LessonPlayed(TutorialLesson.Aim) && !AimLessonLeft) RepeatAimLesson();
                else RepeatSmashLesson(pm);
                break;
            case TutorialPhases.Botones3:
                if (!rallyOver || _serveToReturn) break;
                // The smash's rally is over: smashed, on to the return of the computer's serve; missed, the lesson again.
                if (LessonPlayed(TutorialLesson.Smash) || !_begun.Contains(TutorialLesson.Smash))
                {
                    _repeatedAfterRally = _ralliesEnded;
                    _serveToReturn = true;
                    // The lob was played the last time: on to the last bubbles.
                    if (Skipped(TutorialLesson.Lob) && Botones6Panel != null) { myPhase = TutorialPhases.Botones6; SetPanel(Botones6Panel, true); }
                }
                else if (pm != null) RepeatSmashLesson(pm);
                break;
            case TutorialPhases.Botones6:
                if (IsOpen(Botones6Panel) || GameData.globos > _globosBeforeLobLesson || myUI != null && myUI.IsRoutineRunning("SetBotones6")) break;
                if (rallyOver) RepeatLobLesson();
                break;
        }
        // A rally's end ends the wait for a shot it did not get.
        if (currentPhase == GamePhases.punto) _shotDue = TutorialHintKind.None;
    }

    private void RepeatReturnLesson()
    {
        _repeatedAfterRally = _ralliesEnded;
        _shotDue = TutorialHintKind.None;
        if (_returnRepeats >= tutorialTuning.LessonRepeats)
        {
            Log.Info("tutorial: the return lesson is left after " + _returnRepeats + " repeats");
            ReturnLessonLeft = true;
            myPhase = TutorialPhases.Golpe3;
            return;
        }
        _returnRepeats++;
        Log.Info("tutorial: the return is asked for again at the next ball");
        myPhase = TutorialPhases.Golpe2;
    }

    private void RepeatAimLesson()
    {
        _repeatedAfterRally = _ralliesEnded;
        _shotDue = TutorialHintKind.None;
        if (_aimRepeats >= tutorialTuning.LessonRepeats)
        {
            Log.Info("tutorial: the aim lesson is left after " + _aimRepeats + " repeats");
            AimLessonLeft = true;
            return;
        }
        _aimRepeats++;
        Log.Info("tutorial: the aimed shot is asked for again at the next ball");
        myPhase = TutorialPhases.Golpe3;
    }

    private void RepeatSmashLesson(PlayerManager pm)
    {
        _repeatedAfterRally = _ralliesEnded;
        if (_smashRepeats >= tutorialTuning.LessonRepeats)
        {
            // On to receiving the computer's serve: its panel opens at that serve.
            Log.Info("tutorial: the smash lesson is left after " + _smashRepeats + " repeats");
            SmashLessonLeft = true;
            myPhase = TutorialPhases.Botones3;
            _serveToReturn = true;
            return;
        }
        _smashRepeats++;
        Log.Info("tutorial: the smash lesson is served again");
        GiveServeToUser(pm);
        myPhase = TutorialPhases.Saque;
    }

    private void RepeatLobLesson()
    {
        _repeatedAfterRally = _ralliesEnded;
        if (_lobRepeats >= tutorialTuning.LessonRepeats)
        {
            Log.Info("tutorial: the lob lesson is left after " + _lobRepeats + " repeats");
            LobLessonLeft = true;
            if (Botones6Panel != null) SetPanel(Botones6Panel, true);
            return;
        }
        _lobRepeats++;
        Log.Info("tutorial: the lob is explained again at the next ball");
        myPhase = TutorialPhases.Botones5;
        _lobAgain = true;
    }

    /// <summary>The next serve is the user's again, from the same place as the first, and the computer's server waits instead.</summary>
    private void GiveServeToUser(PlayerManager pm)
    {
        currentType = UserTypes.Player;
        PlayerTurn = true;
        pm.PlayerNet = true;
        Player1TakeOut = false;
        SelectedPlayer = Players[1];
        SetInitialPositions();
        foreach (var character in Players.Concat(Rivals))
        {
            var machine = character?.GetComponent<StateMachine>();
            if (machine == null || machine.currentState == machine.initialState) continue;
            machine.currentState?.StopAllRoutines();
            machine.ChangeState(machine.initialState);
        }
    }

    /// <summary>A panel left open from a step already passed closes: only the current step's panels stay on screen.</summary>
    private void CloseStepsPassed()
    {
        for (var s = TutorialPhases.Saludo; s < myPhase; s++)
        {
            var p = PanelOf(s);
            if (IsOpen(p)) SetPanel(p!, false);
        }
    }
}
