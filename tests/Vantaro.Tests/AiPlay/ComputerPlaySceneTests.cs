using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.AiPlay;

/// <summary>The computer's serve, its rallies and its outside play in the real match scene on the headless host.</summary>
public class ComputerPlaySceneTests
{
    /// <summary>Records every surface contact of the ball with its position.</summary>
    private sealed class ContactRecorder : Component
    {
        public readonly List<(CollisionManager.Type type, Vec3 point)> contacts = new();
        protected override void OnCollisionEnter(Collision c)
        {
            var rule = c.gameObject.GetComponent<CollisionManager>();
            if (rule != null) contacts.Add((rule.myType, transform.position));
        }
    }

    private static Vec3 Launch(Vec3 from, Vec3 to, float T) => new((to.x - from.x) / T, (4.9f * T * T - from.y) / T, (to.z - from.z) / T);

    /// <summary>The computer wins a point: its next server is switched to serving and the points panel shows for two seconds.</summary>
    private static void ComputerWinsPoint(MatchSceneParts s)
    {
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player; // the computer struck last and the ball bounced twice on the user's half
        gm.SetScore(true);
        CollisionManager.EndGame();
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void The_computers_server_strikes_when_the_serve_phase_begins_and_the_serve_lands_in_the_users_service_box(ulong seed)
    {
        var s = SceneFixture.Match(new() { Seed = seed });
        Frames(2);
        var gm = s.director;
        var rec = s.ball.gameObject.AddComponent<ContactRecorder>();
        // Two points in a row, so both computer characters serve (they alternate).
        ComputerWinsPoint(s);
        for (int point = 0; point < 2; point++)
        {
            var server = gm.SelectedPlayer!;
            var machine = server.GetComponent<StateMachine>()!;
            var taking = (TakingOut)machine.TakingOut!;
            Assert.Same(taking, machine.currentState);
            Assert.Equal(Phase.punto, gm.currentPhase);

            // No serve while the points panel shows.
            int frames = 0;
            while (gm.currentPhase == Phase.punto && frames++ < 200)
            {
                GameLoop.RunFrame(Dt);
                if (gm.currentPhase == Phase.punto) Assert.Same(taking, machine.currentState);
            }
            // The serve is struck on the first frame of the serve phase: the rally is on and the ball flies at the serve's speed.
            Assert.Equal(Phase.saque, gm.currentPhase);
            Assert.Same(taking, machine.currentState);
            GameLoop.RunFrame(Dt);
            Assert.Equal(Phase.juego, gm.currentPhase);
            Assert.Same(machine.initialState, machine.currentState);
            Assert.True(gm.PlayerTurn);
            Assert.Equal(Side.Player, gm.currentType);
            Assert.True(s.ball.SaqueBall);
            Assert.Equal(taking.impulse, s.ball.myRb!.velocity.magnitude, 2);

            rec.contacts.Clear();
            for (int i = 0; i < 240 && rec.contacts.Count == 0; i++) GameLoop.RunFrame(Dt);
            var first = Assert.Single(rec.contacts.Take(1));
            Assert.Equal(CollisionManager.Type.floor, first.type);
            // The diagonal service box: past the net, short of the service line, on the other side of the centre line.
            Assert.InRange(first.point.z, CourtLayout.NetZ + 0.3f, CourtLayout.ServiceLineUser);
            float serverX = server.transform.position.x;
            Assert.True(MathF.Sign(first.point.x) == -MathF.Sign(serverX) && MathF.Abs(first.point.x) < CourtLayout.InnerHalfWidth,
                $"serve from x {serverX:0.00} landed at {first.point}");
            // Let the receiver miss: the serve bounces twice and the computer wins again; its other character serves next.
            float before = gm.ScoreAI;
            for (int i = 0; i < 400 && gm.currentPhase == Phase.juego; i++) GameLoop.RunFrame(Dt);
            Assert.Equal(Phase.punto, gm.currentPhase);
            Assert.Equal(before + 1, gm.ScoreAI);
            Assert.NotSame(server, gm.SelectedPlayer);
        }
    }

    private sealed class RallyLog
    {
        public int userShots, computerShots, computerErrors, hittingEntries, aims;
        public int longest;
        public readonly List<string> endings = new();
    }

    /// <summary>
    /// Plays rallies: the user's pair answers every ball with a scripted stroke (a hit as the user's swipe would
    /// make it) once it has bounced on the user's half; the computer plays by itself.
    /// </summary>
    private static RallyLog PlayRallies(ulong seed, int rallies)
    {
        var s = SceneFixture.Match(new() { Seed = seed });
        Frames(2);
        var gm = s.director;
        var pm = s.shots;
        var ball = s.ball;
        var rec = ball.gameObject.AddComponent<ContactRecorder>();
        var log = new RallyLog();
        var script = new Rng(seed * 7919);

        for (int r = 0; r < rallies; r++)
        {
            // The user's pair serves (scripted), the computer's pair plays.
            RunUntil(() => gm.currentPhase == Phase.saque, "the next serve");
            GameLoop.RunFrame(Dt);
            int shots = 0;
            void UserStrike()
            {
                var from = ball.transform.position;
                var to = new Vec3(script.Range(-3.5f, 3.5f), 0, script.Range(-1.5f, 0.5f));
                float T = script.Range(1.0f, 1.3f);
                pm.TimeSwipe = T;
                if (ball.HittingRival1 != null) ball.HittingRival1.HitPosible = true;
                if (ball.HittingRival2 != null) ball.HittingRival2.HitPosible = true;
                ball.myRb!.useGravity = true;
                ball.HitBall(Launch(from, to, T), 1f, Side.Player);
                shots++; log.userShots++;
            }
            if (gm.SelectedPlayer == null || gm.currentType != Side.Player) break;
            gm.currentPhase = Phase.juego;
            gm.score = false;
            UserStrike();

            bool prevTurn = gm.PlayerTurn;
            var prevHitting = new bool[2];
            int computerShotIndex = -1;
            for (int f = 0; f < 60 * 60 && gm.currentPhase == Phase.juego; f++)
            {
                var selectedBefore = gm.SelectedPlayer;
                var ballBefore = ball.transform.position;
                bool aimBefore = pm.aidirection;
                GameLoop.RunFrame(Dt);
                if (!aimBefore && pm.aidirection) log.aims++;
                for (int i = 0; i < 2; i++)
                {
                    var m = s.rivals[i].GetComponent<StateMachine>()!;
                    bool now = m.currentState == m.Hitting;
                    if (now && !prevHitting[i]) log.hittingEntries++;
                    prevHitting[i] = now;
                }
                if (gm.currentPhase != Phase.juego) break;

                if (!prevTurn && gm.PlayerTurn)
                {
                    // The computer has struck: by the character that was selected, from within its reach, over its own half.
                    Assert.NotNull(selectedBefore);
                    Assert.Equal(StateMachine.UserType.AI, selectedBefore!.GetComponent<StateMachine>()!.myType);
                    Assert.True(ballBefore.z < CourtLayout.NetZ);
                    var d = selectedBefore.transform.TransformPoint(MatchScene.AiHitZoneCentre) - ballBefore;
                    Assert.True(d.magnitude < MatchScene.AiHitZoneRadius + 0.6f, $"struck from {d.magnitude:0.00} m away");
                    Assert.Equal(StateMachine.UserType.Player, gm.SelectedPlayer!.GetComponent<StateMachine>()!.myType);
                    shots++; log.computerShots++;
                    computerShotIndex = rec.contacts.Count;
                }
                if (prevTurn && gm.PlayerTurn && gm.currentType == Side.Player && ball.rebounds == 1 && ball.transform.position.z > CourtLayout.NetZ
                    && ball.myRb!.velocity.y < 0 && ball.transform.position.y < 1.2f && !ball.IsHitLocked)
                {
                    // Where the computer's ball first came down: on the user's half, or beyond the walls (its own error).
                    var landing = rec.contacts.Skip(computerShotIndex).First();
                    if (landing.type == CollisionManager.Type.floor)
                        Assert.True(landing.point.z > CourtLayout.NetZ, $"computer's ball landed at {landing.point}");
                    UserStrike();
                }
                prevTurn = gm.PlayerTurn;
            }

            // How the rally ended.
            var lastComputer = computerShotIndex >= 0 ? rec.contacts.Skip(computerShotIndex).FirstOrDefault() : default;
            if (gm.PlayerTurn && computerShotIndex >= 0 && lastComputer.type != CollisionManager.Type.floor) log.computerErrors++;
            log.endings.Add($"{shots} shots, score {gm.ScorePlayer}-{gm.ScoreAI}");
            log.longest = Math.Max(log.longest, shots);
            RunUntil(() => gm.currentPhase != Phase.juego, "the end of the rally");
            if (gm.currentType != Side.Player) { ForceUserServe(s); }
        }
        return log;
    }

    /// <summary>Runs frames until <paramref name="done"/>; a match stuck for a minute of play fails instead of hanging.</summary>
    private static void RunUntil(Func<bool> done, string what)
    {
        for (int f = 0; f < 60 * 60 && !done(); f++) GameLoop.RunFrame(Dt);
        Assert.True(done(), $"no {what} after a minute of play");
    }

    /// <summary>Hands the next serve to the user's pair, as a point won by it would.</summary>
    private static void ForceUserServe(MatchSceneParts s)
    {
        var gm = s.director;
        for (int i = 0; i < 200 && gm.currentPhase != Phase.saque; i++) GameLoop.RunFrame(Dt);
        gm.ChangeValuesForTakeOut(true);
        gm.ScorePlayer = 0; gm.ScoreAI = 0;
        gm.SetInitialPositions();
        foreach (var c in s.rivals.Concat(s.players))
        {
            var m = c.GetComponent<StateMachine>()!;
            m.currentState?.StopAllRoutines();
            m.ChangeState(m.initialState);
        }
    }

    [Fact]
    public void Rallies_against_scripted_returns_run_ten_shots_and_more_and_every_computer_ball_comes_down_on_the_users_half_or_beyond_the_walls()
    {
        var all = new List<RallyLog>();
        for (ulong seed = 1; seed <= 4; seed++) all.Add(PlayRallies(seed, 4));
        int longest = all.Max(l => l.longest);
        int computerShots = all.Sum(l => l.computerShots);
        Assert.True(longest >= 10, "longest rally: " + longest + " shots; " + string.Join(" | ", all.SelectMany(l => l.endings)));
        Assert.True(computerShots >= 30, $"{computerShots} computer shots");
        // Every computer shot was aimed when its character started running and struck from the hitting state.
        Assert.True(all.Sum(l => l.aims) >= computerShots);
        Assert.True(all.Sum(l => l.hittingEntries) >= computerShots);
        // The gentlest computer misses now and then (a ball into a wall or out), never in most of its shots.
        int errors = all.Sum(l => l.computerErrors);
        Assert.True(errors >= 1 && errors * 3 <= computerShots, $"{errors} computer errors in {computerShots} shots");
    }
}
