/*
 * Builds a playable match state in code, so that rules can be driven one call at a time. The
 * constructor resets the world, wires managers, ball, screen labels, characters and court surfaces
 * under one inactive root, then activates it and runs a single zero-length frame. After that a
 * test usually puts the match into play with Rally, feeds touches through Contact and lets time
 * pass with Frames, reading results from the public fields. Those fields hold the live objects, so
 * a test may also change them between calls.
 */
using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Tests.Match;

/// <summary>
/// The match's managers and four characters without the court: enough to drive the director, the shot manager,
/// the ball's flags, the contact rules, scoring and stamina directly. Uses a fresh world and an in-memory profile.
/// </summary>
internal sealed class MatchRig
{
    public readonly myGameManager gm;
    public readonly PlayerManager pm;
    public readonly BallPhysics ball;
    public readonly Rigidbody rb;
    public readonly UIManager ui;
    public readonly TiredSystem tired;
    /// <summary>
    /// The two walls share the type wall and differ only in myWall; the other three surfaces carry
    /// WallType.normal.
    /// </summary>
    public readonly CollisionManager wallNormal, wallBack, floor, net, outside;
    /// <summary>
    /// Index 0 has its home lane at +LaneX and index 1 at -LaneX, in both pairs.
    /// </summary>
    public readonly GameObject[] players = new GameObject[2], rivals = new GameObject[2];

    public MatchRig(int difficulty = 1)
    {
        // Must come before the first GameObject is created, so that everything below belongs to
        // the fresh world. The fixed seed makes random draws repeat from run to run.
        SceneFixture.Reset(new() { Seed = 1234, Difficulty = difficulty, TutorialDone = false });

        var root = new GameObject("Managers");
        root.SetActive(false); // wake everything at once, after the references are wired
        gm = root.AddComponent<myGameManager>();
        pm = root.AddComponent<PlayerManager>();
        tired = root.AddComponent<TiredSystem>();
        ui = root.AddComponent<UIManager>();

        var ballGo = new GameObject("Ball", root.transform);
        rb = ballGo.AddComponent<Rigidbody>();
        // Without gravity the ball's velocity stays what a test sets, rather than gaining a
        // downward part each frame.
        rb.useGravity = false;
        ball = ballGo.AddComponent<BallPhysics>();
        ball.myRb = rb;
        ball.PredictedVisual = new GameObject("PredictedVisual", root.transform);
        ball.PredictedVisual.transform.position = new Vec3(0, 0.02f, 0);
        ball.PredictedBack = new GameObject("PredictedBack", root.transform);

        ui.ScoreAI = Label(root, "ScoreAI");
        ui.ScorePlayer = Label(root, "ScorePlayer");
        ui.PlayerPointsPanel = Label(root, "PlayerPointsPanel");
        ui.AiPointsPanel = Label(root, "AiPointsPanel");
        ui.WinText = Label(root, "WinText");
        ui.WinScreen = new GameObject("WinScreen", root.transform);
        ui.WinScreen.SetActive(false);
        ui.CONFETI = new GameObject("Confeti", root.transform);
        ui.CONFETI.SetActive(false);
        ui.PlayerStamina = new GameObject("PlayerStamina", root.transform).AddComponent<Image>();
        ui.AiStamina = new GameObject("AiStamina", root.transform).AddComponent<Image>();
        pm.PointsPanel = new GameObject("PointsPanel", root.transform);
        pm.PointsPanel.SetActive(false);
        gm.myUI = ui; pm.myUI = ui; tired.myUI = ui;
        tired.multiplier = 0.1f; tired.slowmoStamina = 0.05f;

        // Read while the root is still inactive, so the layout has to be available before the
        // director wakes.
        var layout = gm.layout; // the match scene's places, depths and lanes
        for (int i = 0; i < 2; i++)
        {
            players[i] = Character(root, "Player" + i, StateMachine.UserType.Player, i == 0 ? layout.LaneX : -layout.LaneX);
            rivals[i] = Character(root, "Rival" + i, StateMachine.UserType.AI, i == 0 ? layout.LaneX : -layout.LaneX);
        }
        gm.Players = players; gm.Rivals = rivals;
        // The second player is the server: it is selected here and stands at the take-out position
        // below, while players[0] waits at net depth.
        gm.SelectedPlayer = players[1];
        gm.currentType = myGameManager.UserTypes.Player;
        gm.PlayerTurn = true;
        gm.currentPhase = myGameManager.GamePhases.inicio;
        players[0].transform.position = new Vec3(gm.InitialPlayerPosition.x, 0, layout.ZNetPlayer);
        players[1].transform.position = gm.TakeOutPositionPlayer;
        rivals[0].transform.position = gm.InitialAiPosition;
        rivals[1].transform.position = gm.InitialAi2Position;

        wallNormal = Surface(root, CollisionManager.Type.wall, CollisionManager.WallType.normal);
        wallBack = Surface(root, CollisionManager.Type.wall, CollisionManager.WallType.back);
        floor = Surface(root, CollisionManager.Type.floor, CollisionManager.WallType.normal);
        net = Surface(root, CollisionManager.Type.net, CollisionManager.WallType.normal);
        outside = Surface(root, CollisionManager.Type.outside, CollisionManager.WallType.normal);

        // Everything wakes here, so any new reference has to be assigned above this line.
        root.SetActive(true);
        GameLoop.RunFrame(0f); // Start: the director loads the profile, stamina restores
    }

    private static Text Label(GameObject root, string name) => new GameObject(name, root.transform).AddComponent<Text>();

    private static CollisionManager Surface(GameObject root, CollisionManager.Type type, CollisionManager.WallType wall)
    {
        var c = new GameObject(type + "/" + wall, root.transform).AddComponent<CollisionManager>();
        c.myType = type; c.myWall = wall;
        return c;
    }

    /// <summary>
    /// Builds one character with its machine, agent and three states, linked to each other by hand.
    /// The states refer to one another in a ring: waiting leads to running, running to hitting, and
    /// hitting back to waiting.
    /// </summary>
    private static GameObject Character(GameObject root, string name, StateMachine.UserType type, float homeX)
    {
        var go = new GameObject(name, root.transform);
        var machine = go.AddComponent<StateMachine>();
        var agent = go.AddComponent<NavAgent>();
        agent.enabled = false;
        var waiting = go.AddComponent<Waiting>();
        var running = go.AddComponent<Running>();
        var hitting = go.AddComponent<HittingState>();
        // Components start enabled, so the states are switched off before the root wakes;
        // otherwise all three could update at once.
        waiting.enabled = running.enabled = hitting.enabled = false;
        machine.myType = type; machine.myAgent = agent;
        machine.initialState = waiting; machine.Running = running; machine.Hitting = hitting;
        // Both x values start at the home lane, so the character begins with no sideways offset
        // between them.
        waiting.myMachine = machine; waiting.RunningState = running; waiting.initialX = homeX; waiting.MyX = homeX;
        running.myMachine = machine; running.myAgent = agent; running.WaitingState = waiting; running.myHit = hitting;
        hitting.myMachine = machine; hitting.WaitingState = waiting;
        return go;
    }

    public static StateMachine Machine(GameObject character) => character.GetComponent<StateMachine>()!;

    /// <summary>
    /// At the default step 60 frames make one second; zero or a negative n runs nothing.
    /// </summary>
    public void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) GameLoop.RunFrame(dt);
    }

    /// <summary>Starts a rally as a struck serve would: the phase is the rally's and the ball flies.</summary>
    public void Rally(myGameManager.UserTypes striker = myGameManager.UserTypes.Player)
    {
        gm.currentPhase = myGameManager.GamePhases.juego;
        // currentType names the side due to play next, hence the opposite of the striker: a Player
        // strike gives AI. PlayerTurn and the ball's velocity are left as they were.
        gm.currentType = striker == myGameManager.UserTypes.Player ? myGameManager.UserTypes.AI : myGameManager.UserTypes.Player;
        gm.score = false;
    }

    /// <summary>
    /// Applies a surface's rule directly, with no collision detection. Position and velocity are
    /// set first so that the rule sees the ball as it arrives. The normal is straight up for every
    /// surface, walls and net included, so a test of rebound direction can't rely on it.
    /// </summary>
    public void Contact(CollisionManager surface, Vec3 ballPosition, Vec3 velocity)
    {
        ball.transform.position = ballPosition;
        rb.velocity = velocity;
        surface.ApplyContact(ball, ballPosition, Vec3.up);
    }
}
