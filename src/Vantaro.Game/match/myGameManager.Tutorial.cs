using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The tutorial match's steps. Once a frame the director does the current step's work, then looks for the tap
/// (a touch that ends) that closes its panel and moves on: to the next panel, or back to play until a game event
/// (the serve, the computer's lob, the user's lob) opens the next one. While any panel is open the game runs at
/// <see cref="TutorialTuning.PanelTimeScale"/>. A lesson whose rally ends before its event came is set up again,
/// and after <see cref="TutorialTuning.LessonRepeats"/> tries the tutorial moves on, so no step ever waits forever.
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

    /// <summary>The farewell has been tapped or the tutorial skipped: the menu is on its way.</summary>
    public bool TutorialLeft => _tutorialLeft;

    /// <summary>How often the smash lesson and the lob lesson have been set up again.</summary>
    public int SmashLessonRepeats => _smashRepeats;
    public int LobLessonRepeats => _lobRepeats;
    /// <summary>The tutorial moved on without the smash, or without the lob, after the lesson's last repeat.</summary>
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

    partial void ChangePhase()
    {
        if (_tutorialLeft || paused) return;
        var pm = PlayerManager.instance;
        var t = tutorialTuning;
        NotePanelsOpened();
        if (myPhase != _lastStep) EnteredStep(myPhase);
        if (currentPhase == GamePhases.punto && _lastGamePhase != GamePhases.punto) _ralliesEnded++;
        _lastGamePhase = currentPhase;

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
                Advance(TutorialPhases.Golpe2, GolpePanel, Golpeo2Panel);
                break;
            case TutorialPhases.Golpe2:
                Advance(TutorialPhases.Golpe3, Golpeo2Panel, Golpe3Panel);
                break;
            case TutorialPhases.Golpe3:
                Advance(TutorialPhases.Golpe4, Golpe3Panel, Golpe4Panel);
                break;
            case TutorialPhases.Golpe4:
                if (pm != null) pm.PlayerNet = true;
                AskForShortLobs(pm);
                Advance(TutorialPhases.Botones, Golpe4Panel);
                break;
            case TutorialPhases.Botones:
                HoldTheNetForTheSmash(pm);
                AskForShortLobs(pm);
                Advance(TutorialPhases.Botones2, BotonesPanel, Botones2Panel);
                break;
            case TutorialPhases.Botones2:
                HoldTheNetForTheSmash(pm);
                Advance(TutorialPhases.Botones3, Botones2Panel);
                break;
            case TutorialPhases.Botones3:
                HoldTheNetForTheSmash(pm);
                if (currentPhase == GamePhases.saque && !IsOpen(Botones3Panel) && Botones3Panel != null) SetPanel(Botones3Panel, true);
                if (Advance(TutorialPhases.Botones4, Botones3Panel, Botones4Panel) && pm != null) pm.InitialVelocityPlayer = Vec3.zero;
                break;
            case TutorialPhases.Botones4:
                if (BallPhysics.instance != null) BallPhysics.instance.rebounds = 0;
                if (pm != null) pm.PlayerNet = false;
                Advance(TutorialPhases.Botones5, Botones4Panel, Botones5Panel);
                break;
            case TutorialPhases.Botones5:
                Advance(TutorialPhases.Botones6, Botones5Panel);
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
    }

    /// <summary>On a tap: the step's panel closes, the next step begins and its panel (if any) opens; the tap is not a swipe.</summary>
    public bool ChangePhaseTutorialTouch(TutorialPhases nextPhase, GameObject? currentPanel, GameObject? nextPanel)
    {
        if (!Tapped(currentPanel)) return false;
        SetPanel(currentPanel!, false);
        myPhase = nextPhase;
        if (nextPanel != null) SetPanel(nextPanel, true);
        var pm = PlayerManager.instance;
        if (pm != null) { pm.InitialVelocityPlayer = Vec3.zero; pm.swipeMade = false; }
        return true;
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
            else _panelOpenedAt.TryAdd(p, now);
        }
    }

    private void EnteredStep(TutorialPhases step)
    {
        _lastStep = step;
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
            case TutorialPhases.Golpe2:
            case TutorialPhases.Golpe3:
                if (ComputerLobInAir(pm)) _lobCameEarly = true;
                break;
            case TutorialPhases.Botones:
                if (IsOpen(BotonesPanel) || pm == null || pm.IsRoutineRunning("SetGloboPanel")) break;
                if (_lobCameEarly && ComputerLobInAir(pm) && BotonesPanel != null) { SetPanel(BotonesPanel, true); break; }
                if (rallyOver) RepeatSmashLesson(pm);
                break;
            case TutorialPhases.Botones6:
                if (IsOpen(Botones6Panel) || GameData.globos > _globosBeforeLobLesson || myUI != null && myUI.IsRoutineRunning("SetBotones6")) break;
                if (rallyOver) RepeatLobLesson();
                break;
        }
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
        Log.Info("tutorial: the lob is explained again");
        myPhase = TutorialPhases.Botones5;
        if (Botones5Panel != null) SetPanel(Botones5Panel, true);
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
