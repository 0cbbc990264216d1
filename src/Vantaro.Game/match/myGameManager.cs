using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The match director: the phase of the match, the two pairs, who strikes next, the serve rotation, the score
/// counters and where everyone stands at each serve. One per match scene, reached through <see cref="instance"/>.
/// </summary>
public sealed partial class myGameManager : Component
{
    public enum UserTypes { Player = 0, AI = 1 }

    public enum GamePhases { saque = 0, juego = 1, punto = 2, final = 3, inicio = 4 }

    public enum TutorialPhases { Saludo, Saque, Golpe, Golpe2, Golpe3, Golpe4, Botones, Botones2, Botones3, Botones4, Botones5, Botones6, Despedida }

    public static myGameManager? instance;
    public static myGameManager? Instance => instance;

    public GameObject[] Players = new GameObject[2];
    public GameObject[] Rivals = new GameObject[2];
    public GameObject? SelectedPlayer;
    public UserTypes currentType = UserTypes.Player;
    public bool PlayerTurn;
    public bool Player1TakeOut;
    public bool Rival1TakeOut;
    public float ScoreAI;
    public float ScorePlayer;
    public GamePhases currentPhase = GamePhases.inicio;
    public bool Tutorial;
    public bool score;
    public bool paused;
    public Text? MainMenu, Resume, Help, HelpText;
    public TutorialPhases myPhase;
    public GameObject? SaludoPanel, SaquePanel, GolpePanel, BotonesPanel, DespedidaPanel, Golpeo2Panel, Golpe3Panel, Golpe4Panel,
        Botones2Panel, Botones3Panel, Botones4Panel, Botones5Panel, Botones6Panel;
    public bool golpetouched;
    public float PlayerZ, AIZ;
    public UIManager? myUI;
    /// <summary>Where everyone stands; the match scene's by default.</summary>
    public MatchLayout layout = MatchLayout.Standard;
    public Vec3 InitialPlayerPosition => layout.InitialPlayerPosition;
    public Vec3 InitialPlayer2Position => layout.InitialPlayer2Position;
    public Vec3 InitialAiPosition => layout.InitialAiPosition;
    public Vec3 InitialAi2Position => layout.InitialAi2Position;
    public Vec3 TakeOutPositionPlayer => layout.TakeOutPositionPlayer;
    public Vec3 TakeOutPositionAI => layout.TakeOutPositionAI;
    public Vec3 InitialBallPosition;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        if (Tutorial && SaludoPanel != null) SetPanel(SaludoPanel, true);
        Vantaro.Engine.Time.timeScale = 1f;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    protected override void Start()
    {
        StartRoutine(nameof(FalseUpdate));
        InitialBallPosition = TakeOutPositionPlayer + layout.BallBeforeFirstServe;
        GameData.GetAllData();
        MatchEntry.MatchStarted(Tutorial);
        if (Tutorial) QualitySettings.SetQualityLevel(0);
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        SetTexts();
    }

    /// <summary>Fills the pause and help captions from the language table.</summary>
    public void SetTexts()
    {
        if (MainMenu != null) MainMenu.text = LanguajeManager.MainMenu;
        if (Resume != null) Resume.text = LanguajeManager.Resume;
        if (Help != null) Help.text = LanguajeManager.Help;
        // The help opens on the controls, for a mouse and for a touch screen, before the game's own text; with a pad
        // plugged in, the pad's controls come first.
        int language = GameData.currentLanguage;
        string controls = FeedbackTexts.Controls.In(language);
        if (Gamepad.connected) controls = FeedbackTexts.PadControls.In(language) + "\n\n" + controls;
        if (HelpText != null) HelpText.text = controls + "\n\n" + LanguajeManager.HelpText;
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            switch (currentPhase)
            {
                case GamePhases.saque:
                    HoldBallForServe();
                    break;
                case GamePhases.juego:
                    PlayerManager.instance?.SetUserDepth();
                    if (Tutorial)
                    {
                        if (PlayerTurn && myPhase == TutorialPhases.Saque)
                        {
                            if (GolpePanel != null) SetPanel(GolpePanel, true);
                            myPhase = TutorialPhases.Golpe;
                        }
                        else if (!PlayerTurn && myPhase == TutorialPhases.Golpe && golpetouched)
                        {
                            yield return new WaitForSeconds(0.4f);
                            myPhase = TutorialPhases.Botones;
                            if (BotonesPanel != null) SetPanel(BotonesPanel, true);
                        }
                    }
                    break;
                case GamePhases.inicio:
                    currentPhase = GamePhases.saque;
                    break;
            }

            var pm = PlayerManager.instance;
            if (pm == null || (!pm.PlayerRemate3 && !pm.AiRemate32)) ClampUsersPositions();
            if (Tutorial) ChangePhase();
            yield return null;
        }
    }

    private void HoldBallForServe()
    {
        var ball = BallPhysics.instance;
        if (ball == null) return;
        ball.transform.position = InitialBallPosition;
        if (ball.myRb != null) ball.myRb.velocity = Vec3.zero;
    }

    /// <summary>The in-match tutorial's step logic; the tutorial adds it.</summary>
    partial void ChangePhase();

    /// <summary>Shows or hides a tutorial panel with its open or close animation; an open panel slows the match almost to a stop.</summary>
    public void SetPanel(GameObject panel, bool _enabled)
    {
        var tween = panel.GetComponent<UiTween>();
        if (tween == null) panel.SetActive(_enabled);
        else if (_enabled) tween.Open();   // the open animation shows the panel
        else tween.Close();                // the close animation hides it at its end
        Vantaro.Engine.Time.timeScale = _enabled ? tutorialTuning.PanelTimeScale : 1f;
    }

    /// <summary>The serve goes to the pair that won the point; within that pair it alternates at each point it wins.</summary>
    public void ChangeValuesForTakeOut(bool PlayerPoint)
    {
        var pm = PlayerManager.instance;
        if (PlayerPoint)
        {
            currentType = UserTypes.Player;
            PlayerTurn = true;
            if (pm != null) pm.PlayerNet = true;
            if (Player1TakeOut) { SelectedPlayer = Players[1]; Player1TakeOut = false; }
            else { SelectedPlayer = Players[0]; Player1TakeOut = true; }
            GameData.puntos += 1;
        }
        else
        {
            currentType = UserTypes.AI;
            PlayerTurn = false;
            if (pm != null) pm.PlayerNet = false;
            if (Rival1TakeOut) { SelectedPlayer = Rivals[0]; Rival1TakeOut = false; }
            else { SelectedPlayer = Rivals[1]; Rival1TakeOut = true; }
        }
    }

    /// <summary>Places the four characters for the next serve and the ball in the server's hand.</summary>
    public void SetInitialPositions()
    {
        var server = SelectedPlayer;
        var serverMachine = server?.GetComponent<StateMachine>();
        if (serverMachine != null && serverMachine.myType == StateMachine.UserType.Player)
        {
            if (!Player1TakeOut)
            {
                Place(Players[0], new Vec3(InitialPlayerPosition.x, 0f, layout.ZNetPlayer));
                Place(Players[1], new Vec3(TakeOutPositionPlayer.x, 0f, TakeOutPositionPlayer.z));
            }
            else
            {
                Place(Players[0], new Vec3(InitialPlayerPosition.x, 0f, TakeOutPositionPlayer.z));
                Place(Players[1], new Vec3(InitialPlayer2Position.x, 0f, layout.ZNetPlayer));
            }
            Place(Rivals[0], InitialAiPosition);
            Place(Rivals[1], InitialAi2Position);
        }
        else
        {
            Place(Players[0], InitialPlayerPosition);
            Place(Players[1], InitialPlayer2Position);
            if (!Rival1TakeOut)
            {
                Place(Rivals[0], TakeOutPositionAI);
                Place(Rivals[1], new Vec3(InitialAi2Position.x, 0f, layout.ZNetAI));
            }
            else
            {
                Place(Rivals[0], new Vec3(InitialAiPosition.x, 0f, layout.ZNetAI));
                Place(Rivals[1], new Vec3(InitialAi2Position.x, 0f, TakeOutPositionAI.z));
            }
        }
        if (server != null) InitialBallPosition = server.transform.position + layout.BallInServerHand;
    }

    private static void Place(GameObject? character, Vec3 position)
    {
        if (character == null) return;
        var agent = character.GetComponent<StateMachine>()?.myAgent;
        if (agent != null && agent.enabled) { agent.isStopped = true; agent.ResetPath(); agent.Warp(position); }
        character.transform.position = position;
    }

    /// <summary>Keeps every character on the floor of its own half.</summary>
    public void ClampUsersPositions()
    {
        foreach (var p in Players) Clamp(p, layout.MinZPlayer, layout.MaxZPlayer, layout.MaxX);
        foreach (var r in Rivals) Clamp(r, layout.MinZAI, layout.MaxZAI, layout.MaxX);
    }

    private static void Clamp(GameObject? character, float minZ, float maxZ, float maxX)
    {
        if (character == null) return;
        var p = character.transform.position;
        character.transform.position = new Vec3(Math.Clamp(p.x, -maxX, maxX), 0f, Math.Clamp(p.z, minZ, maxZ));
    }
}
