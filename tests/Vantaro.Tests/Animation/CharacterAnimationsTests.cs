using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Tests.Match;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Animation;

/// <summary>The animator parameters each character's animation component sets, at the moments of the game.</summary>
public class CharacterAnimationsTests
{
    /// <summary>The match's managers and characters, each with an animator and its animation component (no figure, so nothing consumes the triggers).</summary>
    private static (MatchRig rig, CharacterAnimations[] anims) Rig()
    {
        var rig = new MatchRig();
        var all = rig.players.Concat(rig.rivals).ToArray();
        var anims = new CharacterAnimations[4];
        for (int i = 0; i < 4; i++)
        {
            var go = all[i];
            var a = anims[i] = go.AddComponent<CharacterAnimations>();
            a.myAnim = go.AddComponent<Animator>();
            a.myPlayer = go;
            a.myHit = go.GetComponent<HittingState>();
            a.myMachine = go.GetComponent<StateMachine>();
        }
        GameLoop.RunFrame(0f); // their Start: the position is recorded
        return (rig, anims);
    }

    [Theory]
    [InlineData(Phase.juego, 0.1f, -0.05f, 0.1f, -0.05f)]
    [InlineData(Phase.juego, 0f, 0f, 0f, 0f)]
    [InlineData(Phase.punto, 3f, 2f, 0f, 0f)]  // the director placing a character between points
    [InlineData(Phase.saque, 0.1f, 0f, 0f, 0f)]
    public void The_running_blend_is_the_displacement_of_the_pass_during_the_rally_only(Phase phase, float dx, float dz, float ex, float ez)
    {
        var (rig, anims) = Rig();
        var a = anims[0];
        rig.gm.currentPhase = phase;
        a.ComprobeMovement(); // a first pass from where it stands
        a.myPlayer!.transform.position += new Vec3(dx, 0.2f, dz);
        a.ComprobeMovement();
        Assert.Equal(ex, a.myAnim!.GetFloat("_directionX"), 5);
        Assert.Equal(ez, a.myAnim.GetFloat("_directionZ"), 5);
        Assert.Equal(a.myPlayer.transform.position, a.LastPosition);
    }

    public enum Who { UserSelected, UserNotSelected, ComputerSelected }

    [Theory]
    // who, ball distance, phase, lob, stance expected, "SwipeX" expected
    [InlineData(Who.UserSelected, 5f, Phase.juego, false, true, 3.5f)]   // predicted x 1.5 minus the character's x -2
    [InlineData(Who.UserSelected, 5f, Phase.juego, true, true, -1f)]     // a lob in play
    [InlineData(Who.ComputerSelected, 5f, Phase.juego, false, true, -3.5f)] // own x (-2) minus the predicted x, whatever its aim
    [InlineData(Who.ComputerSelected, 5f, Phase.juego, true, true, -3.5f)]  // its stance follows the predicted point even in a lob
    [InlineData(Who.UserNotSelected, 5f, Phase.juego, false, false, 0f)]
    [InlineData(Who.UserSelected, 8f, Phase.juego, false, false, 0f)]    // exactly 8 m: nothing happens
    [InlineData(Who.UserSelected, 7.9f, Phase.punto, false, false, 0f)]
    public void The_ready_stance_starts_once_for_the_selected_character_within_eight_metres(Who who, float distance, Phase phase, bool lob, bool stance, float swipeX)
    {
        var (rig, anims) = Rig();
        var a = who == Who.ComputerSelected ? anims[3] : anims[1];
        var me = a.myPlayer!;
        me.transform.position = new Vec3(-2f, 0, who == Who.ComputerSelected ? -3f : 9f);
        rig.gm.SelectedPlayer = who == Who.UserNotSelected ? rig.players[0] : me;
        rig.gm.currentType = who == Who.ComputerSelected ? Side.AI : Side.Player;
        rig.gm.currentPhase = phase;
        rig.pm.PlayerGlobo = lob;
        a.myHit!.direction = new Vec3(3f, 0, 8f);
        rig.ball.PredictedBack!.transform.position = new Vec3(1.5f, 0, me.transform.position.z);
        rig.ball.transform.position = me.transform.position + new Vec3(0, 0, distance);

        a.ComprobeMovement();
        Assert.Equal(stance, a.prehit);
        Assert.Equal(stance, a.myAnim!.GetTrigger("PreHit"));
        Assert.Equal(swipeX, a.myAnim.GetFloat("SwipeX"), 4);
        if (stance) Assert.False(a.myAnim.GetBool("Normal"));

        // It fires once per approach of the ball.
        a.myAnim.ResetTrigger("PreHit");
        a.ComprobeMovement();
        Assert.False(a.myAnim.GetTrigger("PreHit"));
    }

    [Fact]
    public void The_stance_holds_until_the_ball_is_farther_than_eight_metres_even_after_another_is_selected()
    {
        var (rig, anims) = Rig();
        var a = anims[1];
        var me = a.myPlayer!;
        rig.gm.SelectedPlayer = me;
        rig.gm.currentPhase = Phase.juego;
        rig.ball.transform.position = me.transform.position + new Vec3(0, 1, 3);
        a.ComprobeMovement();
        Assert.True(a.prehit);

        var lines = new List<string>();
        Log.AddSink(lines.Add);
        try
        {
            rig.gm.SelectedPlayer = rig.players[0];
            rig.ball.transform.position = me.transform.position + new Vec3(0, 0, 8f);
            a.ComprobeMovement();
            Assert.True(a.prehit);
            Assert.False(a.myAnim!.GetBool("Normal"));

            rig.ball.transform.position = me.transform.position + new Vec3(0, 0, 8.01f);
            a.ComprobeMovement();
            Assert.False(a.prehit);
            Assert.True(a.myAnim.GetBool("Normal"));
            Assert.Equal(0f, a.myAnim.GetFloat("SwipeX"));
            Assert.Contains(lines, l => l.EndsWith("IDLE " + me.name));
        }
        finally { Log.RemoveSink(lines.Add); }
    }

    /// <summary>Strikes the ball from inside a frame's Update, as the game's own hits happen.</summary>
    private sealed class Striker : Component
    {
        public Action? strike;
        protected override void Update() { strike?.Invoke(); strike = null; }
    }

    /// <summary>Records "Hit" as the figure's rig would read it, after the frame's routines.</summary>
    private sealed class HitProbe : Component
    {
        public Animator anim = null!;
        public readonly List<bool> seen = new();
        protected override void LateUpdate() => seen.Add(anim.GetBool("Hit"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_strike_sets_the_stroke_of_the_striker_only(bool smash, bool serve)
    {
        var (rig, anims) = Rig();
        var striker = rig.players[1];
        var a = anims[1];
        striker.transform.position = new Vec3(-2f, 0, 9f);
        rig.gm.SelectedPlayer = striker;
        rig.gm.currentPhase = serve ? Phase.saque : Phase.juego;
        rig.ball.Rematado = smash;
        rig.ball.transform.position = new Vec3(-1.5f, 1.2f, 8.5f);
        rig.ball.PredictedBack!.transform.position = new Vec3(1f, 0, 6f); // where the ball was going before the strike
        var probe = striker.AddComponent<HitProbe>();
        probe.anim = a.myAnim!;
        var hitter = new GameObject("Hitter").AddComponent<Striker>();
        hitter.strike = () => rig.ball.HitBall(new Vec3(1, 4, -12), 1f, Side.Player);
        rig.Frames(4);

        if (smash)
        {
            Assert.True(a.myAnim!.GetTrigger("Remate"));
            Assert.All(probe.seen, Assert.False);
            Assert.False(a.myAnim.GetTrigger(CharacterAnimations.ServeTrigger));
        }
        else
        {
            Assert.Equal(new[] { true, false, false, false }, probe.seen); // "Hit" for exactly one frame
            Assert.Equal(-(1f - -2f), a.myAnim!.GetFloat("SwipeX"), 4); // the old landing point, seen from the striker, negated
            Assert.Equal(0f, a.myAnim.GetFloat("SwipeY"), 4);
            Assert.Equal(9f, a.myAnim.GetFloat("ZPosition"), 4);
            Assert.False(a.myAnim.GetTrigger("Remate"));
            Assert.Equal(serve, a.myAnim.GetTrigger(CharacterAnimations.ServeTrigger));
        }
        // Nobody else strikes.
        foreach (var other in anims.Where(o => o != a))
            Assert.False(other.myAnim!.GetBool("Hit") || other.myAnim.GetTrigger("Remate") || other.myAnim.HasParameter("ZPosition"));
    }

    [Fact]
    public void The_computers_serve_from_its_serving_state_is_a_serve_stroke()
    {
        var (rig, anims) = Rig();
        var server = rig.rivals[0];
        var a = anims[2];
        rig.gm.currentPhase = Phase.punto; // between points, so the serving state waits for the serve phase
        var states = PlayStates.Add(server, rig.rivals[1])!;
        states.takingOut.AimFrom(new Vec3(2.5f, 0.5f, -3.8f));
        rig.gm.SelectedPlayer = server;
        server.GetComponent<StateMachine>()!.ChangeStateTakingOut();
        var hitter = new GameObject("Hitter").AddComponent<Striker>();
        hitter.strike = () => { rig.gm.currentPhase = Phase.saque; states.takingOut.TakeOut(); };
        rig.Frames(1);
        Assert.True(a.myAnim!.GetTrigger(CharacterAnimations.ServeTrigger));
        Assert.True(a.myAnim.GetBool("Hit"));
    }
}
