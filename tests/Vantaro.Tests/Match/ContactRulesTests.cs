/*
 * Checks what ball contacts do to a match: walls, net, floor and outside surfaces decide whether a
 * rally ends, who scores, and how the ball rebounds. Each test builds a MatchRig, puts phase, turn
 * and ball flags into a known state, then calls Contact with a surface, a position and a velocity.
 * The state has to be set before Contact, because the outcome depends on it; assertions then read
 * the game manager, the ball and the character state machines. The last two tests follow one
 * contact through the whole end of a point, in a match and in the tutorial.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

public class ContactRulesTests
{
    /// <summary>A state that only records that it was entered, standing in for the computer's serving state.</summary>
    private sealed class ProbeState : State
    {
        public int entered;
        /// <summary>
        /// The probe is attached disabled, so the count starts at 0 and a value of 1 later proves
        /// the serving state was entered exactly once.
        /// </summary>
        protected override void OnEnable() => entered++;
    }

    private static (float player, float ai) Score(MatchRig rig) => (rig.gm.ScorePlayer, rig.gm.ScoreAI);

    /// <summary>
    /// The striker is the opposite of the second column: with Side.Player next, the computer hit
    /// last, so a fault gives the user the point. For the user's own shots depth matters too: z
    /// 8.17 still faults and z 8.5 does not, which pins the limit as inclusive at 8.17.
    /// </summary>
    public static TheoryData<string, Side, float, int, Phase, bool, float, float> WallCases => new()
    {
        // name, side to strike next, ball z, bounces, phase → rally ends, user points, computer points
        { "computer's shot into a side wall before bouncing", Side.Player, 1f, 0, Phase.juego, true, 1, 0 },
        { "computer's shot into the user's back wall before bouncing", Side.Player, 13f, 0, Phase.juego, true, 1, 0 },
        { "user's shot into a wall on the computer's half", Side.AI, 0f, 0, Phase.juego, true, 0, 1 },
        { "user's shot into a wall at z 8.0 of his own half", Side.AI, 8.0f, 0, Phase.juego, true, 0, 1 },
        { "user's shot into a wall exactly at 8.17", Side.AI, 8.17f, 0, Phase.juego, true, 0, 1 },
        { "user's shot into a wall at z 8.5, deep in his own half", Side.AI, 8.5f, 0, Phase.juego, false, 0, 0 },
        { "wall after a bounce", Side.Player, 1f, 1, Phase.juego, false, 0, 0 },
        { "wall while the serve is held", Side.Player, 1f, 0, Phase.saque, false, 0, 0 },
        { "wall between points", Side.Player, 1f, 0, Phase.punto, false, 0, 0 },
        { "wall at the scene start", Side.AI, 1f, 0, Phase.inicio, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void Wall_faults_by_side_and_depth(string name, Side next, float z, int bounces, Phase phase, bool ends, float userPoints, float aiPoints)
    {
        var rig = new MatchRig();
        rig.gm.currentPhase = phase;
        rig.gm.currentType = next;
        rig.ball.rebounds = bounces;
        // Only z varies between rows; x 5.4 and the velocity stay fixed, so a differing result can
        // come only from side, depth, bounces or phase.
        rig.Contact(rig.wallNormal, new Vec3(5.4f, 1f, z), new Vec3(4, 1, -3));
        // The extra test on the starting phase matters for the row that begins in punto: the phase
        // still reads punto afterwards, yet no rally ended, so the right side must be false to
        // match.
        Assert.True(ends == (rig.gm.currentPhase == Phase.punto && phase == Phase.juego), name);
        Assert.Equal((userPoints, aiPoints), Score(rig));
        // Expected in the fault rows as well, although a point clears HitWall elsewhere in these
        // tests, so the wall contact must leave the flag set even after the scoring has reset the
        // ball.
        Assert.True(rig.ball.HitWall, name);
    }

    /// <summary>
    /// The last column does two jobs: it is the damping factor, and the value 0.5 also selects the
    /// ordinary-wall formula in the test body. The other factors, 0.6 and 0.2, belong to the back
    /// glass only.
    /// </summary>
    public static TheoryData<string, CollisionManager.WallType, bool, bool, float, float, float, float> WallBounceCases => new()
    {
        // name, wall, smash, failed smash; incoming v (after the engine's bounce) → expected v = ...
        { "ordinary wall", CollisionManager.WallType.normal, false, false, 6f, -2f, 8f, 0.5f },
        { "smash on a side wall is an ordinary wall", CollisionManager.WallType.normal, true, false, 6f, -2f, 8f, 0.5f },
        { "smash on the back glass", CollisionManager.WallType.back, true, false, 6f, -2f, 8f, 0.6f },
        { "failed smash on the back glass", CollisionManager.WallType.back, false, true, 6f, -2f, 8f, 0.2f },
        { "ordinary ball on the back glass", CollisionManager.WallType.back, false, false, 6f, -2f, 8f, 0.5f },
        // A failed smash is flagged a smash too until its first wall, which makes it an ordinary ball.
        { "failed smash still flagged a smash, on the back glass", CollisionManager.WallType.back, true, true, 6f, -2f, 8f, 0.2f },
        { "failed smash still flagged a smash, on a side wall", CollisionManager.WallType.normal, true, true, 6f, -2f, 8f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(WallBounceCases))]
    public void Wall_rebounds_damp_and_lift_the_ball(string name, CollisionManager.WallType wall, bool smash, bool failed, float vx, float vy, float vz, float factor)
    {
        var rig = new MatchRig();
        rig.gm.currentPhase = Phase.punto; // rebound only
        rig.ball.Rematado = smash; rig.ball.RemateMal = failed;
        // Set beforehand so that the later assertion shows the wall contact itself clears it.
        rig.ball.SaqueBall = true;
        var surface = wall == CollisionManager.WallType.back ? rig.wallBack : rig.wallNormal;
        var v = new Vec3(vx, vy, vz);
        var from = new Vec3(1, 1.5f, -6.5f);
        rig.Contact(surface, from, v);
        // For v = (6, -2, 8) an ordinary wall gives (6, 1, 8) * 0.5 = (3, 0.5, 4). On the back
        // glass the speed is first normalised to 9, about (5.30, -1.77, 7.06), then 17 is added to
        // y before scaling: factor 0.6 gives about (3.18, 9.14, 4.24), and 0.2 gives about (1.06,
        // 3.05, 1.41). Incoming speed therefore has no effect on a smash rebound, only direction.
        Vec3 expected = factor == 0.5f ? (v + new Vec3(0, 3, 0)) * 0.5f : (v.normalized * 9f + new Vec3(0, 17, 0)) * factor;
        // Compared by distance because normalising leaves rounding errors in the components.
        Assert.True((rig.rb.velocity - expected).magnitude < 1e-4f, name);
        // The surface keeps the factor of its latest contact, so myImpulse changes with the kind
        // of ball that hit it.
        Assert.Equal(factor, surface.myImpulse);
        Assert.False(rig.ball.SaqueBall);
        if (failed) Assert.False(rig.ball.Rematado);
        // The landing is worked out from the damped velocity, not the incoming one, so the
        // prediction has to be refreshed after the rebound is applied or both markers would point
        // to the wrong place.
        var landing = MathsCalcs.CalculatePredictedPosition(expected, from);
        Assert.Equal(landing, rig.ball.PredictedBack!.transform.position);
        Assert.Equal(landing.x, rig.ball.PredictedVisual!.transform.position.x);
        Assert.Equal(0.02f, rig.ball.PredictedVisual.transform.position.y); // the marker keeps its height
    }

    [Fact]
    public void A_wall_in_a_rally_sends_the_selected_player_running_again_and_reopens_the_computers_strike()
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI); // the computer struck: the user's side plays next
        rig.gm.SelectedPlayer = rig.players[0];
        // One earlier bounce makes this wall legal; with 0 bounces the contact could end the rally
        // and the runner would be stood down.
        rig.ball.rebounds = 1;
        rig.ball.HittingRival1 = rig.rivals[0].GetComponent<HittingState>();
        rig.ball.HittingRival2 = rig.rivals[1].GetComponent<HittingState>();
        // Both strikes are closed first, so finding them open at the end can only come from the
        // delayed reopening.
        rig.ball.HittingRival1!.HitPosible = rig.ball.HittingRival2!.HitPosible = false;
        rig.Contact(rig.wallBack, new Vec3(1, 1, 13.2f), new Vec3(0, 1, -5));
        var machine = MatchRig.Machine(rig.players[0]);
        // The state changes within the contact itself, before any frame has run.
        Assert.Same(machine.Running, machine.currentState);
        Assert.Equal(Phase.juego, rig.gm.currentPhase);
        rig.Frames(9); // 0.15 s: not yet
        Assert.False(rig.ball.HittingRival1.HitPosible);
        // Four more frames make 13 in all, about 0.217 s, so the delay is held to lie between 0.15
        // s and that.
        rig.Frames(4);
        Assert.True(rig.ball.HittingRival1.HitPosible && rig.ball.HittingRival2.HitPosible);
    }

    [Fact]
    public void Floor_bounces_count_in_a_rally_and_the_second_ends_it_once()
    {
        var rig = new MatchRig();
        var log = new List<string>();
        // The sink list is shared by the whole process, which is why the finally block clears it
        // even when an assertion fails; otherwise later tests would write into this list.
        Log.AddSink(log.Add);
        try
        {
            rig.Rally(Side.Player); // the user struck; the computer lets it bounce twice
            rig.gm.SelectedPlayer = rig.rivals[1];
            // The selected rival has to be in its running state before the bounce, since the
            // assertions below read the agent of that state machine.
            MatchRig.Machine(rig.rivals[1]).ChangeStateRun();
            rig.Contact(rig.floor, new Vec3(-2, 0.03f, -1), new Vec3(0.5f, 4f, -3f));
            Assert.Equal(1, rig.ball.rebounds);
            Assert.True(rig.pm.botado);
            Assert.False(rig.ball.HitWall);
            Assert.Equal(Phase.juego, rig.gm.currentPhase);
            var agent = MatchRig.Machine(rig.rivals[1]).myAgent!;
            Assert.True(agent.enabled);
            // The runner is sent to the predicted next landing. Only x and z are compared, to
            // three decimals, because the height of the destination is not part of the rule.
            Assert.Equal(rig.ball.PredictedBack!.transform.position.x, agent.destination.x, 3);
            Assert.Equal(rig.ball.PredictedBack.transform.position.z, agent.destination.z, 3);

            // Second bounce with the user as last striker, so the computer failed to return the
            // ball and the user scores. The bounce count reads 0 afterwards because ending the
            // point resets it.
            rig.Contact(rig.floor, new Vec3(-1.8f, 0.03f, -4f), new Vec3(0.5f, 2f, -4f));
            Assert.Equal(Phase.punto, rig.gm.currentPhase);
            Assert.Equal((1f, 0f), Score(rig));
            // Exactly one log line ending in END means the point was closed once; the same check
            // after the third bounce guards against a second closing.
            Assert.Single(log, l => l.EndsWith(" END"));
            Assert.Equal(0, rig.ball.rebounds);

            // A further bounce between points only bounces.
            rig.Contact(rig.floor, new Vec3(-1.6f, 0.03f, -5f), new Vec3(0.5f, 1f, -3f));
            Assert.Equal((1f, 0f), Score(rig));
            Assert.Equal(0, rig.ball.rebounds);
            Assert.Single(log, l => l.EndsWith(" END"));
        }
        finally { Log.ClearSinks(); }
    }

    /// <summary>
    /// The rows bracket the reach on each half: 11.9 is followed and 12.1 is not, -4.9 is followed
    /// and -5.1 is not. Moving either limit past its bracket breaks a row.
    /// </summary>
    [Theory]
    // landing z after the bounce, selected character (0, 1 the user's; 2, 3 the computer's), sent after the ball
    [InlineData(11.9f, 1, true)]    // deep on the user's half, just short of the back glass's reach
    [InlineData(12.1f, 1, false)]   // beyond it: the ball comes off the glass, so the runner waits for that
    [InlineData(8f, 0, true)]
    [InlineData(-4.9f, 3, true)]    // deep on the computer's half
    [InlineData(-5.1f, 3, false)]
    public void A_bounce_sends_the_selected_runner_to_the_landing_only_within_the_court_s_reach(float landingZ, int selected, bool sent)
    {
        var rig = new MatchRig();
        var character = selected < 2 ? rig.players[selected] : rig.rivals[selected - 2];
        // The other pair is made the striker, so the selected character belongs to the pair that
        // must reach the ball.
        rig.Rally(selected < 2 ? Side.AI : Side.Player);
        rig.gm.SelectedPlayer = character;
        var agent = MatchRig.Machine(character).myAgent!;
        // Confirms the agent starts disabled, so finding it enabled later is the effect of the
        // bounce.
        Assert.False(agent.enabled);
        // Straight up off the floor: the next landing is where it bounced.
        rig.Contact(rig.floor, new Vec3(1.5f, 0.03f, landingZ), new Vec3(0, 4f, 0));
        Assert.Equal(landingZ, rig.ball.PredictedBack!.transform.position.z, 3);
        // A first bounce keeps the rally alive, so an idle runner here means the landing was out
        // of reach, not that play stopped.
        Assert.Equal(Phase.juego, rig.gm.currentPhase);
        Assert.Equal(sent, agent.enabled);
        if (sent) Assert.Equal(landingZ, agent.destination.z, 3);
    }

    [Fact]
    public void Floor_after_the_back_glass_smash_leaps_toward_the_computers_back_glass()
    {
        var rig = new MatchRig();
        rig.Rally(Side.Player);
        rig.pm.PlayerRemate4 = true;
        rig.Contact(rig.floor, new Vec3(1, 0.03f, 1.5f), new Vec3(2f, 5f, -9f));
        // Sideways speed is kept at 2, y goes from 5 to 12 and z from -9 to -3.75: the ball rises
        // higher and travels more slowly, still toward the computer's end.
        Assert.Equal(new Vec3(2f, 12f, -3.75f), rig.rb.velocity);
        // Between points the leap is not given.
        var rig2 = new MatchRig();
        // The smash flag alone is not enough: with the phase at punto the velocity passes through
        // unchanged.
        rig2.pm.PlayerRemate4 = true;
        rig2.gm.currentPhase = Phase.punto;
        rig2.Contact(rig2.floor, new Vec3(1, 0.03f, 1.5f), new Vec3(2f, 5f, -9f));
        Assert.Equal(new Vec3(2f, 5f, -9f), rig2.rb.velocity);
    }

    [Theory]
    [InlineData(Phase.juego)]
    [InlineData(Phase.saque)]
    [InlineData(Phase.punto)]
    public void Net_sends_the_ball_back_at_sixty_percent_and_never_ends_the_rally(Phase phase)
    {
        var rig = new MatchRig();
        rig.gm.currentPhase = phase;
        rig.gm.currentType = Side.AI;
        rig.Contact(rig.net, new Vec3(0.5f, 0.7f, 3.3f), new Vec3(1f, -2f, 10f));
        // Components are scaled by 0.6 and z also changes sign: (1, -2, 10) becomes (0.6, -1.2,
        // -6), back toward the side it came from.
        Assert.Equal(new Vec3(0.6f, -1.2f, -6f), rig.rb.velocity);
        Assert.True(rig.ball.NetHit);
        Assert.Equal(phase, rig.gm.currentPhase);
        Assert.Equal((0f, 0f), Score(rig));
    }

    /// <summary>
    /// The two rows lie on either side of the net, which the contact below places near z 3.34. The
    /// computer struck last in both, so the 2.5 row is the one that shows position, not the last
    /// striker, deciding the point.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 0f)]   // the ball dies on the computer's half after touching the net: the user's point
    [InlineData(4.5f, 0f, 1f)]   // on the user's half: the computer's point
    public void After_a_net_touch_the_second_bounce_costs_the_pair_on_whose_half_it_lies(float z, float userPoints, float aiPoints)
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI); // whoever was to strike does not matter after a net touch
        rig.Contact(rig.net, new Vec3(0, 0.5f, 3.34f), new Vec3(0, 1, 5));
        // Seeds the first bounce, so the next floor contact counts as the second.
        rig.ball.rebounds = 1;
        rig.Contact(rig.floor, new Vec3(0, 0.03f, z), new Vec3(0, 1, -1));
        Assert.Equal((userPoints, aiPoints), Score(rig));
        Assert.False(rig.ball.NetHit); // cleared by the point
    }

    [Theory]
    [InlineData(Phase.juego, true)]
    [InlineData(Phase.saque, false)]
    [InlineData(Phase.punto, false)]
    public void Outside_surfaces_end_a_rally_as_a_fault(Phase phase, bool ends)
    {
        var rig = new MatchRig();
        rig.gm.currentPhase = phase;
        rig.gm.currentType = Side.AI; // the user struck last
        // Raised in advance so its fate tells whether a point was closed: it is cleared with the
        // rally in juego and survives in saque and punto.
        rig.ball.HitWall = true;
        rig.Contact(rig.outside, new Vec3(7, 0.03f, 0), new Vec3(2, -1, 0));
        Assert.Equal(ends ? (0f, 1f) : (0f, 0f), Score(rig));
        Assert.Equal(ends ? Phase.punto : phase, rig.gm.currentPhase);
        Assert.Equal(!ends, rig.ball.HitWall);
    }

    /// <summary>
    /// Values are first pushed away from their defaults, then one fault is played, and the
    /// assertions check scoring, the choice of server, the resets, the positions and finally the
    /// states.
    /// </summary>
    [Fact]
    public void EndGame_scores_then_places_everyone_for_the_next_serve_and_resets_the_rally()
    {
        var rig = new MatchRig();
        var serve = new ProbeState { enabled = false };
        rig.rivals[1].AddComponent(serve);
        // Replacing the serving state lets the test count entries without running a real serve.
        MatchRig.Machine(rig.rivals[1]).TakingOut = serve;

        rig.Rally(Side.Player);
        rig.gm.SelectedPlayer = rig.players[0];
        rig.pm.Backhits = 3; rig.pm.AiCanHit = true;
        rig.ball.Rematado = true; rig.ball.RemateMal = true;
        rig.ui.PlayerStamina!.fillAmount = 0.4f;
        rig.pm.mySpeed = 1f;
        Vantaro.Engine.Time.timeScale = 0.3f;
        // Leaves a runner with an active routine, so the final assertion can show that standing
        // down also stops that routine and not just the state.
        MatchRig.Machine(rig.players[0]).ChangeStateRun();
        // The user's ball goes out without a bounce: the computer wins the point and serves, Rivals[1] first.
        rig.gm.currentType = Side.AI;
        rig.ball.Rematado = false;
        rig.Contact(rig.outside, new Vec3(0, 0.03f, -8f), new Vec3(0, -1, -3));

        Assert.Equal((0f, 1f), Score(rig));
        // The computer won the point, so its pair serves, and its first server is index 1; every
        // position below depends on that choice.
        Assert.Same(rig.rivals[1], rig.gm.SelectedPlayer);
        Assert.Equal(Phase.punto, rig.gm.currentPhase);
        Assert.Equal(0, rig.pm.Backhits);
        Assert.False(rig.pm.AiCanHit || rig.ball.Rematado || rig.ball.RemateMal);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
        Assert.Equal(1f, rig.ui.PlayerStamina.fillAmount);
        Assert.Equal(rig.pm.initialSpeed, rig.pm.mySpeed);
        Assert.True(rig.pm.PointsPanel!.activeSelf);
        // Positions for the computer's serve by Rivals[1].
        Assert.Equal(rig.gm.InitialPlayerPosition, rig.players[0].transform.position);
        Assert.Equal(rig.gm.InitialPlayer2Position, rig.players[1].transform.position);
        // The server's partner keeps his usual x and stands at z 1, while the server keeps his own
        // x and takes only the depth of the serving position.
        Assert.Equal(new Vec3(rig.gm.InitialAiPosition.x, 0, 1f), rig.rivals[0].transform.position);
        Assert.Equal(new Vec3(rig.gm.InitialAi2Position.x, 0, rig.gm.TakeOutPositionAI.z), rig.rivals[1].transform.position);
        // The ball is placed relative to the server, so the characters must be positioned before
        // it is.
        Assert.Equal(rig.rivals[1].transform.position + new Vec3(-0.5f, 0.5f, -0.3f), rig.gm.InitialBallPosition);
        // The server to its serving state, everyone else waiting (the runner stood down).
        Assert.Equal(1, serve.entered);
        Assert.Same(serve, MatchRig.Machine(rig.rivals[1]).currentState);
        foreach (var c in new[] { rig.players[0], rig.players[1], rig.rivals[0] })
            Assert.Same(MatchRig.Machine(c).initialState, MatchRig.Machine(c).currentState);
        Assert.False(MatchRig.Machine(rig.players[0]).Running!.IsRoutineRunning("FalseUpdate"));
    }

    [Fact]
    public void EndGame_in_the_tutorial_keeps_the_time_scale_and_hands_the_ball_to_the_computer_in_the_serve_steps()
    {
        var rig = new MatchRig();
        rig.gm.Tutorial = true;
        rig.gm.myPhase = myGameManager.TutorialPhases.Botones3;
        rig.Rally(Side.AI);
        // The scale an open tutorial panel uses. An ordinary point puts it back to 1, which would
        // cancel the slow motion while a panel is showing.
        Vantaro.Engine.Time.timeScale = 0.02f;
        rig.Contact(rig.outside, new Vec3(7, 0.03f, 5), new Vec3(1, -1, 0));
        Assert.Equal(0.02f, Vantaro.Engine.Time.timeScale);
        // The computer struck the ball out, so in a match the user would win the point and serve.
        // In this tutorial phase the turn goes to the computer instead.
        Assert.Equal(Side.AI, rig.gm.currentType);
        Assert.Equal((0f, 0f), Score(rig)); // the tutorial counts nothing
    }
}
