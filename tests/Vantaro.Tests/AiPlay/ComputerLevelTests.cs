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
        }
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

    [Fact]
    public void No_unforced_error_on_the_computers_first_two_strokes_of_a_rally_and_then_errors_that_fault()
    {
        var always = ComputerLevel.For(1) with { errorChance = 1f, attackChance = 0f };
        var kinds = new HashSet<PlayerManager.ComputerError>();
        for (int stroke = 0; stroke < 40; stroke++)
        {
            var s = Striking(always, new Vec3(1f, 1f, -3f));
            Rng.SeedShared((ulong)stroke + 1);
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
                case PlayerManager.ComputerError.Net: Assert.InRange(landing.z, CourtLayout.NetZ, CourtLayout.NetZ + 0.6f); break;
                case PlayerManager.ComputerError.Long: Assert.True(landing.z > CourtLayout.InnerMaxZ, $"long to {landing.z}"); break;
                case PlayerManager.ComputerError.Wide: Assert.True(MathF.Abs(landing.x) > CourtLayout.HalfWidth, $"wide to {landing.x}"); break;
                default: Assert.Fail("an error was due"); break;
            }
        }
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
            if (s.shots.lastComputerError != PlayerManager.ComputerError.Net) continue;
            for (int f = 0; f < 60 * 5 && s.director.currentPhase == Phase.juego; f++) GameLoop.RunFrame(Dt);
            Assert.True(RallyLog.end == PointEnd.NetSecondBounce || s.ball.NetHit, $"{RallyLog.end} at {RallyLog.endPosition}");
            Assert.Equal((1f, 0f), (s.director.ScorePlayer, s.director.ScoreAI));
            return;
        }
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

        s.ball.transform.position = new Vec3(0.3f, 0.03f, -2f); // deep: the bar stays until the glass
        floor.ApplyContact(s.ball, s.ball.transform.position, new Vec3(0, 1, 0));
        Assert.False(s.ball.HittingRival1.HitPosible);

        s.ball.rebounds = 0;
        s.ball.transform.position = new Vec3(0.3f, 0.03f, 1.2f); // short: it will never reach the glass
        floor.ApplyContact(s.ball, s.ball.transform.position, new Vec3(0, 1, 0));
        Assert.True(s.ball.HittingRival1.HitPosible && s.ball.HittingRival2.HitPosible);
    }
}
