using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Plays the tutorial match by touches alone, as a new player would: while a coach's panel is open it reads for a
/// while and taps the screen (a press and a release on the same spot); while play runs it hands the finger to the
/// <see cref="AutoPlayer"/>, which serves and plays the balls by swipes, and lobs when the step asks for a lob. It
/// notes what it saw: the steps in order, the panels that opened, the time scale while each was open and right
/// after a tap closed the last one.
/// </summary>
public sealed class TutorialPlayer : Component
{
    public AutoPlayer? player;
    public Rng rng = new(1);
    /// <summary>Real seconds spent reading a panel before the tap, drawn between these.</summary>
    public float readMin = 0.5f, readMax = 2f;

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

    private readonly HashSet<GameObject> _openBefore = new();

    private float _reading = -1f;
    private bool _pressed;
    private bool _wasOpen;
    private float _lobChance = -1f;

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        if (gm == null || gm.TutorialLeft) { Lift(); return; }
        if (steps.Count == 0 || steps[^1] != gm.myPhase) steps.Add(gm.myPhase);
        bool open = gm.AnyTutorialPanelOpen && !gm.paused;
        Observe(gm, open);

        if (open)
        {
            if (player != null && player.enabled) { player.Interrupt(); player.enabled = false; }
            if (_pressed) { Lift(); taps++; _reading = -1f; return; }
            if (_reading < 0f) _reading = rng.Range(readMin, readMax);
            _reading -= Vantaro.Engine.Time.unscaledDeltaTime;
            if (_reading <= 0f) { _pressed = true; Input.SetPointer(AutoPlayer.Finger, TapPoint, true); }
            return;
        }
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
                _openBefore.Add(p);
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

    private void Lift()
    {
        if (!_pressed) return;
        _pressed = false;
        Input.SetPointer(AutoPlayer.Finger, TapPoint, false);
    }

    /// <summary>Adds the auto-player and this tutorial player to the scene now loaded, each with its own generator from <paramref name="seed"/>.</summary>
    public static TutorialPlayer Add(ulong seed, AutoPlayerSkill? skill = null)
    {
        var auto = MatchSimulation.AddAutoPlayer(new Rng(seed ^ 0x9E3779B97F4A7C15UL), skill);
        var tutorial = auto.gameObject.AddComponent<TutorialPlayer>();
        tutorial.player = auto;
        tutorial.rng = new Rng(seed ^ 0x5DEECE66DUL);
        return tutorial;
    }
}
