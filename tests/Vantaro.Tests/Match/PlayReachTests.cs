using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

/// <summary>A stroke needs the ball in reach; a serve leaves from the server's hand; a ball that leaves the playing area ends the point.</summary>
public class PlayReachTests
{
    private static MatchSceneParts UsersBall()
    {
        var s = SceneFixture.Match(new() { Seed = 3 });
        Frames(2);
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player;
        gm.PlayerTurn = true;
        gm.SelectedPlayer = s.players[0];
        s.players[0].transform.position = new Vec3(2f, 0f, 5f);
        s.shots.PlayerNet = true;
        s.shots.InitialVelocityPlayer = new Vec3(0f, 300f, 0f);
        s.shots.TimeSwipe = 0.8f;
        s.shots.swipeMade = true;
        InputManager.instance!.CanHit = true; // left over from an earlier ball
        s.ball.myRb!.useGravity = false;
        s.ball.myRb.velocity = new Vec3(0f, 0f, 5f);
        return s;
    }

    [Theory]
    // On the user's half anywhere; just over the net (up to half a metre onto the computer's half) only within 2 m
    // of the middle of the hit zone of the player at (2, 0, 5), which is 1.1 m up: (2, 1.1, 5).
    [InlineData(-3f, 1f, 8f, true)]
    [InlineData(2f, 1.2f, 3.2f, true)]
    [InlineData(2.61f, 1.1f, 3.2f, true)]    // 1.9 m away
    [InlineData(3.08f, 1.1f, 3.2f, false)]   // 2.1 m away
    [InlineData(4.4f, 1.1f, 3.2f, false)]    // 3 m away
    [InlineData(2f, 1f, 1.5f, false)]
    [InlineData(0f, 1f, -4f, false)]
    public void A_swipe_strikes_only_a_ball_the_selected_player_can_reach(float x, float y, float z, bool struck)
    {
        var s = UsersBall();
        s.ball.transform.position = new Vec3(x, y, z);
        s.shots.HitTheBallSwipe();
        Assert.Equal(!struck, s.director.PlayerTurn);
        Assert.Equal(struck ? Side.AI : Side.Player, s.director.currentType);
        // A swipe not played waits for the ball.
        Assert.Equal(!struck, s.shots.swipeMade);
        if (!struck) Assert.Equal(new Vec3(0f, 0f, 5f), s.ball.myRb!.velocity);
    }

    [Theory]
    [InlineData(11f, 2f, 0f)]    // over the hoardings along the side
    [InlineData(-10f, 4f, 8f)]
    [InlineData(0f, 5f, 17.5f)]  // over the hoardings behind the user's back glass
    [InlineData(0f, 3f, -11.5f)]
    [InlineData(7f, -1f, 2f)]    // below the ground
    public void A_ball_that_leaves_the_playing_area_by_any_way_ends_the_point_as_outside(float x, float y, float z)
    {
        var s = SceneFixture.Match(new() { Seed = 3 });
        Frames(2);
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player; // the computer struck last, with no bounce: its fault
        s.ball.myRb!.useGravity = false;
        s.ball.myRb.velocity = new Vec3(0f, 0f, 0f);
        s.ball.transform.position = new Vec3(x, y, z);
        Frames(2);
        Assert.Equal(Phase.punto, gm.currentPhase);
        Assert.Equal((1f, 0f), (gm.ScorePlayer, gm.ScoreAI));
        Assert.True(PlayingAreaGuard.LeftPlayingArea(new Vec3(x, y, z)));
    }

    [Theory]
    // A row on each side of every bound. Across: the outside strip ends at 8.8 and the ball is still played up to
    // half a metre beyond it; behind the glass: 4.2 m past the computer's back glass (-6.66), 3.2 m past the user's
    // (13.34); below: half a metre under the floor.
    [InlineData(7.5f, 1f, 2f, false)]   // out through the door, over the strip
    [InlineData(9.2f, 1f, 2f, false)]
    [InlineData(-9.2f, 1f, 2f, false)]
    [InlineData(9.4f, 1f, 2f, true)]
    [InlineData(-9.4f, 1f, 2f, true)]
    [InlineData(0f, 2f, -10.8f, false)]
    [InlineData(0f, 2f, -10.9f, true)]
    [InlineData(0f, 2f, 16.5f, false)]
    [InlineData(0f, 2f, 16.6f, true)]
    [InlineData(7f, -0.4f, 2f, false)]
    [InlineData(7f, -0.6f, 2f, true)]
    [InlineData(float.NaN, 1f, 2f, true)]
    public void The_playing_area_ends_where_the_ball_can_no_longer_be_played(float x, float y, float z, bool left)
    {
        Assert.Equal(left, PlayingAreaGuard.LeftPlayingArea(new Vec3(x, y, z)));
    }

    [Theory]
    [InlineData(9.2f, false)]
    [InlineData(9.4f, true)]
    public void A_ball_over_the_outside_strip_stays_in_play_and_one_past_it_ends_the_point(float x, bool ends)
    {
        var s = SceneFixture.Match(new() { Seed = 3 });
        Frames(2);
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player;
        s.ball.myRb!.useGravity = false;
        s.ball.myRb.velocity = Vec3.zero;
        s.ball.transform.position = new Vec3(x, 1.5f, 2f);
        Frames(2);
        Assert.Equal(ends ? Phase.punto : Phase.juego, gm.currentPhase);
    }

    [Fact]
    public void The_computers_serve_leaves_from_the_servers_hand_wherever_the_last_point_left_the_ball()
    {
        var s = SceneFixture.Match(new() { Seed = 3 });
        Frames(2);
        var gm = s.director;
        gm.ChangeValuesForTakeOut(false);
        gm.SetInitialPositions();
        var server = gm.SelectedPlayer!.GetComponent<TakingOut>()!;
        // The last point left the ball behind the computer's back glass; the serve phase opens before the director
        // has held it in the server's hand.
        s.ball.transform.position = new Vec3(0.8f, 0.5f, -11.5f);
        gm.currentPhase = Phase.saque;
        server.TakeOut();
        Assert.Equal(Phase.juego, gm.currentPhase);
        Frames(1);
        Assert.True(Vec3.Distance(s.ball.transform.position, gm.InitialBallPosition) < 0.5f, $"served from {s.ball.transform.position}");
        Assert.True(s.ball.myRb!.velocity.z > 0f);
        Assert.Equal(Phase.juego, gm.currentPhase);
    }

    [Theory]
    // the ball came off the glass, the match slows down in the zone
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_ball_off_the_glass_slows_the_match_in_the_users_zone_and_leaving_it_restores_the_pace(bool offTheGlass, bool slows)
    {
        var s = UsersBall();
        s.shots.swipeMade = false; // no swipe waiting: the ball passes through the zone unstruck
        InputManager.instance!.CanHit = false;
        s.ball.HitWall = offTheGlass;
        // Through the middle of the zone of the player at (2, 0, 5), 1.1 m up, along the court at 3 m/s.
        s.ball.transform.position = new Vec3(2f, 1.1f, 2.5f);
        s.ball.myRb!.velocity = new Vec3(0f, 0f, 3f);
        float slowest = 1f;
        bool couldHit = false;
        for (int f = 0; f < 60 * 20 && s.ball.transform.position.z < 7.5f; f++)
        {
            s.players[0].transform.position = new Vec3(2f, 0f, 5f); // the player stands and waits for it
            GameLoop.RunFrame(Dt);
            slowest = MathF.Min(slowest, Time.timeScale);
            couldHit |= InputManager.instance!.CanHit;
        }
        Assert.True(s.ball.transform.position.z >= 7.5f, $"the ball stopped at {s.ball.transform.position}");
        Assert.True(couldHit, "the ball in the zone could not be struck");
        // Eight steps of a tenth take the scale down to its floor of 0.2; without the glass the pace never changes.
        if (slows) Assert.InRange(slowest, 0.2f, 0.25f);
        else Assert.Equal(1f, slowest);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(InputManager.instance!.CanHit);
    }
}
