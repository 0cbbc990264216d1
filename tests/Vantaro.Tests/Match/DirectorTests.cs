/*
 * Checks how the match is steered around the ball contacts: phase changes, who serves and from
 * where, court limits, net position, difficulty, and what a hit does to the turn. Tests either
 * call one method on the game or player manager, or let the rig run frames and watch what the
 * per-frame pass changes. The rig has already run its start frame when a test gets it, so the
 * match begins in saque. Several tests separate scaled from real time by changing the global time
 * scale, so the order in which it is set and frames are run matters.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

public class DirectorTests
{
    [Fact]
    public void Inicio_turns_into_saque_on_the_first_pass_and_the_ball_is_then_held()
    {
        var rig = new MatchRig();
        // The rig's start frame ran the first pass.
        Assert.Equal(Phase.saque, rig.gm.currentPhase);
        // The first serve puts the ball at (0, 0.5, -0.5) from the serving position, unlike the
        // (-0.5, 0.5, -0.3) from the server that SetInitialPositions uses.
        Assert.Equal(rig.gm.TakeOutPositionPlayer + new Vec3(0, 0.5f, -0.5f), rig.gm.InitialBallPosition);
        // Ball and velocity are both disturbed, since holding the ball means restoring its place
        // and also stopping it on every frame of the serve.
        rig.ball.transform.position = new Vec3(3, 3, 3);
        rig.rb.velocity = new Vec3(1, 2, 3);
        rig.Frames(1);
        Assert.Equal(rig.gm.InitialBallPosition, rig.ball.transform.position);
        Assert.Equal(Vec3.zero, rig.rb.velocity);
    }

    [Fact]
    public void The_pair_that_wins_the_point_serves_alternating_its_two_players()
    {
        var rig = new MatchRig();
        var servers = new List<GameObject?>();
        // Each call hands the serve to the other player of the winning pair, so three wins in a
        // row give index 0, 1, 0.
        for (int i = 0; i < 3; i++) { rig.gm.ChangeValuesForTakeOut(true); servers.Add(rig.gm.SelectedPlayer); }
        Assert.Equal(new[] { rig.players[0], rig.players[1], rig.players[0] }, servers);
        Assert.True(rig.gm.PlayerTurn && rig.pm.PlayerNet && rig.gm.currentType == Side.Player);

        servers.Clear();
        for (int i = 0; i < 2; i++) { rig.gm.ChangeValuesForTakeOut(false); servers.Add(rig.gm.SelectedPlayer); }
        // The computer's pair alternates on its own flag and starts with index 1, so the user's
        // three serves before do not shift its order.
        Assert.Equal(new[] { rig.rivals[1], rig.rivals[0] }, servers);
        Assert.False(rig.gm.PlayerTurn || rig.pm.PlayerNet);
        Assert.Equal(Side.AI, rig.gm.currentType);
    }

    /// <summary>
    /// The flags do not follow the array index alike: Player1TakeOut true means Players[0] serves,
    /// but Rival1TakeOut true means Rivals[1] does.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> ServeCases => new()
    {
        // name, user's pair serves, Player1TakeOut, Rival1TakeOut
        { "Players[1] serves", true, false, false },
        { "Players[0] serves", true, true, false },
        { "Rivals[0] serves", false, false, false },
        { "Rivals[1] serves", false, false, true },
    };

    [Theory]
    [MemberData(nameof(ServeCases))]
    public void Serve_positions(string name, bool userServes, bool p1, bool r1)
    {
        var rig = new MatchRig();
        var gm = rig.gm;
        gm.Player1TakeOut = p1; gm.Rival1TakeOut = r1;
        // Must agree with the flags: the flags decide where the characters stand, while the ball
        // is placed from SelectedPlayer.
        gm.SelectedPlayer = userServes ? (p1 ? rig.players[0] : rig.players[1]) : (r1 ? rig.rivals[1] : rig.rivals[0]);
        gm.SetInitialPositions();
        // Listed as Players[0], Players[1], Rivals[0], Rivals[1]. Players[1] and Rivals[0] serve
        // from the full serving position; the other two keep their own x and take only its z. The
        // server's partner moves to z 5.6 or z 1, and the receiving pair stays at its initial
        // places.
        Vec3[] expected;
        if (userServes && !p1)
            expected = new[] { new Vec3(gm.InitialPlayerPosition.x, 0, 5.6f), gm.TakeOutPositionPlayer, gm.InitialAiPosition, gm.InitialAi2Position };
        else if (userServes)
            expected = new[] { new Vec3(gm.InitialPlayerPosition.x, 0, gm.TakeOutPositionPlayer.z), new Vec3(gm.InitialPlayer2Position.x, 0, 5.6f), gm.InitialAiPosition, gm.InitialAi2Position };
        else if (!r1)
            expected = new[] { gm.InitialPlayerPosition, gm.InitialPlayer2Position, gm.TakeOutPositionAI, new Vec3(gm.InitialAi2Position.x, 0, 1f) };
        else
            expected = new[] { gm.InitialPlayerPosition, gm.InitialPlayer2Position, new Vec3(gm.InitialAiPosition.x, 0, 1f), new Vec3(gm.InitialAi2Position.x, 0, gm.TakeOutPositionAI.z) };
        var actual = new[] { rig.players[0], rig.players[1], rig.rivals[0], rig.rivals[1] }.Select(c => c.transform.position).ToArray();
        Assert.True(expected.SequenceEqual(actual), name);
        Assert.Equal(gm.SelectedPlayer!.transform.position + new Vec3(-0.5f, 0.5f, -0.3f), gm.InitialBallPosition);
        // Everyone stands on the floor of his own half.
        Assert.All(actual.Take(2), p => Assert.True(p.z > 3.34f && p.y == 0));
        // The bounds leave a small gap around the net, so a character standing on the line would
        // fail both checks.
        Assert.All(actual.Skip(2), p => Assert.True(p.z < 3.33f && p.y == 0));
    }

    [Fact]
    public void Characters_are_kept_inside_their_halves_except_while_a_side_glass_smash_is_in_play()
    {
        // Both characters start outside the limits on x and on z, and one is also off the floor,
        // so a single frame shows x held to 6 either way, y forced to 0, and z raised to 3.87 for
        // the user's side and to -3.5 for the computer's.
        var rig = new MatchRig();
        rig.players[0].transform.position = new Vec3(8, 0.4f, 2);
        rig.rivals[1].transform.position = new Vec3(-7, 0, -5);
        rig.Frames(1);
        Assert.Equal(new Vec3(6, 0, 3.87f), rig.players[0].transform.position);
        Assert.Equal(new Vec3(-6, 0, -3.5f), rig.rivals[1].transform.position);

        // Each flag is tried alone and cleared again at the end of its turn, which shows that
        // either one by itself suspends the limits for both pairs.
        foreach (var flag in new Action<bool>[] { v => rig.pm.PlayerRemate3 = v, v => rig.pm.AiRemate32 = v })
        {
            flag(true);
            rig.players[0].transform.position = new Vec3(8, 0.4f, 2);
            rig.rivals[1].transform.position = new Vec3(-7, 0, -5);
            rig.Frames(3);
            Assert.Equal(new Vec3(8, 0.4f, 2), rig.players[0].transform.position);
            Assert.Equal(new Vec3(-7, 0, -5), rig.rivals[1].transform.position);
            flag(false);
        }
    }

    [Fact]
    public void A_point_cycles_juego_punto_and_back_to_saque_after_two_seconds_of_scaled_time()
    {
        var rig = new MatchRig();
        rig.Rally(Side.Player);
        // Switched on so that finding it off after the wait proves the return to saque disables
        // it.
        rig.rb.useGravity = true;
        rig.gm.currentType = Side.AI;
        rig.Contact(rig.outside, new Vec3(0, 0.03f, -8f), new Vec3(0, -1, -3));
        Assert.Equal(Phase.punto, rig.gm.currentPhase);
        Assert.True(rig.pm.PointsPanel!.activeSelf);
        // Has to come after the contact, because ending a point sets the time scale back to 1 and
        // would undo it.
        Vantaro.Engine.Time.timeScale = 0.5f; // the wait is in scaled time: twice as long here
        for (int i = 0; i < 39; i++) GameLoop.RunFrame(0.1f); // 1.95 s scaled
        Assert.Equal(Phase.punto, rig.gm.currentPhase);
        // Two frames bring the scaled total to 2.05 s; stopping at exactly 2.00 would leave the
        // result to rounding in the sum.
        GameLoop.RunFrame(0.1f);
        GameLoop.RunFrame(0.1f);
        Assert.Equal(Phase.saque, rig.gm.currentPhase);
        Assert.False(rig.pm.PointsPanel.activeSelf);
        Assert.False(rig.rb.useGravity);
        Assert.Equal(Vec3.zero, rig.rb.velocity);
        // The ball is put back by the next per-frame pass, not by the phase change itself, so one
        // more frame is needed.
        rig.Frames(1);
        Assert.Equal(rig.gm.InitialBallPosition, rig.ball.transform.position);
    }

    [Fact]
    public void A_tutorial_panel_slows_time_until_it_is_closed()
    {
        var rig = new MatchRig();
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        rig.gm.SetPanel(panel, true);
        Assert.True(panel.activeSelf);
        // Several frames are run to show that nothing in the per-frame pass restores normal speed
        // while the panel is open.
        rig.Frames(5);
        Assert.Equal(0.02f, Vantaro.Engine.Time.timeScale);
        rig.gm.SetPanel(panel, false);
        Assert.False(panel.activeSelf);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
    }

    [Fact]
    public void A_tutorial_panel_with_a_tween_opens_and_closes_with_its_animation()
    {
        var rig = new MatchRig();
        var canvas = UiFactory.CreateCanvas("Tutorial");
        var panel = UiFactory.Panel(canvas, Color.white).gameObject;
        var tween = panel.AddComponent<UiTween>();
        panel.SetActive(false);
        rig.gm.SetPanel(panel, true);
        Assert.True(panel.activeSelf);
        // A state of 1 right after opening shows that SetPanel started the tween instead of only
        // activating the object.
        Assert.Equal(1, tween.state);
        Assert.Equal(0.02f, Vantaro.Engine.Time.timeScale);
        // Thirty frames are half a second of real time but only 0.01 s at this scale, so a tween
        // driven by scaled time would hardly have moved.
        rig.Frames(30); // the tween runs in real time
        rig.gm.SetPanel(panel, false);
        // Time is restored as soon as closing begins; the panel object goes inactive only when its
        // tween has finished.
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
        Assert.True(panel.activeSelf); // still closing
        rig.Frames(30);
        Assert.False(panel.activeSelf);
    }

    /// <summary>
    /// With Players[0] at z 5.6 and Rivals[1] at z -3.3, the swap comes once the ball is 1.4 behind
    /// them, at 7.0 and -4.7, and not yet at 1.3, at 6.9 and -4.6.
    /// </summary>
    public static TheoryData<string, Side, bool, float, bool, bool> DepthCases => new()
    {
        // name, side to strike next, PlayerNet, ball z, smash in flight → PlayerNet after
        { "ball behind the user's net player: the pairs swap", Side.Player, true, 7.0f, false, false },
        { "ball just in front of that line", Side.Player, true, 6.9f, false, true },
        { "smash in flight: no swap", Side.Player, true, 8.0f, true, true },
        { "ball behind the computer's back player: the user takes the net", Side.AI, false, -4.7f, false, true },
        { "computer's side, not far enough", Side.AI, false, -4.6f, false, false },
        { "the side in turn must match", Side.AI, true, 9f, false, true },
    };

    [Theory]
    [MemberData(nameof(DepthCases))]
    public void Net_changes_hands_when_the_ball_gets_behind_the_pair_in_turn(string name, Side next, bool net, float bz, bool smash, bool netAfter)
    {
        var rig = new MatchRig();
        rig.gm.currentType = next;
        rig.pm.PlayerNet = net;
        rig.players[0].transform.position = new Vec3(2.5f, 0, 5.6f);
        rig.rivals[1].transform.position = new Vec3(-2.5f, 0, -3.3f);
        rig.ball.transform.position = new Vec3(0, 1, bz);
        // The smash column is carried by RemateMal, so this is the flag that blocks the swap in
        // these rows.
        rig.ball.RemateMal = smash;
        rig.pm.SetUserDepth();
        Assert.True(netAfter == rig.pm.PlayerNet, name);
        // The depths are expected from the PlayerNet value before the call, even in rows where it
        // flips. A swap therefore reaches PlayerZ and AIZ only on a later call.
        Assert.Equal(net ? rig.gm.layout.ZNetPlayer : rig.gm.layout.ZWallPlayer, rig.gm.PlayerZ);
        Assert.Equal(net ? rig.gm.layout.ZWallAI : rig.gm.layout.ZNetAI, rig.gm.AIZ);
    }

    /// <summary>
    /// A marker at exactly 0 counts as not right of centre and selects index 1, for either pair.
    /// </summary>
    [Theory]
    [InlineData(true, 0.1f, 0)]
    [InlineData(true, 0f, 1)]
    [InlineData(true, -2f, 1)]
    [InlineData(false, 3f, 0)]
    [InlineData(false, 0f, 1)]
    public void The_pair_in_turn_plays_with_its_first_player_right_of_centre(bool userTurn, float markerX, int index)
    {
        var rig = new MatchRig();
        rig.gm.PlayerTurn = userTurn;
        rig.ball.PredictedVisual!.transform.position = new Vec3(markerX, 0.02f, 0);
        Assert.Same((userTurn ? rig.players : rig.rivals)[index], rig.pm.SelectCurrent());
    }

    /// <summary>
    /// The expected columns are probGlobo, probGood and initialSpeed. Rows outside the range repeat
    /// the values seeded below, so an unexpected change shows up at once.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 2f, 5f)]
    [InlineData(4, 7f, 6f, 6f)]
    [InlineData(8, 8f, 8.5f, 7.5f)]
    [InlineData(10, 10f, 9.5f, 8.5f)]
    [InlineData(0, 3f, 4f, 5.2f)]     // outside 1–10 the scene's values stay
    [InlineData(11, 3f, 4f, 5.2f)]
    [InlineData(-3, 3f, 4f, 5.2f)]
    public void Difficulty_sets_lobs_and_speed(int level, float globo, float good, float speed)
    {
        var rig = new MatchRig();
        rig.pm.probGlobo = 3f; rig.pm.probGood = 4f; rig.pm.initialSpeed = 5.2f;
        // The level lives in a static field, so it has to be written before SetDificultMode reads
        // it, and it outlasts this test.
        GameData.currentDificult = level;
        rig.pm.SetDificultMode();
        Assert.Equal((globo, good, speed), (rig.pm.probGlobo, rig.pm.probGood, rig.pm.initialSpeed));
    }

    [Fact]
    public void HitBall_launches_hands_over_the_turn_and_ignores_a_second_hit_within_a_tenth_of_a_second()
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI);
        rig.ball.transform.position = new Vec3(1, 1, 0);
        // Everything a hit should clear is set to the opposite first, including the slowed time
        // scale, so the assertions cannot pass on default values.
        rig.pm.aidirection = true; rig.pm.AIGlobo = true; rig.pm.swipeMade = true; rig.pm.botado = true;
        rig.ball.HitWall = true; rig.ball.RemateMal = true; rig.ball.rebounds = 1;
        Vantaro.Engine.Time.timeScale = 0.3f;
        var v = new Vec3(-1f, 4f, 8f);
        // The last argument is the side that strikes, so Side.Player here must leave the turn with
        // the computer.
        rig.ball.HitBall(v, 1f, Side.Player);
        Assert.Equal(v, rig.rb.velocity);
        var landing = MathsCalcs.CalculatePredictedPosition(v, new Vec3(1, 1, 0));
        Assert.Equal(landing, rig.ball.PredictedBack!.transform.position);
        Assert.False(rig.gm.PlayerTurn);
        Assert.Equal(Side.AI, rig.gm.currentType);
        // The receiver is chosen by where the ball will land, not by where it was struck: right of
        // centre gives index 0, otherwise index 1. The landing must be known before the selection
        // is made.
        Assert.Same(landing.x > 0 ? rig.rivals[0] : rig.rivals[1], rig.gm.SelectedPlayer);
        Assert.False(rig.pm.aidirection || rig.pm.AIGlobo || rig.pm.swipeMade || rig.pm.botado);
        Assert.False(rig.ball.HitWall || rig.ball.RemateMal);
        Assert.Equal(0, rig.ball.rebounds);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
        Assert.Equal(new Vec3(1, 1, 0), rig.ball.InitialPoint);

        // A second hit inside the lock changes nothing at all.
        var selected = rig.gm.SelectedPlayer;
        // Differs from the first hit in velocity and in side, so if it got through, the velocity
        // and the turn would both change.
        rig.ball.HitBall(new Vec3(3, 3, -8), 1f, Side.AI);
        Assert.Equal(v, rig.rb.velocity);
        Assert.Same(selected, rig.gm.SelectedPlayer);
        Assert.Equal(Side.AI, rig.gm.currentType);

        // The lock counts real time: slow motion does not stretch it.
        Vantaro.Engine.Time.timeScale = 0.1f;
        // Four frames of 0.02 s make 0.08 s and the lock holds; three more make 0.14 s and it is
        // gone. In scaled time that is only 0.014 s, so a scaled lock would still be closed.
        rig.Frames(4, 0.02f);
        Assert.True(rig.ball.IsHitLocked);
        rig.Frames(3, 0.02f);
        Assert.False(rig.ball.IsHitLocked);
        rig.ball.HitBall(new Vec3(0, 3, 8), 2f, Side.AI);
        // The second argument multiplies the velocity: (0, 3, 8) times 2 is (0, 6, 16).
        Assert.Equal(new Vec3(0, 6, 16), rig.rb.velocity);
        Assert.True(rig.gm.PlayerTurn);
        Assert.Equal(Side.Player, rig.gm.currentType);
    }

    [Fact]
    public void Bounces_just_after_a_hit_are_forgotten_except_for_a_smash()
    {
        foreach (bool smash in new[] { false, true })
        {
            var rig = new MatchRig();
            rig.ball.Rematado = smash;
            rig.ball.HitBall(new Vec3(0, 1, -5), 1, Side.Player);
            // Written after HitBall, which itself sets the count to 0. It stands for a bounce
            // registered while the hit is still settling.
            rig.ball.rebounds = 1;
            // Seven frames of 0.02 s are 0.14 s, enough to pass the tenth of a second after which
            // an ordinary hit drops such a bounce; a smash keeps it.
            rig.Frames(7, 0.02f);
            Assert.Equal(smash ? 1 : 0, rig.ball.rebounds);
        }
    }

    [Fact]
    public void Particle_colour_tells_the_kind_of_shot()
    {
        var rig = new MatchRig();
        rig.ball.ballParticles = rig.ball.gameObject.AddComponent<ParticleSystem>();
        rig.ball.ChangeColorOfParticles(0.8113f, 0.2923f, 0.1033f, 0.7f);
        Assert.Equal(new Color(0.8113f, 0.2923f, 0.1033f, 0.7f), rig.ball.ballParticles.startColor);
    }

    public enum Shot { UserStroke, UserSmash, UserLob, ComputerDrive, ComputerSmash, ComputerLob }

    /// <summary>
    /// Attribute arguments must be constants, which a Color is not, so the rows name a trail and
    /// ColourOf turns it into the colour to compare.
    /// </summary>
    public enum Trail { White, Orange, Magenta }

    private static Color ColourOf(Trail t) => t switch
    {
        Trail.White => new(1f, 1f, 1f, 0.7f),
        Trail.Orange => new(0.8113f, 0.2923f, 0.1033f, 0.7f),
        _ => new(0.8113f, 0.1019f, 0.7035f, 1f),
    };

    [Theory]
    [InlineData(Shot.UserStroke, Trail.White)]
    [InlineData(Shot.UserSmash, Trail.Orange)]
    [InlineData(Shot.UserLob, Trail.Orange)]        // the user's lob is drawn as his smash is
    [InlineData(Shot.ComputerDrive, Trail.White)]
    [InlineData(Shot.ComputerSmash, Trail.Orange)]
    [InlineData(Shot.ComputerLob, Trail.Magenta)]
    public void Each_shot_colours_the_balls_particles_by_its_kind(Shot shot, Trail trail)
    {
        var rig = new MatchRig();
        rig.ball.ballParticles = rig.ball.gameObject.AddComponent<ParticleSystem>();
        // Uses a colour that no row expects, so a shot that fails to set one cannot pass.
        rig.ball.ChangeColorOfParticles(0f, 0f, 0f, 0f); // nothing left over from the last shot
        bool user = shot is Shot.UserStroke or Shot.UserSmash or Shot.UserLob;
        // The opposing side is made the last striker, which leaves the turn with the side about to
        // play; PlayerTurn and SelectedPlayer are then set to match it.
        rig.Rally(user ? Side.AI : Side.Player);
        rig.gm.PlayerTurn = user;
        rig.gm.SelectedPlayer = user ? rig.players[0] : rig.rivals[0];
        // The ball hangs at height 1.78 directly above its predicted landing, at the same x and z,
        // so user and computer shots start from the same kind of position.
        rig.ball.transform.position = user ? new Vec3(1f, 1.78f, 8f) : new Vec3(1f, 1.78f, -2f);
        rig.ball.PredictedBack!.transform.position = user ? new Vec3(1f, 0, 8f) : new Vec3(1f, 0, -2f);
        var swipe = new Vec3(0, 300, 0);
        // Each case enters through the call that plays that shot. The computer's three all go
        // through ChooseHowToHit: PlayerGlobo turns the same target from a drive into a smash,
        // while globo, with a target at z 10.5, gives a lob.
        switch (shot)
        {
            case Shot.UserStroke: rig.pm.InitialVelocityPlayer = swipe; rig.pm.TimeSwipe = 1f; rig.pm.HitTheBallSwipe(); break;
            case Shot.UserSmash: rig.ui.RemateHit(true, swipe); break;
            case Shot.UserLob: rig.ui.GloboHit(swipe); break;
            case Shot.ComputerDrive: rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 9.5f)); break;
            case Shot.ComputerSmash: rig.pm.PlayerGlobo = true; rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 9.5f)); break;
            case Shot.ComputerLob: rig.pm.globo = true; rig.pm.ChooseHowToHit(rig.rivals[0], new Vec3(0, 0, 10.5f)); break;
        }
        Assert.Equal(ColourOf(trail), rig.ball.ballParticles.startColor);
    }
}
