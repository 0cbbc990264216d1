using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// How well the auto-player plays: its reaction, the spread of its aim and how often it misjudges the ball.
/// </summary>
public sealed class AutoPlayerSkill
{
    /// <summary>Real seconds from the computer's hit to the press, drawn between these.</summary>
    public float reactionMin = 0.12f, reactionMax = 0.32f;
    /// <summary>Spread (one standard deviation, metres) of the landing point around the chosen target.</summary>
    public float aimErrorX = 0.9f, aimErrorZ = 1.0f;
    /// <summary>Chance of holding the finger too long on a ball and releasing after it has gone by.</summary>
    public float lateRelease = 0.05f;
    /// <summary>How far (metres) from the side walls and the back glass the player aims at most: a safety margin.</summary>
    public float marginX = 1.0f, marginZ = 0.9f;
    /// <summary>Chance of a lob from the back, of a drop shot when the computer's pair stands deep.</summary>
    public float lobChance = 0.25f, dropChance = 0.08f;
    /// <summary>Chance of letting a deep ball come off the back glass before playing it, as padel players do.</summary>
    public float glassChance = 0.8f;
    /// <summary>A ball bouncing deeper than this (z on the user's half; the back glass at 13.22) is a deep ball.</summary>
    public const float DeepBallZ = 10.5f;
    /// <summary>How far across (metres from the centre line) the serve is aimed, drawn between these.</summary>
    public float serveXMin = 1.2f, serveXMax = 3.8f;
    /// <summary>
    /// How deep the serve is aimed (z on the computer's half, its service line at -3.61), drawn between these: a deep
    /// serve carries to the back glass, a short one dies before it.
    /// </summary>
    public float serveZMin = -2.5f, serveZMax = -0.5f;

    /// <summary>
    /// The one plan the player follows in every rally (<see cref="AutoPlayerTactic.Mixed"/>, a bit of everything, unless
    /// told otherwise): a tactic to measure whether the computer punishes it. It changes only the choice of swipe.
    /// </summary>
    public AutoPlayerTactic tactic = AutoPlayerTactic.Mixed;

    /// <summary>
    /// Takes a lob's long hold even when the ball comes quickly, lifting before the ball, after its bounce, is in reach
    /// (the held swipe is played as the ball comes in), as a player told to lob that ball does.
    /// </summary>
    public bool patientLob;

    /// <summary>
    /// Plays through the gamepad instead of the mouse: south held for the press, the left stick deflected for the drag,
    /// south let go for the release (to measure that the pad plays as well as the mouse).
    /// </summary>
    public bool pad;

    /// <summary>
    /// Chance of a rally swipe that comes out short, a third to two thirds of its length: a hesitant player's swipe.
    /// At 0 (every skill of <see cref="ForSkill"/>) no draw is made, so a seed plays as it always did.
    /// </summary>
    public float shortSwipeChance;

    /// <summary>A typical player.</summary>
    public static AutoPlayerSkill Default => new();

    public const int MinSkill = 1, MaxSkill = 10;
    /// <summary>The skill the demo and the simulation use unless told otherwise, whatever the computer's level.</summary>
    public const int DefaultSkill = 5;

    /// <summary>
    /// The auto-player of skill <paramref name="skill"/>, from 1 (near-perfect: quick to the ball, a tight aim, almost
    /// never late) to 10 (erratic: slow, a wide aim, often late). The skill is the player's own, the same against
    /// every level of the computer, so that the level alone sets how hard the match is. The serve is the same at every
    /// skill: deep into the box, so that it carries to the glass.
    /// </summary>
    public static AutoPlayerSkill ForSkill(int skill)
    {
        float t = Math.Clamp((skill - MinSkill) / (float)(MaxSkill - MinSkill), 0f, 1f);
        return new AutoPlayerSkill
        {
            reactionMin = 0.10f + 0.08f * t,
            reactionMax = 0.24f + 0.2f * t,
            aimErrorX = 0.45f + 1.35f * t,
            aimErrorZ = 0.55f + 1.25f * t,
            lateRelease = 0.01f + 0.22f * t,
            glassChance = 1f - 0.4f * t,
            marginX = 1.1f - 0.3f * t,
            marginZ = 0.9f,
        };
    }
}

/// <summary>The plans a player may follow all match long; each changes only the choice of swipe.</summary>
public enum AutoPlayerTactic
{
    /// <summary>A bit of everything: drives, volleys, lobs over a pair at the net, now and then a drop shot.</summary>
    Mixed,
    /// <summary>Every rally ball short and central: just over the net, near the centre line.</summary>
    Short,
    /// <summary>As mixed, but never a lob.</summary>
    NoLob,
    /// <summary>Flat and deep: quick, low balls to the back of the court, never a lob or a drop shot.</summary>
    Flat,
    /// <summary>As mixed, but every ball down the middle, between the two opponents.</summary>
    Middle,
    /// <summary>A drop shot whenever the ball allows (a smash is still a smash).</summary>
    Drop,
    /// <summary>A lob from the back every time, whatever the opponents do.</summary>
    Lob,
    /// <summary>As mixed, but every ball aimed wide, at the side glass.</summary>
    Glass,
}

/// <summary>The tactics' names on the command line and in the simulation's summary.</summary>
public static class AutoPlayerTactics
{
    private static readonly (AutoPlayerTactic tactic, string name)[] Names =
    {
        (AutoPlayerTactic.Mixed, "mixed"), (AutoPlayerTactic.Short, "short"), (AutoPlayerTactic.NoLob, "nolob"),
        (AutoPlayerTactic.Flat, "flat"), (AutoPlayerTactic.Middle, "middle"), (AutoPlayerTactic.Drop, "drop"),
        (AutoPlayerTactic.Lob, "lob"), (AutoPlayerTactic.Glass, "glass"),
    };

    /// <summary>Every name, in the order of the tactics.</summary>
    public static IEnumerable<string> AllNames => Names.Select(n => n.name);

    public static string Name(this AutoPlayerTactic tactic) => Names.First(n => n.tactic == tactic).name;

    /// <summary>The tactic of that name (as written, lower case), or null when there is none.</summary>
    public static AutoPlayerTactic? Parse(string name)
    {
        foreach (var (tactic, n) in Names) if (n == name) return tactic;
        return null;
    }
}

/// <summary>
/// Plays the user's side through the finger alone, as a person would: it presses the match screen, drags and holds,
/// and lifts at a moment it judges from the ball. Each frame, at its end, it reads the ball, the landing marker and
/// the director's phase and turn, and reports the finger for the next frame through <see cref="Input.SetPointer"/>;
/// the match screen's touch surface and the <see cref="InputManager"/> turn that into serves and shots. Its choices
/// (aim, depth, hold) come from its own generator, seeded by whoever adds it, so a seed replays the same match.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>The finger the auto-player uses: the first touch, as the mouse on the desktop.</summary>
    public const int Finger = 0;

    /// <summary>How far in front of a character the ball comes into reach (its hit zone's radius, about).</summary>
    public const float HitReach = 1.2f;

    public AutoPlayerSkill skill = AutoPlayerSkill.Default;
    public Rng rng = new(1);

    /// <summary>Swipes released so far, serves included (for tests and the simulation's figures).</summary>
    public int swipes;

    private enum Plan { Idle, Waiting, Holding, WaitingForGlass }

    private Plan _plan;
    private float _clock;          // real seconds into the current plan
    private float _pressAt, _releaseAt;
    private Vec2 _from, _to;
    private bool _down;
    private bool _serve;
    private int _plannedForHit = -1;
    private int _hits;
    private bool _wasLocked;
    private float _serveWait = -1f;

    /// <summary>Where the finger is now and whether it is down (for drawing a cursor or for tests).</summary>
    public Vec2 pointer { get; private set; }
    public bool pointerDown => _down;

    /// <summary>The hand goes with the match: what it held is let go, so no press of it reaches the next screen.</summary>
    protected override void OnDestroy()
    {
        if (!_down) return;
        Release();
        Report();
    }

    protected override void LateUpdate()
    {
        var gm = myGameManager.instance;
        var ball = BallPhysics.instance;
        var pm = PlayerManager.instance;
        var input = InputManager.instance;
        float dt = Vantaro.Engine.Time.unscaledDeltaTime;

        if (ball != null)
        {
            bool locked = ball.IsHitLocked;
            if (locked && !_wasLocked) _hits++;
            _wasLocked = locked;
        }

        if (gm == null || ball == null || pm == null || input == null || gm.paused)
        {
            if (_down) Release();
            _plan = Plan.Idle;
            Report();
            return;
        }

        switch (_plan)
        {
            case Plan.Idle:
                ChooseNext(gm, ball, pm, input);
                break;
            case Plan.Waiting:
                _clock += dt;
                if (!StillOurs(gm, pm, input)) { _plan = Plan.Idle; break; }
                if (_clock >= _pressAt) { Press(_from); _plan = Plan.Holding; }
                break;
            case Plan.WaitingForGlass:
                // The deep ball is let by to the glass; once it comes off, the shot is planned afresh.
                if (!StillOurs(gm, pm, input)) { _plan = Plan.Idle; break; }
                if (ball.HitWall) { _plan = Plan.Idle; _plannedForHit = -1; ChooseNext(gm, ball, pm, input); }
                break;
            case Plan.Holding:
                _clock += dt;
                if (!StillOurs(gm, pm, input)) { Release(); _plan = Plan.Idle; break; }
                // The finger travels along the swipe while it is held, so the aim trail follows it on screen.
                float span = MathF.Max(0.0001f, _releaseAt - _pressAt);
                float k = Math.Clamp((_clock - _pressAt) / (span * 0.8f), 0f, 1f);
                pointer = Vec2.Lerp(_from, _to, k);
                if (_clock >= _releaseAt) FinishSwipe();
                break;
        }
        Report();
    }

    /// <summary>
    /// Lifts the finger and drops the plan, so the ball in play is judged afresh when play resumes (a tutorial panel
    /// opened in the middle of a swipe).
    /// </summary>
    public void Interrupt()
    {
        if (_down) Release();
        Report();
        _plan = Plan.Idle;
        _plannedForHit = -1;
        _serveWait = -1f;
    }

    /// <summary>The shot stays worth playing: still the user's ball (or the user's serve) and nothing played it yet.</summary>
    private bool StillOurs(myGameManager gm, PlayerManager pm, InputManager input)
    {
        if (_serve) return gm.currentPhase == myGameManager.GamePhases.saque && UserServes(gm) && !input.ServeUnderWay;
        return gm.currentPhase == myGameManager.GamePhases.juego && gm.currentType == myGameManager.UserTypes.Player && gm.PlayerTurn
               && _plannedForHit == _hits;
    }

    private static bool UserServes(myGameManager gm)
    {
        var machine = gm.SelectedPlayer?.GetComponent<StateMachine>();
        return machine != null && machine.myType == StateMachine.UserType.Player && gm.currentType == myGameManager.UserTypes.Player;
    }

    private void ChooseNext(myGameManager gm, BallPhysics ball, PlayerManager pm, InputManager input)
    {
        switch (gm.currentPhase)
        {
            case myGameManager.GamePhases.saque:
                if (!UserServes(gm) || input.ServeUnderWay) { _serveWait = -1f; return; }
                // A short look at the court before serving.
                if (_serveWait < 0f) _serveWait = rng.Range(0.4f, 1.1f);
                _serveWait -= Vantaro.Engine.Time.unscaledDeltaTime;
                if (_serveWait > 0f) return;
                _serveWait = -1f;
                PlanServe(gm);
                break;
            case myGameManager.GamePhases.juego:
                if (gm.currentType != myGameManager.UserTypes.Player || !gm.PlayerTurn || pm.swipeMade) return;
                if (_plannedForHit == _hits) return; // this ball has had its swipe
                PlanShot(gm, ball, pm);
                break;
        }
    }

    private void PlanServe(myGameManager gm)
    {
        var server = gm.SelectedPlayer!;
        float px = server.transform.position.x;
        // Cross-court into the service box: the server on the positive-x lane serves to negative x and back.
        bool firstPlayer = gm.Players.Length > 0 && server == gm.Players[0];
        float across = rng.Range(skill.serveXMin, skill.serveXMax);
        float x = firstPlayer ? -across : across;
        float z = rng.Range(skill.serveZMin, skill.serveZMax);
        var swipe = SwipeFor(x, z, px, juego: false);
        _serve = true;
        StartPlan(swipe, pressAt: 0f, hold: rng.Range(0.35f, 0.8f));
    }

    private void PlanShot(myGameManager gm, BallPhysics ball, PlayerManager pm)
    {
        _plannedForHit = _hits;
        _serve = false;
        float H = Input.screenHeight;
        var runner = gm.SelectedPlayer;
        Vec3 landing = ball.PredictedBack != null ? ball.PredictedBack.transform.position : ball.transform.position;
        float px = runner != null ? 0.5f * (runner.transform.position.x + landing.x) : landing.x;

        // How long before the ball is within reach: its first bounce, or its passing the runner if that comes first.
        float arrival = TimeToFloor(ball);
        var vel = ball.myRb?.velocity ?? Vec3.zero;
        if (runner != null && vel.z > 0.5f)
        {
            float reach = (runner.transform.position.z - HitReach - ball.transform.position.z) / vel.z;
            if (reach > 0f) arrival = MathF.Min(arrival, reach);
        }
        float reaction = rng.Range(skill.reactionMin, skill.reactionMax);

        bool atNet = pm.PlayerNet;
        bool smashBall = atNet && (pm.AIGlobo || ball.RemateMal);
        var incoming = ball.myRb?.velocity ?? Vec3.zero;
        if (!smashBall && !ball.HitWall && !pm.AiRemate32 && landing.z > AutoPlayerSkill.DeepBallZ && incoming.z > 0f
            && rng.Value < skill.glassChance)
        {
            _plan = Plan.WaitingForGlass;
            return;
        }
        float rivalsZ = 0f, rivalX1 = 0f, rivalX2 = 0f;
        if (gm.Rivals.Length >= 2 && gm.Rivals[0] != null && gm.Rivals[1] != null)
        {
            rivalX1 = gm.Rivals[0].transform.position.x;
            rivalX2 = gm.Rivals[1].transform.position.x;
            rivalsZ = 0.5f * (gm.Rivals[0].transform.position.z + gm.Rivals[1].transform.position.z);
        }

        float hold;
        var tactic = skill.tactic;
        float x = ChooseOpenX(rivalX1, rivalX2);
        float z;
        if (tactic == AutoPlayerTactic.Short && !smashBall)
        {
            // Short and central: from the back a small upward swipe (the shortest a ball from the back goes), at the
            // net a downward one (a drop just over the net).
            x = rng.Range(-1f, 1f) + Gauss() * skill.aimErrorX * 0.5f;
            hold = rng.Range(0f, 0.2f);
            var shortSwipe = atNet ? new Vec3(SwipeFor(x, 1f, px, juego: true).x, -0.1f * H, 0f)
                : SwipeFor(x, rng.Range(-0.5f, 1f) + Gauss() * skill.aimErrorZ * 0.5f, px, juego: true);
            if (!atNet && shortSwipe.y <= 0f) shortSwipe = new Vec3(shortSwipe.x, 0.02f * H, 0f);
            StartPlanTimed(shortSwipe, reaction, hold, arrival);
            return;
        }
        if (tactic == AutoPlayerTactic.Middle) x = rng.Range(-0.8f, 0.8f);
        else if (tactic == AutoPlayerTactic.Glass)
        {
            // Wide, at the side glass: the side away from the player's own lane, now and then down the line.
            float limit = 5.5f - skill.marginX * 0.5f;
            float side = (rng.Value < 0.7f ? -1f : 1f) * (px >= 0f ? 1f : -1f);
            x = side * rng.Range(limit - 0.5f, limit);
        }
        bool mayLob = tactic is AutoPlayerTactic.Mixed or AutoPlayerTactic.Middle or AutoPlayerTactic.Glass;
        bool mayDrop = tactic is AutoPlayerTactic.Mixed or AutoPlayerTactic.NoLob or AutoPlayerTactic.Middle or AutoPlayerTactic.Glass;
        if (smashBall)
        {
            // At the net against a lob: an upward swipe, quick, for a good smash.
            hold = rng.Range(0f, 0.25f);
            z = rng.Range(-5f, -3f);
        }
        else if (tactic == AutoPlayerTactic.Lob && !atNet || mayLob && !atNet && rng.Value < skill.lobChance && rivalsZ > -1.5f)
        {
            // A lob over a pair at the net: a long hold; not every lob carries deep.
            hold = rng.Range(1.15f, 1.4f);
            z = rng.Range(-4f, 2f);
            // A patient player counts the ball's run after its bounce too: the held swipe, lifted before the ball is
            // in reach, is played as it comes in.
            if (skill.patientLob) arrival = MathF.Max(arrival, TimeToReach(ball, runner));
        }
        else if (tactic == AutoPlayerTactic.Drop
                 || mayDrop && !atNet && rng.Value < skill.dropChance && rivalsZ < -2f)
        {
            // A drop shot against a deep pair: a short downward swipe.
            hold = rng.Range(0f, 0.15f);
            var drop = new Vec3(SwipeFor(x, 1f, px, juego: true).x, -0.12f * H, 0f);
            StartPlanTimed(drop, reaction, hold, arrival);
            return;
        }
        else if (tactic == AutoPlayerTactic.Flat)
        {
            // Flat and deep: a quick release, to the back of the court.
            hold = rng.Range(0f, 0.1f);
            z = atNet ? rng.Range(-5.2f, -4f) : rng.Range(-5.4f, -4.2f);
        }
        else
        {
            hold = rng.Range(0f, 0.35f);
            z = atNet ? rng.Range(-5.2f, -2.6f) : rng.Range(-5.4f, -2.2f);
        }

        // The imperfection: the landing point strays around the target; the safety margin keeps most in.
        x += Gauss() * skill.aimErrorX;
        z += Gauss() * skill.aimErrorZ;
        var swipe = SwipeFor(x, z, px, juego: true);
        if (swipe.y <= 0f) swipe = new Vec3(swipe.x, 0.02f * H, 0f); // a deep aim is an upward swipe
        if (skill.shortSwipeChance > 0f && rng.Value < skill.shortSwipeChance) swipe *= rng.Range(0.33f, 0.66f);
        StartPlanTimed(swipe, reaction, hold, arrival);
    }

    /// <summary>Presses after the reaction, holds, and lifts before the ball arrives; now and then too late.</summary>
    private void StartPlanTimed(Vec3 swipe, float reaction, float hold, float arrival)
    {
        float latest = arrival - 0.12f;
        if (reaction + hold > latest)
        {
            // A sensible player shortens the hold to lift in time; a distracted one holds on.
            if (rng.Value >= skill.lateRelease) hold = MathF.Max(0.02f, latest - reaction);
            else hold += rng.Range(0.3f, 0.8f);
        }
        else if (rng.Value < skill.lateRelease * 0.5f) hold = arrival + rng.Range(0.4f, 0.9f) - reaction;
        StartPlan(swipe, reaction, hold);
    }

    private void StartPlan(Vec3 swipe, float pressAt, float hold)
    {
        float W = Input.screenWidth, H = Input.screenHeight;
        // Press low in the middle of the screen, clear of the score board and the buttons, so the swipe fits.
        float fromX = Math.Clamp(W * 0.5f - swipe.x * 0.5f, W * 0.04f, W * 0.96f);
        float fromY = swipe.y >= 0 ? H * 0.16f : H * 0.42f;
        _from = new Vec2(fromX, fromY);
        _to = new Vec2(Math.Clamp(fromX + swipe.x, 1f, W - 1f), Math.Clamp(fromY + swipe.y, 1f, H * 0.86f));
        _clock = 0f;
        _pressAt = pressAt;
        _releaseAt = pressAt + MathF.Max(0.02f, hold);
        _plan = pressAt <= 0f ? Plan.Holding : Plan.Waiting;
        if (_plan == Plan.Holding) Press(_from);
    }

    private void FinishSwipe()
    {
        pointer = _to;
        Release();
        swipes++;
        _plan = Plan.Idle;
    }

    private void Press(Vec2 at)
    {
        pointer = at;
        _down = true;
    }

    private void Release()
    {
        if (_down) _justReleased = true;
        _down = false;
    }

    private bool _justReleased;

    private void Report()
    {
        if (!skill.pad) { Input.SetPointer(Finger, pointer, _down); return; }
        // The stick stays on the aim in the frame the button is let go, then springs back to the centre.
        var stick = _down || _justReleased ? Gamepad.StickFor(pointer - _from, Input.screenWidth, Input.screenHeight) : Vec2.zero;
        _justReleased = false;
        Gamepad.Report(new GamepadReport
        {
            connected = true,
            name = "auto-player",
            held = _down ? GamepadButtons.South : GamepadButtons.None,
            leftStick = Gamepad.RawFor(stick),
        });
    }

    /// <summary>An aim away from the two computer players: the widest gap between them and the walls.</summary>
    private float ChooseOpenX(float r1, float r2)
    {
        float limit = 5.5f - skill.marginX;
        float lo = MathF.Min(r1, r2), hi = MathF.Max(r1, r2);
        // Three gaps: left wall to first player, between them, second player to right wall.
        float g1 = lo + limit, g2 = hi - lo, g3 = limit - hi;
        float c1 = (-limit + lo) * 0.5f, c2 = (lo + hi) * 0.5f, c3 = (hi + limit) * 0.5f;
        float pick = rng.Value * (MathF.Max(0, g1) + MathF.Max(0, g2) + MathF.Max(0, g3));
        float x = pick < MathF.Max(0, g1) ? c1 : pick < MathF.Max(0, g1) + MathF.Max(0, g2) ? c2 : c3;
        return Math.Clamp(x + rng.Range(-0.6f, 0.6f), -limit, limit);
    }

    /// <summary>The swipe (pixels) that asks the shot for a landing at (x, z) from a player at <paramref name="px"/>.</summary>
    public static Vec3 SwipeFor(float x, float z, float px, bool juego)
    {
        float W = Input.screenWidth, H = Input.screenHeight;
        float baseX = juego ? px : 0f;
        float d = x - baseX;
        // The landing x moves by (px ± 15) for half a screen width of swipe; screen-right is world -x.
        float sx = d >= 0 ? -d * (W * 0.5f) / (px + 15f) : d * (W * 0.5f) / (px - 15f);
        float sy = (3f - z) * (H * 0.5f) / 9f;
        return new Vec3(sx, sy, 0f);
    }

    /// <summary>Seconds until the ball, after its bounce, comes within reach of <paramref name="runner"/> (its speed along the court kept).</summary>
    private static float TimeToReach(BallPhysics ball, GameObject? runner)
    {
        float floor = TimeToFloor(ball);
        var v = ball.myRb?.velocity ?? Vec3.zero;
        if (runner == null || v.z < 0.5f) return floor;
        float bounceZ = ball.transform.position.z + v.z * floor;
        float run = (runner.transform.position.z - HitReach - bounceZ) / v.z;
        return floor + MathF.Max(0f, run);
    }

    /// <summary>Seconds until the ball in flight first meets the floor (its bounce on the user's side).</summary>
    private static float TimeToFloor(BallPhysics ball)
    {
        var v = ball.myRb?.velocity ?? Vec3.zero;
        float y = ball.transform.position.y;
        float disc = v.y * v.y + 19.62f * MathF.Max(0f, y);
        float t = (v.y + MathF.Sqrt(disc)) / 9.81f;
        return float.IsFinite(t) ? MathF.Max(0.05f, t) : 0.5f;
    }

    private float Gauss()
    {
        // Box-Muller from the player's own generator.
        float u1 = MathF.Max(1e-6f, rng.Value), u2 = rng.Value;
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
