using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>What the match scene's builder made, for the scene's own code and for tests.</summary>
public sealed class MatchSceneParts
{
    public myGameManager director = null!;
    public PlayerManager shots = null!;
    public TiredSystem stamina = null!;
    public SoundManager sounds = null!;
    public UIManager screen = null!;
    public BallPhysics ball = null!;
    public BallVisuals ballVisuals = null!;
    public CourtBuild court = null!;
    public MatchCamera camera = null!;
    public readonly GameObject[] players = new GameObject[2], rivals = new GameObject[2];
    public readonly List<CollisionManager> surfaceRules = new();
    public readonly CollisionManager[] hitZones = new CollisionManager[4];
    public Canvas canvas = null!;
    /// <summary>The instant replay of the last point.</summary>
    public ReplayPlayer replay = null!;
    public GameObject pointsPanel = null!, winScreen = null!, confetti = null!;
}

/// <summary>
/// Builds the match: the court with a contact rule on every surface, the four characters with their states,
/// agents, hit zones and rings, the ball and its landing markers, the camera, and the match screen (score,
/// stamina, points panel, win screen with confetti). The user's pair serves first, <c>Players[1]</c> from the
/// serving position.
/// </summary>
public static class MatchScene
{
    public const string Name = SceneNames.Game;
    public const int Index = 1;

    /// <summary>Where everyone stands: lanes, depths, the serving places and the ball in the server's hand.</summary>
    public static MatchLayout Layout => MatchLayout.Standard;

    /// <summary>Aims the computer plays against the user's net pair before it may lob.</summary>
    public const int HitsForGlobo = 1;

    /// <summary>Running speed and lob values when the difficulty is outside 1 to 10: those of the gentlest level.</summary>
    public const float DefaultInitialSpeed = 5f, DefaultProbGlobo = 1f, DefaultProbGood = 2f;

    /// <summary>Stamina lost per frame of running: a 1 s run at 60 frames a second costs 12 % of a bar.</summary>
    public const float StaminaMultiplier = 0.002f;
    /// <summary>Stamina the user pays per physics step of slow motion: about 7 % for a usual slowed approach.</summary>
    public const float SlowmoStamina = 0.005f;

    /// <summary>
    /// The net gives the ball straight back (bounciness 1, no friction): its rule turns the bounced ball back into
    /// the net at 60 % speed, and the net's own bounce then returns it toward the striker at exactly that speed.
    /// </summary>
    public static readonly PhysicsMaterial NetMaterial = new(1f, 0f);

    /// <summary>
    /// The user's hit zones: a sphere 1.1 m above the character's feet that a ball on its way to the character
    /// passes through.
    /// </summary>
    public const float UserHitZoneRadius = 1.6f;
    public static readonly Vec3 UserHitZoneCentre = new(0, 1.1f, 0);
    /// <summary>
    /// The computer's hit zones reach further back and lower: its pair may stand no deeper than 3.16 m from its back
    /// glass, and a ball that comes off that glass slowed dies within a couple of metres of it; the zone reaches it
    /// there. (Centre in the character's frame, where -z is behind it.)
    /// </summary>
    public const float AiHitZoneRadius = 2.0f;
    public static readonly Vec3 AiHitZoneCentre = new(0, 0.9f, -0.6f);

    // The spectators are only seen (their seats come from a generator of their own): a match nobody watches is
    // built without them, which makes a simulation's scene load a good deal lighter.
    public static void Register() => SceneManager.Register(Name, Index, () => Build(withCrowd: GameLoop.drawsFrames));

    public static MatchSceneParts Build(bool withCrowd = true)
    {
        AppManager.CreateIfMissing();
        var parts = new MatchSceneParts();

        // The director comes first so that it loads the profile before anything reads it.
        var managers = new GameObject("MatchManagers");
        var gm = parts.director = managers.AddComponent<myGameManager>();
        var pm = parts.shots = managers.AddComponent<PlayerManager>();
        parts.sounds = SoundManager.Create(managers.transform);
        var tired = parts.stamina = managers.AddComponent<TiredSystem>();

        // The court's map editor dresses it for the mode when the scene starts.
        parts.court = CourtBuilder.Build(null, withCrowd: withCrowd);
        foreach (var s in parts.court.surfaces)
        {
            var rule = s.gameObject.AddComponent<CollisionManager>();
            (rule.myType, rule.myWall) = s.kind switch
            {
                SurfaceKind.Floor => (CollisionManager.Type.floor, CollisionManager.WallType.normal),
                SurfaceKind.WallBack => (CollisionManager.Type.wall, CollisionManager.WallType.back),
                SurfaceKind.WallNormal => (CollisionManager.Type.wall, CollisionManager.WallType.normal),
                SurfaceKind.Net => (CollisionManager.Type.net, CollisionManager.WallType.normal),
                _ => (CollisionManager.Type.outside, CollisionManager.WallType.normal),
            };
            if (s.kind == SurfaceKind.Net) s.collider.material = NetMaterial;
            parts.surfaceRules.Add(rule);
        }
        BuildWallSparks(parts);

        var layout = gm.layout = Layout;
        var ballVisuals = parts.ballVisuals = BallVisuals.Build(null, layout.TakeOutPositionPlayer + layout.BallBeforeFirstServe);
        var ballGo = ballVisuals.gameObject;
        var rb = ballGo.AddComponent<Rigidbody>();
        rb.useGravity = false;
        ballGo.AddComponent<SphereCollider>().radius = BallVisuals.PhysicsRadius;
        var particles = ballGo.AddComponent<ParticleSystem>();
        particles.burstCount = 0;
        var ball = parts.ball = ballGo.AddComponent<BallPhysics>();
        ballGo.AddComponent<PlayingAreaGuard>();
        ballGo.AddComponent<DeadBallRule>();
        ball.myRb = rb;
        ball.PredictedBack = ballVisuals.PredictedBack;
        ball.PredictedVisual = ballVisuals.PredictedVisual;
        ball.trail = ballVisuals.trail;
        ball.ballParticles = particles;
        ballVisuals.MoveMarkers(layout.TakeOutPositionPlayer); // under the first serve until a shot moves them

        for (int i = 0; i < 2; i++)
        {
            float lane = i == 0 ? layout.LaneX : -layout.LaneX;
            parts.players[i] = BuildCharacter(parts, "Player" + (i + 1), StateMachine.UserType.Player, lane, i);
            parts.rivals[i] = BuildCharacter(parts, "Rival" + (i + 1), StateMachine.UserType.AI, lane, 2 + i);
        }
        for (int i = 0; i < 2; i++)
        {
            PlayStates.Add(parts.players[i], parts.players[1 - i]);
            var rival = PlayStates.Add(parts.rivals[i], parts.rivals[1 - i]);
            // The computer's serve, cross-court into the user's service box from where each rival serves.
            var serveSpot = i == 0 ? layout.TakeOutPositionAI : new Vec3(layout.InitialAi2Position.x, 0, layout.TakeOutPositionAI.z);
            rival?.takingOut.AimFrom(serveSpot + layout.BallInServerHand);
        }
        ball.HittingRival1 = parts.rivals[0].GetComponent<HittingState>();
        ball.HittingRival2 = parts.rivals[1].GetComponent<HittingState>();

        // The advertising service's object: the camera hands itself to it (the desktop shows no advertising).
        new GameObject("Advertising").AddComponent<AdvertisingService>();
        parts.camera = MatchCamera.Build();
        CameraManager.Equip(parts.camera.cam.gameObject);
        var ui = parts.screen = BuildScreen(parts);
        MatchHud.Build(parts);
        MatchFeedbackHud.Build(parts);

        gm.Players = parts.players;
        gm.Rivals = parts.rivals;
        gm.myUI = ui;
        // The user's pair serves first: Players[1] from the serving position, its partner at the net.
        gm.currentPhase = myGameManager.GamePhases.inicio;
        gm.SelectedPlayer = parts.players[1];
        gm.currentType = myGameManager.UserTypes.Player;
        gm.PlayerTurn = true;
        gm.Player1TakeOut = false;
        gm.Rival1TakeOut = false;
        gm.SetInitialPositions();
        gm.PlayerZ = layout.ZNetPlayer;
        gm.AIZ = layout.ZWallAI;

        pm.HitsForGlobo = HitsForGlobo;
        pm.initialSpeed = DefaultInitialSpeed; pm.probGlobo = DefaultProbGlobo; pm.probGood = DefaultProbGood;
        pm.PlayerNet = true; // the serving pair holds the net
        pm.PointsPanel = parts.pointsPanel;
        pm.myUI = ui;

        tired.multiplier = StaminaMultiplier;
        tired.slowmoStamina = SlowmoStamina;
        tired.maxDistance = 10f;
        tired.myUI = ui;
        // Last, so that it records each frame's final poses: the instant replay of the last point.
        parts.replay = ReplayPlayer.Create(parts);
        return parts;
    }

    private static void BuildWallSparks(MatchSceneParts parts)
    {
        var holder = new GameObject("WallSparks", parts.court.root.transform);
        var sparks = Burst(holder, count: 14, speedMin: 1f, speedMax: 2.5f, lifetime: 0.35f, size: 0.04f, spreadDegrees: 70f, gravity: 0.3f, realTime: false);
        sparks.startColor = new Color(1f, 0.95f, 0.7f, 0.9f);
        foreach (var rule in parts.surfaceRules)
        {
            if (rule.myType != CollisionManager.Type.wall) continue;
            rule.ParticleHolder = holder;
            rule.WallParticles = sparks;
        }
    }

    /// <summary>A burst of particles on <paramref name="holder"/>, played by whoever owns it.</summary>
    private static ParticleSystem Burst(GameObject holder, int count, float speedMin, float speedMax, float lifetime, float size,
        float spreadDegrees, float gravity, bool realTime)
    {
        var ps = holder.AddComponent<ParticleSystem>();
        ps.burstCount = count;
        ps.startSpeedMin = speedMin; ps.startSpeedMax = speedMax;
        ps.lifetime = lifetime;
        ps.size = size;
        ps.spreadDegrees = spreadDegrees;
        ps.gravityModifier = gravity;
        ps.useUnscaledTime = realTime;
        return ps;
    }

    private static GameObject BuildCharacter(MatchSceneParts parts, string name, StateMachine.UserType type, float lane, int index)
    {
        var go = new GameObject(name);
        go.tag = type == StateMachine.UserType.Player ? "Player" : "AI";
        var figure = CharacterFigure.Build(go.transform, type == StateMachine.UserType.Player ? FigureSide.User : FigureSide.Computer, index % 3);
        // Dressed when the scene starts, after the director has loaded the profile: the user's two players as the
        // profile says, the computer's from the shared generator.
        CostumeSetter.Attach(figure, type == StateMachine.UserType.Player, index % 2 == 0 ? CostumeSetter.PlayerNum.Player1 : CostumeSetter.PlayerNum.Player2);
        // The user's characters face the computer's half, the computer's the user's.
        go.transform.rotation = Quat.Euler(0, type == StateMachine.UserType.Player ? 180f : 0f, 0);
        var animator = go.AddComponent<Animator>();

        var machine = go.AddComponent<StateMachine>();
        var agent = go.AddComponent<NavAgent>();
        agent.speed = DefaultInitialSpeed;
        agent.acceleration = 0f;
        agent.stoppingDistance = 0.05f;
        agent.enabled = false;
        var waiting = go.AddComponent<Waiting>();
        var running = go.AddComponent<Running>();
        var hitting = go.AddComponent<HittingState>();
        waiting.enabled = running.enabled = hitting.enabled = false;

        machine.myType = type;
        machine.myAgent = agent;
        machine.initialState = waiting;
        machine.Running = running;
        machine.Hitting = hitting;
        machine.CircleAnim = figure.ring.AddComponent<Animator>();
        waiting.myMachine = machine; waiting.RunningState = running; waiting.initialX = lane; waiting.MyX = lane;
        running.myMachine = machine; running.myAgent = agent; running.WaitingState = waiting; running.myHit = hitting;
        hitting.myMachine = machine; hitting.WaitingState = waiting;

        var animations = go.AddComponent<CharacterAnimations>();
        animations.myAnim = animator;
        animations.myPlayer = go;
        animations.myHit = hitting;
        animations.myMachine = machine;

        var zoneGo = new GameObject("HitZone", go.transform);
        bool userZone = type == StateMachine.UserType.Player;
        zoneGo.transform.localPosition = userZone ? UserHitZoneCentre : AiHitZoneCentre;
        var zone = zoneGo.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = userZone ? UserHitZoneRadius : AiHitZoneRadius;
        var zoneRule = zoneGo.AddComponent<CollisionManager>();
        zoneRule.myType = type == StateMachine.UserType.Player ? CollisionManager.Type.player : CollisionManager.Type.AI;
        parts.hitZones[index] = zoneRule;
        return go;
    }

    private static readonly Color PanelColor = new(0.05f, 0.09f, 0.2f, 0.82f);
    private static readonly Color UserColor = new(0.45f, 0.8f, 1f, 1f);
    private static readonly Color ComputerColor = new(1f, 0.6f, 0.45f, 1f);

    private static UIManager BuildScreen(MatchSceneParts parts)
    {
        var canvas = parts.canvas = UiFactory.CreateCanvas("MatchScreen", 10);
        var ui = canvas.gameObject.AddComponent<UIManager>();

        // Score board, top left: one row per pair with its name, points and stamina bar.
        var board = UiFactory.Image(canvas, PanelColor, position: new Vec2(30, -30), size: new Vec2(620, 190), anchor: new Vec2(0, 1), name: "ScoreBoard");
        board.cornerRadius = 18;
        Text Row(float y, string who, Color color, out Image stamina, string scoreName)
        {
            UiFactory.Label(board, who, 40, color, new Vec2(24, y), new Vec2(330, 56), TextAnchorH.Left, new Vec2(0, 1), scoreName + "Name").bestFit = true;
            var score = UiFactory.Label(board, "0", 52, Color.white, new Vec2(-24, y), new Vec2(150, 72), TextAnchorH.Right, new Vec2(1, 1), scoreName);
            UiFactory.Image(board, UiFactory.TrackColor, position: new Vec2(24, y - 58), size: new Vec2(420, 16), anchor: new Vec2(0, 1), name: scoreName + "StaminaTrack").cornerRadius = 8;
            stamina = UiFactory.Image(board, color, position: new Vec2(24, y - 58), size: new Vec2(420, 16), anchor: new Vec2(0, 1), name: scoreName + "Stamina");
            stamina.fillMethod = FillMethod.Horizontal;
            stamina.fillAmount = 1f;
            stamina.cornerRadius = 8;
            return score;
        }
        string user = string.IsNullOrWhiteSpace(GameData.Name) ? "Vantaro" : GameData.Name;
        string rival = string.IsNullOrWhiteSpace(GameData.AiName) ? "CPU" : GameData.AiName;
        Log.Info($"The match board: {user} against {rival}");
        ui.ScorePlayer = Row(-14, user, UserColor, out var userStamina, "ScorePlayer");
        ui.ScoreAI = Row(-100, rival, ComputerColor, out var aiStamina, "ScoreAI");
        ui.PlayerStamina = userStamina;
        ui.AiStamina = aiStamina;

        // Points panel between points: both names and their points, centred.
        var points = UiFactory.Image(canvas, PanelColor, position: new Vec2(0, 160), size: new Vec2(760, 260), anchor: new Vec2(0.5f, 0.5f), name: "PointsPanel");
        points.cornerRadius = 24;
        UiFactory.Label(points, user, 46, UserColor, new Vec2(-190, 60), new Vec2(340, 70), anchor: new Vec2(0.5f, 0.5f), name: "PlayerPointName").bestFit = true;
        UiFactory.Label(points, rival, 46, ComputerColor, new Vec2(190, 60), new Vec2(340, 70), anchor: new Vec2(0.5f, 0.5f), name: "AiPointName").bestFit = true;
        ui.PlayerPointsPanel = UiFactory.Label(points, "0", 96, Color.white, new Vec2(-190, -40), new Vec2(300, 120), anchor: new Vec2(0.5f, 0.5f), name: "PlayerPointsPanel");
        ui.AiPointsPanel = UiFactory.Label(points, "0", 96, Color.white, new Vec2(190, -40), new Vec2(300, 120), anchor: new Vec2(0.5f, 0.5f), name: "AiPointsPanel");
        UiFactory.Label(points, "-", 96, Color.white, new Vec2(0, -40), new Vec2(80, 120), anchor: new Vec2(0.5f, 0.5f), name: "Dash");
        parts.pointsPanel = points.gameObject;
        parts.pointsPanel.SetActive(false);

        // Win screen: a dark cover with the winner's line.
        var win = UiFactory.Cover(canvas, "WinScreen", new Color(0.02f, 0.04f, 0.12f, 0.9f));
        ui.WinText = UiFactory.Label(win, "", 110, new Color(1f, 0.86f, 0.3f, 1f), new Vec2(0, 170), new Vec2(1500, 160), anchor: new Vec2(0.5f, 0.5f), name: "WinText");
        ui.WinText.bestFit = true;
        parts.winScreen = win.gameObject;
        parts.winScreen.SetActive(false);
        ui.WinScreen = parts.winScreen;

        // Confetti over the court in front of the camera, for a won tournament.
        var confetti = parts.confetti = new GameObject("CONFETI");
        confetti.transform.position = new Vec3(0, 3.5f, 9f);
        // In real time: the win screen plays it while the match is stopped.
        var ps = Burst(confetti, count: 220, speedMin: 4f, speedMax: 9f, lifetime: 3f, size: 0.14f, spreadDegrees: 55f, gravity: 0.35f, realTime: true);
        ps.palette = new[] { new Color(1f, 0.85f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(1f, 0.35f, 0.5f), new Color(0.5f, 1f, 0.45f), Color.white };
        confetti.SetActive(false);
        ui.CONFETI = confetti;
        return ui;
    }
}
