/*
 * Checks when the computer may strike a ball that enters its hit zone, and what a strike leaves
 * behind. A shared helper sets up a rally in which the user has hit and the first rival is
 * selected, with a zone attached to that rival. Three tests call the zone's entry method directly
 * and read the result from the hitting states' HitPosible, AiCanHit, the turn or the predicted
 * landing point. The others drive the hitting state itself and the zone's trigger handler. Chance
 * comes from the shared generator, so tests that depend on it seed it before the first entry.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Match;
using Xunit;

namespace Vantaro.Tests.AiPlay;

/// <summary>The computer's hit-zone entry rule and the strike gates of the hitting state.</summary>
public class ZoneRuleTests
{
    private static (MatchRig rig, CollisionManager zone) Rig()
    {
        var rig = new MatchRig();
        // Both rivals' hitting states are registered on the ball because a barred entry closes
        // HitPosible on the pair, not just on the zone's owner.
        rig.ball.HittingRival1 = rig.rivals[0].GetComponent<HittingState>();
        rig.ball.HittingRival2 = rig.rivals[1].GetComponent<HittingState>();
        // Parenting the zone to the first rival makes that rival its owner, which the selection
        // test relies on when it selects the other one.
        var go = new GameObject("Zone", rig.rivals[0].transform);
        var zone = go.AddComponent<CollisionManager>();
        zone.myType = CollisionManager.Type.AI;
        rig.Rally(myGameManager.UserTypes.Player);
        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.gm.PlayerTurn = false;
        return (rig, zone);
    }

    [Fact]
    public void With_the_user_at_the_net_a_deep_ball_bars_the_computer_eight_times_in_ten_unless_it_came_off_a_wall()
    {
        int barred = 0;
        const int N = 2000;
        var (rig, zone) = Rig();
        Rng.SeedShared(5);
        for (int i = 0; i < N; i++)
        {
            rig.pm.PlayerNet = true;
            rig.ball.PredictedBack!.transform.position = new Vec3(0, 0, -2f);
            rig.ball.HitWall = false;
            // Reopened on each pass, since a barred draw leaves both flags false and would
            // otherwise be counted again.
            rig.ball.HittingRival1!.HitPosible = rig.ball.HittingRival2!.HitPosible = true;
            zone.AiZoneEnter(rig.ball);
            if (!rig.ball.HittingRival1.HitPosible) { barred++; Assert.False(rig.ball.HittingRival2.HitPosible); }
            // AiCanHit is raised whether or not the draw barred the computer; the bar shows only
            // in HitPosible.
            Assert.True(rig.pm.AiCanHit);
            rig.pm.AiCanHit = false; // no strike from the hitting state between the draws
        }
        // One standard deviation of the share is sqrt(0.8 × 0.2 / 2000) ≈ 0.0089, so four are
        // about 0.036.
        Assert.InRange(barred / (double)N, 0.8 - 0.036, 0.8 + 0.036); // 4σ for 2000 draws

        rig.ball.HitWall = true;
        zone.AiZoneEnter(rig.ball);
        Assert.True(rig.ball.HittingRival1!.HitPosible);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(-7f)]
    public void The_computers_return_from_outside_the_court_lands_just_over_the_net_inside_the_side_line(float outsideX)
    {
        var (rig, zone) = Rig();
        var rival = rig.rivals[0];
        for (ulong seed = 1; seed <= 30; seed++)
        {
            Rng.SeedShared(seed);
            // The previous pass ended with the turn handed to the user, so the rally, the
            // selection and the turn are set again before each entry.
            rig.Rally(myGameManager.UserTypes.Player);
            rig.gm.SelectedPlayer = rival;
            rig.gm.PlayerTurn = false;
            rig.pm.PlayerRemate3 = true; // the user's smash went out over the side glass and the rival went out after it
            rig.pm.aiStrokesThisRally = 0;
            rival.transform.position = new Vec3(outsideX, 0f, -2f);
            rig.ball.transform.position = new Vec3(outsideX, 1.2f, -2f);
            rig.ball.HitWall = false;
            // The entry alone must produce the strike: no frame is run before the turn and the
            // landing point are read.
            zone.AiZoneEnter(rig.ball);
            Assert.True(rig.gm.PlayerTurn, $"seed {seed}: the computer did not play it back");
            var landing = rig.ball.PredictedBack!.transform.position;
            // On the user's half just beyond the net (3.34), and inside the side line (5.5) on the side it was played from.
            Assert.InRange(landing.z, 3.34f, 4.5f);
            Assert.InRange(MathF.Abs(landing.x), 4f, 5.5f);
            // A ball played from x = -7 must land at negative x, so the return may not cross to
            // the opposite side.
            Assert.Equal(MathF.Sign(outsideX), MathF.Sign(landing.x));
        }
    }

    [Theory]
    // the user's flight time from the back of the court, barred
    [InlineData(0.55f, true)]
    [InlineData(0.7f, true)]
    [InlineData(0.8f, true)]    // a quick ball: the computer cannot strike it on entry
    [InlineData(0.85f, false)]
    [InlineData(1.3f, false)]
    public void With_the_user_at_the_back_a_quick_ball_bars_the_computer_unless_it_came_off_a_wall(float timeSwipe, bool barred)
    {
        var (rig, zone) = Rig();
        Rng.SeedShared(5);
        rig.pm.PlayerNet = false;
        // The rows place the limit between 0.8, still barred, and 0.85, already open.
        rig.pm.TimeSwipe = timeSwipe;
        rig.ball.PredictedBack!.transform.position = new Vec3(0, 0, -2f);
        rig.ball.HitWall = false;
        rig.ball.HittingRival1!.HitPosible = rig.ball.HittingRival2!.HitPosible = true;
        zone.AiZoneEnter(rig.ball);
        Assert.Equal(!barred, rig.ball.HittingRival1.HitPosible);
        Assert.Equal(!barred, rig.ball.HittingRival2.HitPosible);

        rig.pm.AiCanHit = false; // no strike from the hitting state before the next entry
        rig.ball.HitWall = true;
        zone.AiZoneEnter(rig.ball);
        // In the barred rows the flag was false before this entry, so the wall bounce must reopen
        // it, not merely leave it alone.
        Assert.True(rig.ball.HittingRival1.HitPosible);
    }

    /// <summary>
    /// Closes one gate at a time and reopens it before the next, so each refusal has a single
    /// cause; the final acceptance shows that the remaining conditions were met.
    /// </summary>
    [Fact]
    public void The_hitting_state_strikes_once_and_only_with_every_gate_open()
    {
        var (rig, _) = Rig();
        var machine = MatchRig.Machine(rig.rivals[0]);
        var hitting = (HittingState)machine.Hitting!;
        hitting.direction = new Vec3(-1, 0, 8);
        rig.pm.AiCanHit = true;
        hitting.HitPosible = true;
        rig.ball.transform.position = new Vec3(2, 1.2f, 3.34f); // over the net line, not yet on the computer's half
        Assert.False(hitting.CanStrike());
        rig.ball.transform.position = new Vec3(2, 1.2f, 1f);
        rig.ball.Rematado = true;
        Assert.False(hitting.CanStrike());
        rig.ball.Rematado = false;
        rig.gm.PlayerTurn = true;
        Assert.False(hitting.CanStrike());
        rig.gm.PlayerTurn = false;
        Assert.True(hitting.CanStrike());

        // Entering the state strikes at once, without a frame, and returns the machine to its
        // initial state. AiCanHit is used up on the way.
        machine.ChangeState(hitting);
        Assert.True(rig.gm.PlayerTurn); // struck in the first pass
        Assert.Same(machine.initialState, machine.currentState);
        Assert.False(rig.pm.AiCanHit);
        Assert.Equal(myGameManager.UserTypes.Player, rig.gm.currentType);
    }

    [Fact]
    public void A_zone_of_a_character_that_is_not_selected_ignores_the_ball()
    {
        var (rig, zone) = Rig();
        rig.gm.SelectedPlayer = rig.rivals[1];
        var go = rig.ball.gameObject;
        var col = go.AddComponent<SphereCollider>();
        var trigger = zone.gameObject.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // The handler is private, so it is invoked by reflection with the ball's collider, which
        // also avoids depending on a physics step to report the contact.
        typeof(CollisionManager).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(zone, new object[] { col });
        Assert.False(rig.pm.AiCanHit);
        Assert.NotSame(MatchRig.Machine(rig.rivals[0]).Hitting, MatchRig.Machine(rig.rivals[0]).currentState);
    }
}
