using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Match;

public class TrajectoryTests
{
    [Theory]
    // vy, y0 → landing time
    [InlineData(0f, 0f, 0f)]          // on the floor, not rising: lands at once
    [InlineData(-3f, 0f, 0f)]
    [InlineData(4.905f, 0f, 1f)]      // 2·vy/g
    [InlineData(0f, 4.905f, 1f)]      // dropped from 4.905 m
    [InlineData(3f, 1f, 0.8511f)]
    [InlineData(-5f, 2f, 0.3073f)]
    [InlineData(0f, -0.5f, 0f)]       // below the floor: counts as on it
    public void Landing_time_is_the_positive_root(float vy, float y0, float expected)
    {
        MathsCalcs.CalculateTime(new Vec3(1, vy, 1), new Vec3(0, y0, 0));
        Assert.Equal(expected, MathsCalcs.Time, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 2f, 4f, -8f, 2f, -8f)]   // at rest horizontally: lands below the ball
    [InlineData(2f, 4.905f, -6f, 0f, 0f, 10f, 2f, 4f)]
    [InlineData(-1.5f, 3f, 7f, 0.5f, 1.2f, 8f, -0.8310f, 14.2113f)]
    public void Landing_point_is_the_floor_contact(float vx, float vy, float vz, float x0, float y0, float z0, float ex, float ez)
    {
        var p = MathsCalcs.CalculatePredictedPosition(new Vec3(vx, vy, vz), new Vec3(x0, y0, z0));
        Assert.Equal(ex, p.x, 3);
        Assert.Equal(0f, p.y);
        Assert.Equal(ez, p.z, 3);
    }

    public static TheoryData<string, float, float, float, bool, bool, bool, bool, float> DesiredXCases => new()
    {
        // name, phase, selected x, swipe x, smash, PlayerRemate3, AiRemate3, AiRemate32 → x   (W = 1920)
        { "zero swipe in a rally keeps the player's x", 1, 2f, 0f, false, false, false, false, 2f },
        { "zero swipe at a serve is the centre, then the serve band", 0, 2f, 0f, false, false, false, false, -0.5f },
        { "half screen left from x=0 in a rally", 1, 0f, -960f, false, false, false, false, 15f },
        { "half screen right from x=0 in a rally", 1, 0f, 960f, false, false, false, false, -15f },
        { "quarter screen left from x=1", 1, 1f, -480f, false, false, false, false, 9f },
        { "quarter screen right from x=1", 1, 1f, 480f, false, false, false, false, -6f },
        { "smash keeps within 2 m", 1, 1f, -480f, true, false, false, false, 3f },
        { "smash over the side glass: within px/3 ± 4.05", 1, 3f, -480f, true, true, false, false, 5.05f },
        { "smash with the computer's side-glass smash in play: no 2 m clamp, 7 m clamp", 1, 0f, -960f, true, false, false, true, 7f },
        { "computer's side-glass smash chosen: 7 m clamp", 1, -1f, 960f, false, false, true, false, -8f },
    };

    [Theory]
    [MemberData(nameof(DesiredXCases))]
    public void DesiredX_from_a_swipe(string name, float phase, float px, float sx, bool smash, bool remate3, bool aiRemate3, bool aiRemate32, float expected)
    {
        var rig = new MatchRig();
        Input.SetScreenSize(1920, 1080);
        rig.gm.currentPhase = (myGameManager.GamePhases)(int)phase;
        rig.gm.SelectedPlayer = rig.players[0];
        rig.players[0].transform.position = new Vec3(px, 0, 8);
        rig.ball.Rematado = smash;
        rig.pm.PlayerRemate3 = remate3; rig.pm.AiRemate3 = aiRemate3; rig.pm.AiRemate32 = aiRemate32;
        Assert.True(MathF.Abs(expected - MathsCalcs.DesiredX(new Vec3(sx, 0, 0))) < 1e-4f, name);
    }

    [Fact]
    public void Serve_aims_stay_in_the_cross_court_band_of_the_server()
    {
        var rig = new MatchRig();
        Input.SetScreenSize(1920, 1080);
        rig.gm.currentPhase = myGameManager.GamePhases.saque;
        foreach (int server in new[] { 0, 1 })
        {
            rig.gm.SelectedPlayer = rig.players[server];
            for (float sx = -1920; sx <= 1920; sx += 120)
                for (float sy = -1080; sy <= 1080; sy += 120)
                {
                    float x = MathsCalcs.DesiredX(new Vec3(sx, sy, 0)), z = MathsCalcs.DesiredZ(new Vec3(sx, sy, 0));
                    if (server == 0) Assert.InRange(x, -5.8f, -0.5f); else Assert.InRange(x, 0.5f, 5.8f);
                    Assert.InRange(z, -2f, 1f);
                }
        }
    }

    public static TheoryData<string, float, bool, bool, bool, float, float, float> DesiredZCases => new()
    {
        // name, phase, PlayerNet, AiRemate32, PlayerRemate4, TimeSwipe, swipe y → z   (H = 1080)
        { "zero swipe from the back lands at the clamp 1", 1, false, false, false, 1f, 0f, 1f },
        { "half screen up from the back: 9 m deeper", 1, false, false, false, 1f, 540f, -6f },
        { "a full screen up is held at -9", 1, false, false, false, 1f, 1080f, -9f },
        { "from the net an upward swipe lands deep", 1, true, false, false, 1f, 135f, -2f },
        { "from the net a long upward swipe", 1, true, false, false, 1f, 540f, -6f },
        { "from the net a zero swipe is the drop shot band", 1, true, false, false, 1f, 0f, 2f },
        { "from the net a downward swipe", 1, true, false, false, 1f, -540f, 2f },
        // The quick return from outside lands just beyond the net on the computer's half, z 1.68 to 2.68.
        { "quick return after the side-glass smash, from the back: the far edge of the band", 1, false, true, false, 1.5f, 540f, 1.68f },
        { "quick return after the side-glass smash, a short swipe from the back", 1, false, true, false, 1.5f, 10f, 1.68f },
        { "quick return after the side-glass smash at the net, downward: inside the band", 1, true, true, false, 1.5f, -540f, 2f },
        { "slow return after the side-glass smash is not clamped to the door", 1, false, true, false, 2f, 540f, -6f },
        { "serve band, deep", 0, false, false, false, 1f, 540f, -2f },
        { "serve band, short", 4, false, false, false, 1f, -540f, 1f },
        { "back-glass smash always asks for 2", 1, true, false, true, 1f, 540f, 2f },
        { "back-glass smash at a serve", 0, false, false, true, 1f, -300f, 2f },
    };

    [Theory]
    [MemberData(nameof(DesiredZCases))]
    public void DesiredZ_from_a_swipe(string name, float phase, bool net, bool aiRemate32, bool remate4, float timeSwipe, float sy, float expected)
    {
        var rig = new MatchRig();
        Input.SetScreenSize(1920, 1080);
        rig.gm.currentPhase = (myGameManager.GamePhases)(int)phase;
        rig.pm.PlayerNet = net; rig.pm.AiRemate32 = aiRemate32; rig.pm.PlayerRemate4 = remate4; rig.pm.TimeSwipe = timeSwipe;
        Assert.True(MathF.Abs(expected - MathsCalcs.DesiredZ(new Vec3(0, sy, 0))) < 1e-4f, name);
    }

    [Theory]
    [InlineData(1f, 1f, 3.9f)]
    [InlineData(0.55f, 2.5f, -1.8505f)]
    [InlineData(2f, 0f, 9.8f)]
    public void Vertical_launch_speed_returns_to_the_floor_after_the_flight_time(float T, float y0, float expected)
    {
        var rig = new MatchRig();
        rig.pm.TimeSwipe = T;
        Assert.Equal(expected, MathsCalcs.InitialVelocityY(y0, 0f, Vec3.zero, 8f), 3);
    }

    [Fact]
    public void User_launch_reaches_the_swiped_point_after_the_flight_time()
    {
        var rig = new MatchRig();
        Input.SetScreenSize(1920, 1080);
        rig.gm.currentPhase = myGameManager.GamePhases.juego;
        rig.gm.SelectedPlayer = rig.players[0];
        rig.players[0].transform.position = new Vec3(1f, 0, 9f);
        rig.pm.TimeSwipe = 1.2f;
        var swipe = new Vec3(-300f, 400f, 0f);
        var from = new Vec3(1.2f, 1.1f, 8.6f);
        var v = new Vec3(MathsCalcs.InitialVelocityX(swipe, from.x), MathsCalcs.InitialVelocityY(from.y, 0, swipe, from.z), MathsCalcs.InitialVelocityZ(swipe, from.z));
        Assert.Equal(MathsCalcs.DesiredX(swipe), from.x + v.x * 1.2f, 3);
        Assert.Equal(MathsCalcs.DesiredZ(swipe), from.z + v.z * 1.2f, 3);
        Assert.Equal(-3.5f - from.z, MathsCalcs.InitialVelocityZ(swipe, from.z, -3.5f) * 1.2f, 3);
        // Half gravity is taken as 4.9, so the real landing comes a hair before T.
        MathsCalcs.CalculateTime(v, from);
        Assert.InRange(MathsCalcs.Time, 1.2f - 0.002f, 1.2f);
        rig.pm.TimeSwipe = 0f;
        Assert.True(float.IsFinite(MathsCalcs.InitialVelocityX(swipe, from.x)), "a zero flight time still gives a finite launch");
    }

    [Fact]
    public void Computer_launch_draws_time_then_depth_then_width_and_lands_on_target()
    {
        var rig = new MatchRig();
        var from = new Vec3(-1f, 1.4f, -2f);
        Rng.SeedShared(99);
        var v = MathsCalcs.InitialVelocityAI(from, 0, 0, -3f, 3f, 6f, 9f, 0.9f, 1.1f);
        Rng.SeedShared(99);
        float T = Rng.Shared.Range(0.9f, 1.1f), zT = Rng.Shared.Range(6f, 9f), xT = Rng.Shared.Range(-3f, 3f);
        Assert.Equal((xT - from.x) / T, v.x, 4);
        Assert.Equal((4.9f * T * T - from.y) / T, v.y, 4);
        Assert.Equal((zT - from.z) / T, v.z, 4);
        var landing = MathsCalcs.CalculatePredictedPosition(v, from);
        Assert.Equal(xT, landing.x, 1);
        Assert.Equal(zT, landing.z, 1);
    }

    [Theory]
    [InlineData(0.05f, 1.5f, 2.4f - 0.25f)]   // ball left of 0.09: px / -6 + 2.4
    [InlineData(0.5f, 1.5f, 0.25f - 2.4f)]    // otherwise px / 6 - 2.4
    public void Computer_side_glass_smash_replaces_the_width(float ballX, float px, float expected)
    {
        var rig = new MatchRig();
        rig.pm.AiRemate3 = true;
        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.rivals[0].transform.position = new Vec3(px, 0, -2);
        rig.ball.transform.position = new Vec3(ballX, 1, -2);
        Assert.Equal(expected, MathsCalcs.DesiredXAI(-6f, 6f), 4);
    }

    [Fact]
    public void Small_helpers()
    {
        Assert.Equal(5f, MathsCalcs.Distance(new Vec3(1, 2, 3), new Vec3(4, 6, 3)), 5);
        Assert.Equal(4.85f, MathsCalcs.X(new Vec3(0, 0, 0), new Vec3(10, 0, 1), 1f));
        Assert.Equal(1.5f, MathsCalcs.X(new Vec3(1, 0, 0), new Vec3(2, 0, 2), 1f), 5);
        Assert.Equal(new Vec3(1.5f, 0, 1f), MathsCalcs.DesiredPosition(new Vec3(1, 0, 0), new Vec3(2, 0, 2), 1f));
        Assert.Equal(-1.905f, MathsCalcs.GetFinalY(1f, 1f, new Vec3(0, 2, 0)), 4);
    }
}
