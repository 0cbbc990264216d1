using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.AiPlay;

/// <summary>The computer's level: its values per level, and how its strokes use them.</summary>
public class ComputerLevelTests
{
    [Fact]
    public void Every_value_makes_the_computer_harder_from_level_one_to_ten()
    {
        var rows = ComputerLevel.Levels;
        Assert.Equal(Enumerable.Range(1, 10), rows.Select(r => r.level));
        for (int i = 1; i < rows.Count; i++)
        {
            var (easier, harder) = (rows[i - 1], rows[i]);
            Assert.True(harder.runSpeed > easier.runSpeed, $"speed at {harder.level}");
            Assert.True(harder.reach > easier.reach, $"reach at {harder.level}");
            Assert.True(harder.aimHalfWidth < easier.aimHalfWidth, $"width at {harder.level}");
            Assert.True(harder.errorChance < easier.errorChance, $"errors at {harder.level}");
            Assert.True(harder.gapChance > easier.gapChance, $"gap at {harder.level}");
            Assert.True(harder.attackChance > easier.attackChance, $"attack at {harder.level}");
            Assert.True(harder.putAwayZ < easier.putAwayZ, $"put-away angle at {harder.level}");
            Assert.True(harder.lobTouch > easier.lobTouch, $"lob touch at {harder.level}");
        }
        // Every put-away lands on the user's half, beyond the net.
        Assert.All(rows, r => Assert.InRange(r.putAwayZ, CourtLayout.NetZ + 0.5f, CourtLayout.InnerMaxZ - BallPressure.PutAwayDepthRange));
        // The hardest computer aims inside the side glass; the gentlest still sprays beyond it.
        Assert.True(rows[^1].aimHalfWidth < CourtLayout.HalfWidth - 0.5f);
        Assert.True(rows[0].aimHalfWidth > CourtLayout.HalfWidth);
        // A level the stake screen can leave (0) plays as the gentlest.
        Assert.Same(rows[0], ComputerLevel.For(0));
        Assert.Same(rows[^1], ComputerLevel.For(11));
    }

    [Fact]
    public void The_level_gives_the_computers_players_their_speed_and_reach_and_the_users_pair_keeps_its_own()
    {
        static (float reach, float run, float user, float initial) At(int level)
        {
            var s = SceneFixture.Match(new() { Difficulty = level });
            Frames(2);
            var reaches = s.rivals.Select(r => r.transform.children.Select(c => c.gameObject.GetComponent<SphereCollider>()).First(z => z != null)!.radius).ToArray();
            Assert.Equal(reaches[0], reaches[1]); // both of the computer's players play at the level
            return (reaches[0], s.shots.RunningSpeed(StateMachine.UserType.AI), s.shots.RunningSpeed(StateMachine.UserType.Player), s.shots.initialSpeed);
        }
        var (gentle, hard) = (At(1), At(10));
        Assert.True(hard.reach > gentle.reach, $"reach {gentle.reach} at level 1, {hard.reach} at 10");
        Assert.True(hard.run > gentle.run, $"speed {gentle.run} at level 1, {hard.run} at 10");
        // The user's pair runs at 6.5 m/s whatever the level; the level table keeps its own ball speeds beside these.
        Assert.Equal((6.5f, 6.5f), (gentle.user, hard.user));
        Assert.Equal((5f, 8.5f), (gentle.initial, hard.initial));
    }

    /// <summary>A rally on, the computer's player at the back of its half to strike a drive towards the user's back court.</summary>
    private static MatchSceneParts Striking(ComputerLevel level, Vec3 ball)
    {
        var s = SceneFixture.Match(new() { Seed = 5 });
        Frames(2);
        // Set directly, so a test can pass an altered copy of a row without touching the table.
        s.shots.computerLevel = level;
        s.director.currentPhase = Phase.juego;
        s.director.score = false;
        s.director.currentType = Side.AI;
        s.director.PlayerTurn = false;
        s.director.SelectedPlayer = s.rivals[0];
        s.shots.PlayerNet = false;
        s.ball.myRb!.useGravity = true;
        s.ball.transform.position = ball;
        RallyLog.Clear(); // no serve began this rally
        return s;
    }

    [Theory]
    // The user's players at a and b, the computer's aim within ±5: the middle of the widest of the three gaps (the
    // side glass to the nearer player, between them, the other player to the other glass); a tie goes to the gap
    // between, then to the negative side. A player beyond the aim's width stands on its edge.
    [InlineData(-4f, 4f, 0f)]       // both wide: between them
    [InlineData(4f, -4f, 0f)]       // the same, in the other order
    [InlineData(2f, 3f, -1.5f)]     // both on the positive side: the negative one
    [InlineData(-3f, -2f, 1.5f)]    // both on the negative side: the positive one
    [InlineData(-1f, 1f, -3f)]      // both central: the two sides tie, the negative one
    [InlineData(-3f, 3f, 0f)]       // all three 2, 6, 2: between them
    [InlineData(-7f, 0.5f, -2.25f)] // one beyond the width: from the edge at -5 to 0.5
    public void The_open_gap_is_the_middle_of_the_widest_space_the_users_pair_leaves(float a, float b, float expected)
    {
        Assert.Equal(expected, PlayerManager.OpenGapX(a, b, 5f), 3);
    }

    [Fact]
    public void No_unforced_error_on_the_computers_first_two_strokes_of_a_rally_and_then_errors_that_fault()
    {
        // With an error certain, a clean stroke can only come from the rule for the rally's
        // opening strokes. No attack can replace the drawn shot.
        var always = ComputerLevel.For(1) with { errorChance = 1f, attackChance = 0f };
        var kinds = new HashSet<PlayerManager.ComputerError>();
        for (int stroke = 0; stroke < 40; stroke++)
        {
            var s = Striking(always, new Vec3(1f, 1f, -3f));
            // Seeded after the scene is built, so whatever loading drew does not matter and each
            // stroke repeats from run to run.
            Rng.SeedShared((ulong)stroke + 1);
            // The count of earlier strokes cycles through 0, 1, 2, 3: stroke 5 gives 1 and stroke
            // 7 gives 3, so both sides of the limit are met ten times.
            s.shots.aiStrokesThisRally = stroke % 4;
            var aim = new Vec3(1f, 0f, 9.5f);
            s.shots.ChooseHowToHit(s.rivals[0], aim);
            var landing = s.ball.PredictedBack!.transform.position;
            if (stroke % 4 < ComputerLevel.SafeStrokes)
            {
                Assert.Equal(PlayerManager.ComputerError.None, s.shots.lastComputerError);
                Assert.InRange(landing.z, 9.4f, 9.6f);
                continue;
            }
            var error = s.shots.lastComputerError;
            kinds.Add(error);
            switch (error)
            {
                // The predicted landing lies at the net or at most 0.6 behind it. The next test
                // plays such a ball out.
                case PlayerManager.ComputerError.Net: Assert.InRange(landing.z, CourtLayout.NetZ, CourtLayout.NetZ + 0.6f); break;
                case PlayerManager.ComputerError.Long: Assert.True(landing.z > CourtLayout.InnerMaxZ, $"long to {landing.z}"); break;
                case PlayerManager.ComputerError.Wide: Assert.True(MathF.Abs(landing.x) > CourtLayout.HalfWidth, $"wide to {landing.x}"); break;
                default: Assert.Fail("an error was due"); break;
            }
        }
        // None fails in the switch above, so three different values mean that Net, Long and Wide
        // each came up.
        Assert.Equal(3, kinds.Count);
    }

    [Fact]
    public void A_ball_meant_for_the_net_meets_it_and_the_point_goes_to_the_user()
    {
        var always = ComputerLevel.For(1) with { errorChance = 1f, attackChance = 0f };
        for (ulong seed = 1; seed < 30; seed++)
        {
            var s = Striking(always, new Vec3(0f, 1f, -3f));
            Rng.SeedShared(seed);
            s.shots.aiStrokesThisRally = ComputerLevel.SafeStrokes;
            s.shots.ChooseHowToHit(s.rivals[0], new Vec3(0f, 0f, 9f));
            // Seeds that draw another error are skipped. The first one into the net is played out
            // and ends the test.
            if (s.shots.lastComputerError != PlayerManager.ComputerError.Net) continue;
            // At most 300 frames, so a rally that no rule ends fails the checks below instead of
            // hanging.
            for (int f = 0; f < 60 * 5 && s.director.currentPhase == Phase.juego; f++) GameLoop.RunFrame(Dt);
            Assert.True(RallyLog.end == PointEnd.NetSecondBounce || s.ball.NetHit, $"{RallyLog.end} at {RallyLog.endPosition}");
            Assert.Equal((1f, 0f), (s.director.ScorePlayer, s.director.ScoreAI));
            return;
        }
        // Without this the test would pass having checked nothing when no seed gives a net error.
        Assert.Fail("no stroke into the net in 30 seeds");
    }

    [Theory]
    // A short central ball, taken after its bounce, is attacked at full attack chance: fast and deep past a pair at the
    // net, a drop past a pair at the back; a deep or a wide one is played as drawn, and so is a volley at the net.
    [InlineData(0.5f, 0.4f, 1.5f, true, 1, true)]
    [InlineData(-1.5f, 0.5f, 0f, true, 1, true)]
    [InlineData(0.5f, 0.4f, 1.5f, false, 1, true)]
    [InlineData(0.5f, 0.4f, -2f, true, 1, false)]
    [InlineData(3.5f, 0.4f, 1.5f, true, 1, false)]
    [InlineData(0.5f, 1.2f, 1.5f, false, 0, false)]
    [InlineData(0.5f, 1.2f, 1.5f, true, 0, false)]
    public void The_computer_attacks_a_short_central_ball_into_the_open_gap_and_over_the_net(float x, float y, float z, bool usersAtTheNet, int bounces, bool attacked)
    {
        var level = ComputerLevel.For(10) with { attackChance = 1f, errorChance = 0f };
        var s = Striking(level, new Vec3(x, y, z));
        s.shots.PlayerNet = usersAtTheNet;
        s.ball.rebounds = bounces;
        s.shots.ChooseHowToHit(s.rivals[0], new Vec3(0f, 0f, 9f));
        Assert.Equal(attacked, s.shots.lastComputerAttack);
        if (!attacked) return;
        var v = s.ball.myRb!.velocity;
        var landing = s.ball.PredictedBack!.transform.position;
        Assert.True(MathF.Abs(landing.x) < CourtLayout.HalfWidth, $"lands at {landing}");
        float flight = (landing.z - z) / v.z;
        if (usersAtTheNet)
        {
            Assert.True(landing.z > 9.5f, $"deep: lands at {landing}");
            Assert.InRange(flight, PlayerManager.AttackMinTime, 1.2f); // fast, but lifted enough to clear the net
        }
        else Assert.InRange(landing.z, CourtLayout.NetZ + 0.3f, CourtLayout.NetZ + 1.2f); // just over the net
        // Over the net with room to spare.
        float t = (CourtLayout.NetZ - z) / v.z;
        Assert.True(y + v.y * t - 4.9f * t * t > CourtLayout.NetHeightPost + 0.2f);
    }

    [Fact]
    public void A_short_ball_from_a_quick_user_stroke_opens_the_computers_strike_at_its_bounce()
    {
        var s = SceneFixture.Match(new() { Seed = 5 });
        Frames(2);
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.AI;
        gm.PlayerTurn = false;
        s.ball.HittingRival1!.HitPosible = false; // the quick ball from the back barred the computer
        s.ball.HittingRival2!.HitPosible = false;
        s.ball.rebounds = 0;
        var floor = s.surfaceRules.First(r => r.myType == CollisionManager.Type.floor);

        s.ball.transform.position = new Vec3(0.3f, 0.03f, -2f); // deep and carrying on: the bar stays until the glass
        s.ball.myRb!.velocity = new Vec3(0f, 4f, -9f);
        floor.ApplyContact(s.ball, s.ball.transform.position, new Vec3(0, 1, 0));
        Assert.False(s.ball.HittingRival1.HitPosible);

        s.ball.rebounds = 0;
        s.ball.myRb.velocity = new Vec3(0f, 1f, -2f); // deep but dying: it comes down again long before the glass
        floor.ApplyContact(s.ball, s.ball.transform.position, new Vec3(0, 1, 0));
        Assert.True(s.ball.HittingRival1.HitPosible && s.ball.HittingRival2.HitPosible);
        s.ball.HittingRival1.HitPosible = s.ball.HittingRival2.HitPosible = false;

        s.ball.rebounds = 0;
        s.ball.transform.position = new Vec3(0.3f, 0.03f, 1.2f); // short: it will never reach the glass
        floor.ApplyContact(s.ball, s.ball.transform.position, new Vec3(0, 1, 0));
        Assert.True(s.ball.HittingRival1.HitPosible && s.ball.HittingRival2.HitPosible);
    }

    public enum NetStroke { PutAway, AsDrawn, AtTheFeet }

    [Theory]
    // Comfortable balls to the computer's pair at the net are put away, a pressing one is played as drawn; against the
    // user's pair at the net, whatever the ball, the drive goes quick and low at their feet.
    [InlineData(0.1f, false, NetStroke.PutAway)]
    [InlineData(0.3f, false, NetStroke.PutAway)]
    [InlineData(0.6f, false, NetStroke.AsDrawn)]
    [InlineData(0.1f, true, NetStroke.AtTheFeet)]
    [InlineData(0.9f, true, NetStroke.AtTheFeet)]
    public void At_the_net_the_computer_puts_a_comfortable_ball_away_into_the_angle(float pressure, bool usersAtTheNet, NetStroke expected)
    {
        var level = ComputerLevel.For(10) with { errorChance = 0f };
        for (ulong seed = 1; seed <= 8; seed++)
        {
            // Struck from where the computer's pair stands: at its net, or at its back glass when the user's pair has the net.
            float fromZ = usersAtTheNet ? -4.5f : 1f;
            var s = Striking(level, new Vec3(1f, 1.1f, fromZ));
            Rng.SeedShared(seed);
            s.shots.PlayerNet = usersAtTheNet;
            s.shots.userBallPressure = pressure;
            float usersZ = usersAtTheNet ? 5.6f : 10.2f;
            s.players[0].transform.position = new Vec3(2.5f, 0f, usersZ);
            s.players[1].transform.position = new Vec3(-2.5f, 0f, usersZ);
            s.shots.ChooseHowToHit(s.rivals[0], new Vec3(0f, 0f, 9.5f));
            var landing = s.ball.PredictedBack!.transform.position;
            var velocity = s.ball.myRb!.velocity;
            Assert.Equal(expected == NetStroke.PutAway, s.shots.lastComputerAttack);
            if (expected == NetStroke.AsDrawn)
            {
                Assert.InRange(landing.z, 9.4f, 9.6f);
                continue;
            }
            if (expected == NetStroke.AtTheFeet)
            {
                // Between 5.5 and 7.5 on the user's half, at 0.6 of the drive's 0.85-1.2 s (less the height's share), and
                // still 0.25 m over the net.
                Assert.InRange(landing.z, 5.5f - 0.01f, 7.5f + 0.01f);
                float flight = (landing.z - fromZ) / velocity.z;
                var (tmin, tmax) = PlayerManager.DriveTimes((1.1f - 1.78f) / 3f);
                Assert.InRange(flight, 0.6f * tmin - 0.01f, MathF.Max(0.6f * tmax, tmin) + 0.01f);
                float tn = (CourtLayout.NetZ - fromZ) / velocity.z;
                Assert.True(1.1f + velocity.y * tn - 4.9f * tn * tn >= CourtLayout.NetHeightPost + 0.25f - 0.02f, "over the net");
                continue;
            }
            Assert.True(s.shots.lastComputerAttack, $"seed {seed}");
            // Near the net and into the angle beside the side glass, away from the pair at the back; quick, and over the net.
            Assert.InRange(landing.z, level.putAwayZ - 0.01f, level.putAwayZ + BallPressure.PutAwayDepthRange + 0.01f);
            Assert.InRange(MathF.Abs(landing.x), 3f, CourtLayout.HalfWidth);
            Assert.InRange((landing.z - 1f) / velocity.z, PlayerManager.AttackMinTime - 0.01f, 1f);
            float t = (CourtLayout.NetZ - 1f) / velocity.z;
            Assert.True(1.1f + velocity.y * t - 4.9f * t * t > CourtLayout.NetHeightPost + 0.2f, "over the net");
        }
    }

    [Theory]
    // A comfortable ball (0.1) that dipped at the feet (0.8 more): met low it is no ball to put away, met high it is.
    [InlineData(0.3f, false)]
    [InlineData(1.1f, true)]
    public void A_ball_at_the_feet_is_put_away_only_when_met_before_it_dipped(float height, bool putAway)
    {
        var level = ComputerLevel.For(10) with { errorChance = 0f };
        for (ulong seed = 1; seed <= 8; seed++)
        {
            var s = Striking(level, new Vec3(1f, height, 1f));
            Rng.SeedShared(seed);
            s.shots.userBallPressure = 0.1f;
            s.shots.userBallAtTheFeet = 0.8f;
            s.shots.ChooseHowToHit(s.rivals[0], new Vec3(0f, 0f, 9.5f));
            Assert.Equal(putAway, s.shots.lastComputerAttack);
        }
    }

    [Fact]
    public void The_computers_errors_and_lobs_follow_the_pressure_of_the_users_ball()
    {
        // A pressing ball brings many times the errors of a comfortable one, and its lobs land short more often.
        var level = ComputerLevel.For(5) with { errorChance = 0.1f, attackChance = 0f };
        int Errors(float? pressure)
        {
            int n = 0;
            for (int i = 0; i < 300; i++)
            {
                var s = Striking(level, new Vec3(1f, 1f, -3f));
                Rng.SeedShared((ulong)i + 1);
                s.shots.aiStrokesThisRally = ComputerLevel.SafeStrokes;
                s.shots.userBallPressure = pressure;
                s.shots.ChooseHowToHit(s.rivals[0], new Vec3(1f, 0f, 9.5f));
                if (s.shots.lastComputerError != PlayerManager.ComputerError.None) n++;
            }
            return n;
        }
        int comfortable = Errors(0f), unjudged = Errors(null), pressed = Errors(1f);
        // About 1 in 100, 10 in 100 (the level's own chance) and 70 in 100.
        Assert.InRange(comfortable, 0, 8);
        Assert.InRange(unjudged, 18, 42);
        Assert.InRange(pressed, 185, 235);

        float touch = level.lobTouch;
        Assert.Equal(1f, BallPressure.LobScale(null, false, touch));
        Assert.Equal(1f, BallPressure.LobScale(touch, false, touch), 4);
        Assert.True(BallPressure.LobScale(0f, false, touch) > 1.5f);
        Assert.True(BallPressure.LobScale(1f, false, touch) < 0.5f);
        // Chasing the user's lob, its own lob is good at a tenth of its usual chance, however easy the ball.
        Assert.Equal(0.1f, BallPressure.LobScale(0f, true, touch), 4);
        Assert.Equal(0.1f, BallPressure.LobScale(null, true, touch), 4);
    }

    [Theory]
    // landing x, landing z (the computer's half below the net at 3.34, its back glass at -6.66), flight s, pressure range
    [InlineData(0f, -1.5f, 1.6f, 0f, 0.01f)]     // central, mid-depth, slow: comfortable
    [InlineData(0.8f, -2.5f, 1.5f, 0f, 0.05f)]   // down the middle
    [InlineData(4.5f, -1.5f, 1.6f, 0.75f, 0.85f)] // into the side glass
    [InlineData(0f, -5.9f, 1.6f, 0.25f, 0.35f)]   // to the back glass
    [InlineData(0f, -1.5f, 0.75f, 0.15f, 0.25f)]  // quick
    [InlineData(4.8f, -6f, 0.7f, 1f, 1f)]         // wide, deep and quick: the hardest there is
    [InlineData(0f, -2f, 2f, 1f, 1f)]             // a lob that has gone over a pair at the net
    [InlineData(0f, 1f, 2f, 0f, 0.01f)]           // a lob that drops short, in front of them
    public void The_pressure_of_a_ball_grows_with_its_width_depth_and_pace(float x, float z, float flight, float min, float max)
    {
        Assert.InRange(BallPressure.Of(x, z, flight), min, max);
        Assert.Equal(BallPressure.Of(x, z, flight), BallPressure.Of(-x, z, flight));
    }

    [Theory]
    // landing z, flight s, height it is met at (m), pressure of 0.2 before: after. A quick ball dipping 1 to 4.5 m beyond
    // the net (the computer's net pair stands at z 1) and met at knee height or lower adds 0.8 times its pace.
    [InlineData(0.5f, 0.75f, 0.3f, 1f)]      // quick, at the feet: 0.2 + 0.8
    [InlineData(-1f, 1.1f, 0.5f, 0.6f)]      // half the pace: 0.2 + 0.4
    [InlineData(0.5f, 0.75f, 0.9f, 0.2f)]    // met at the waist, before it dipped
    [InlineData(0.5f, 1.6f, 0.3f, 0.2f)]     // slow: a sitter
    [InlineData(2.6f, 0.75f, 0.3f, 0.2f)]    // just over the net, short of their feet
    [InlineData(-1.5f, 0.75f, 0.3f, 0.2f)]   // beyond their feet
    public void A_quick_ball_met_low_at_the_feet_of_the_net_pair_presses_it(float z, float flight, float height, float expected)
    {
        Assert.Equal(expected, BallPressure.MetAt(0.2f, BallPressure.AtTheFeet(z, flight), height)!.Value, 3);
        Assert.Null(BallPressure.MetAt(null, 0.8f, 0.3f));
    }

    [Fact]
    public void The_users_stroke_is_judged_as_it_is_struck_and_the_judgement_ends_with_the_point()
    {
        var s = SceneFixture.Match(new() { Seed = 5 });
        Frames(2);
        var pm = s.shots;
        Assert.Null(pm.userBallPressure);
        s.director.currentPhase = Phase.juego;
        s.ball.transform.position = new Vec3(0f, 1f, 11f);
        // A lob from the back: about 2 s in the air, landing 6 m beyond the net.
        s.ball.HitBall(new Vec3(0f, 9.3f, -6.6f), 1f, Side.Player);
        Assert.Equal(1f, pm.userBallPressure);
        Assert.True(pm.userLobPast);
        pm.SetAllToWait();
        Assert.Null(pm.userBallPressure);
        Assert.False(pm.userLobPast);

        // A quick, low ball landing 2.5 m beyond the net: at the feet of the computer's pair at the net it adds 0.8,
        // against a pair at the back nothing.
        foreach (var (computerAtTheNet, min, max) in new[] { (true, 0.75f, 0.8f), (false, 0f, 0f) })
        {
            pm.PlayerNet = !computerAtTheNet;
            Frames(10); // past the ball's lock on a second stroke
            s.ball.transform.position = new Vec3(0f, 1f, 11f);
            s.ball.HitBall(new Vec3(0f, 2.2f, -14f), 1f, Side.Player);
            Assert.InRange(pm.userBallAtTheFeet, min, max);
            Assert.InRange(pm.userBallPressure!.Value, 0.15f, 0.25f); // quick, central, mid-depth
            pm.SetAllToWait();
            Assert.Equal(0f, pm.userBallAtTheFeet);
        }
    }
}
