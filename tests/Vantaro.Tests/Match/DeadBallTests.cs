using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

/// <summary>A ball never freezes: off the top of the net it falls to a side, and a dead ball ends its rally where it lies.</summary>
public class DeadBallTests
{
    private const float Dt = SceneFixture.Dt;

    private static MatchSceneParts Court()
    {
        var s = SceneFixture.Match(new() { Seed = 5 });
        SceneFixture.Frames(2);
        RallyLog.Clear(); // what ended a rally of an earlier test
        return s;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of play have gone; the seconds it took.</summary>
    private static float RunUntil(Func<bool> done, float seconds)
    {
        float t = 0f;
        while (t < seconds && !done()) { SceneFixture.Frames(1); t += Dt; }
        return t;
    }

    public static TheoryData<string, float, float, Side, bool> NetTopCases => new()
    {
        // name, offset of the ball's centre from the net's plane, speed along the net, pair to play next → falls on the user's half
        { "square on the tape after the user's shot", 0f, 0f, Side.AI, false },
        { "square on the tape after the computer's shot", 0f, 0f, Side.Player, true },
        { "its centre a centimetre over the user's half", 0.01f, 0f, Side.AI, true },
        { "its centre a centimetre over the computer's half", -0.01f, 0f, Side.Player, false },
        { "rolling along the tape towards a post", 0f, 1.5f, Side.AI, false },
        { "rolling along the tape towards the middle", 0f, -1.5f, Side.Player, true },
    };

    [Theory]
    [MemberData(nameof(NetTopCases))]
    public void A_ball_dropped_on_the_top_of_the_net_falls_to_one_side(string name, float dz, float vx, Side next, bool userHalf)
    {
        var s = Court();
        var gm = s.director;
        gm.currentPhase = Phase.punto; // only the surfaces act: nobody plays the ball
        gm.currentType = next;
        var rb = s.ball.myRb!;
        rb.useGravity = true;
        s.ball.transform.position = new Vec3(2.5f, CourtLayout.NetHeightAt(2.5f) + 0.1f, CourtLayout.NetZ + dz);
        rb.velocity = new Vec3(vx, 0f, 0f);
        // Well within the second a stopped ball may lie, it is down on the floor on one side of the net.
        float took = RunUntil(() => s.ball.transform.position.y < 0.2f, 0.9f);
        var p = s.ball.transform.position;
        Assert.True(took < 0.9f, $"{name}: still at {p} after {took:0.00} s");
        Assert.True(userHalf ? p.z > CourtLayout.NetZ + 0.03f : p.z < CourtLayout.NetZ - 0.03f, $"{name}: fell at {p}");
        Assert.True(s.ball.NetHit, name);
    }

    public static TheoryData<string, float, float, float, Side, PointEnd, float, float> DeadBallCases => new()
    {
        // name, where the ball lies (x, y, z), pair to play next → rule, user points, computer points
        { "still on the user's half", 0f, 0.5f, 7f, Side.Player, PointEnd.DeadBall, 0, 1 },
        { "still on the user's half, the user to play", 0f, 0.5f, 7f, Side.AI, PointEnd.DeadBall, 0, 1 },
        { "still on the computer's half", 0f, 0.5f, -5.5f, Side.AI, PointEnd.DeadBall, 1, 0 },
        { "caught on the net after the user's shot", 1f, 0.95f, CourtLayout.NetZ, Side.AI, PointEnd.DeadBall, 0, 1 },
        { "caught on the net after the computer's shot", 1f, 0.95f, CourtLayout.NetZ, Side.Player, PointEnd.DeadBall, 1, 0 },
        // Beyond the walls it is out: the computer's ball that never bounced is its fault.
        { "still beyond the side glass", 6.5f, 0.5f, 1f, Side.Player, PointEnd.Outside, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DeadBallCases))]
    public void A_stopped_ball_ends_the_rally_after_a_second_by_where_it_lies(string name, float x, float y, float z, Side next,
        PointEnd rule, float userPoints, float aiPoints)
    {
        var s = Court();
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = next;
        gm.SelectedPlayer = null; // nobody runs to it
        var rb = s.ball.myRb!;
        rb.useGravity = false;
        rb.velocity = Vec3.zero;
        s.ball.transform.position = new Vec3(x, y, z);
        float took = RunUntil(() => gm.currentPhase != Phase.juego, 3f);
        Assert.True(took is > DeadBallRule.StoppedSeconds - 0.05f and < DeadBallRule.StoppedSeconds + 0.1f, $"{name}: ended after {took:0.00} s");
        Assert.Equal(Phase.punto, gm.currentPhase);
        Assert.True((userPoints, aiPoints) == (gm.ScorePlayer, gm.ScoreAI), $"{name}: {gm.ScorePlayer}-{gm.ScoreAI}");
        Assert.Equal(rule, RallyLog.end);
    }

    [Fact]
    public void A_moving_ball_with_no_bounce_and_no_stroke_for_six_seconds_is_dead_and_a_bounce_starts_the_count_again()
    {
        var s = Court();
        var gm = s.director;
        gm.currentPhase = Phase.juego;
        gm.score = false;
        gm.currentType = Side.Player;
        gm.SelectedPlayer = null;
        var rb = s.ball.myRb!;
        rb.useGravity = false;
        s.ball.transform.position = new Vec3(-2f, 1.5f, 7f);
        rb.velocity = new Vec3(0.3f, 0f, 0f); // drifting, never stopped
        Assert.Equal(4f, RunUntil(() => gm.currentPhase != Phase.juego, 4f), 1);
        s.ball.rebounds = 1; // a bounce, as the floor's rule counts it
        float took = RunUntil(() => gm.currentPhase != Phase.juego, 8f);
        Assert.InRange(took, DeadBallRule.QuietSeconds - 0.05f, DeadBallRule.QuietSeconds + 0.1f);
        Assert.Equal((0f, 1f), (gm.ScorePlayer, gm.ScoreAI)); // dead on the user's half
        Assert.Equal(PointEnd.DeadBall, RallyLog.end);
    }
}
