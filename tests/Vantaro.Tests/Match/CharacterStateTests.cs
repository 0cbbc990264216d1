using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

public class CharacterStateTests
{
    private sealed class ProbeState : State
    {
        public int entered;
        protected override void OnEnable() => entered++;
    }

    private static void Marker(MatchRig rig, Vec3 p)
    {
        rig.ball.PredictedBack!.transform.position = p;
        rig.ball.PredictedVisual!.transform.position = new Vec3(p.x, 0.02f, p.z);
    }

    [Theory]
    [InlineData(-3.6f, -2f)]
    [InlineData(-3.5f, 0f)]
    [InlineData(3.5f, 0f)]
    [InlineData(3.6f, 2f)]
    public void Waiting_posts_shift_toward_the_side_the_opponents_play_from(float markerX, float shift)
    {
        var rig = new MatchRig();
        rig.Rally(Side.Player); // the computer's pair plays next
        rig.gm.SelectedPlayer = rig.rivals[0];
        Marker(rig, new Vec3(markerX, 0, -1));
        rig.Frames(2);
        var w0 = rig.players[0].GetComponent<Waiting>()!;
        var w1 = rig.players[1].GetComponent<Waiting>()!;
        Assert.Equal(w0.initialX + shift, w0.MyX);
        Assert.Equal(w1.initialX + shift, w1.MyX);
        // The computer's own waiting player keeps its home post while its pair is to play.
        var r1 = rig.rivals[1].GetComponent<Waiting>()!;
        Assert.Equal(r1.initialX, r1.MyX);
    }

    [Fact]
    public void Waiting_characters_glide_to_their_post_at_the_pairs_depth()
    {
        var rig = new MatchRig();
        rig.Rally(Side.Player);
        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.pm.PlayerNet = false;
        Marker(rig, new Vec3(0, 0, -1));
        for (int i = 0; i < 240; i++) GameLoop.RunFrame(1f / 60f);
        var p = rig.players[1].transform.position;
        Assert.Equal(-2.5f, p.x, 1);
        Assert.Equal(rig.gm.layout.ZWallPlayer, p.z, 1);
        Assert.Equal(rig.gm.layout.ZNetAI, rig.rivals[1].transform.position.z, 1);

        // Out on an excursion, a waiting character is not pulled back.
        MatchRig.Machine(rig.players[1]).saliendo = true;
        rig.players[1].transform.position = new Vec3(-5, 0, 8);
        rig.Frames(10);
        Assert.Equal(new Vec3(-5, 0, 8), rig.players[1].transform.position);
    }

    [Fact]
    public void The_selected_character_runs_beside_the_landing_point_and_stands_down_when_another_is_selected()
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI); // the user's pair plays next
        rig.pm.mySpeed = 6f;
        rig.players[0].transform.position = new Vec3(2.5f, 0, 9f);
        Marker(rig, new Vec3(4f, 0, 7f));
        rig.gm.SelectedPlayer = rig.players[0];
        rig.Frames(1);
        var m = MatchRig.Machine(rig.players[0]);
        var run = (Running)m.Running!;
        Assert.Same(run, m.currentState);
        Assert.True(run.myAgent!.enabled);
        // The user's pair's own speed, after the first drain step of the run.
        Assert.Equal(ComputerLevel.UserRunSpeed * 0.9f, run.myAgent.speed, 4);
        Assert.InRange(run.addVector.x, 0.55f, 0.65f); // the x of the unit vector toward the landing point
        Assert.Equal(0f, run.addVector.z);
        Assert.Equal(4f - 0.8f * run.addVector.x, run.myAgent.destination.x, 3);
        Assert.Equal(7f, run.myAgent.destination.z, 3);
        rig.Frames(30);
        Assert.True(Vec3.Distance(rig.players[0].transform.position, run.myAgent.destination) < 0.05f);

        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.Frames(1);
        Assert.Same(m.initialState, m.currentState);
        Assert.True(run.stoped);
        Assert.False(run.myAgent.enabled);
        Assert.False(run.IsRoutineRunning("FalseUpdate"));
    }

    [Fact]
    public void A_smash_in_flight_starts_no_run_and_stands_no_runner_down()
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI);
        rig.ball.Rematado = true;
        Marker(rig, new Vec3(2f, 0, 7f));
        rig.gm.SelectedPlayer = rig.players[0];
        rig.Frames(3);
        var m0 = MatchRig.Machine(rig.players[0]);
        Assert.Same(m0.initialState, m0.currentState);

        var m1 = MatchRig.Machine(rig.players[1]);
        m1.ChangeStateRun();
        rig.Frames(3);
        Assert.Same(m1.Running, m1.currentState);
    }

    [Theory]
    [InlineData(Side.Player, -0.75f)]
    [InlineData(Side.AI, 0.75f)]
    public void A_lob_in_flight_stops_the_runner_to_the_side(Side next, float offsetX)
    {
        var rig = new MatchRig();
        rig.Rally(next == Side.Player ? Side.AI : Side.Player);
        rig.pm.AIGlobo = true;
        var runner = next == Side.Player ? rig.players[0] : rig.rivals[0];
        Marker(rig, next == Side.Player ? new Vec3(1f, 0, 9f) : new Vec3(1f, 0, -2f));
        rig.gm.SelectedPlayer = runner;
        rig.Frames(1);
        var run = (Running)MatchRig.Machine(runner).Running!;
        Assert.Equal(offsetX, run.addVector.x);
        Assert.Equal(1f - 0.8f * offsetX, run.myAgent!.destination.x, 3);
    }

    [Theory]
    [InlineData(StateMachine.UserType.Player, 0f, 5f, false, true)]
    [InlineData(StateMachine.UserType.Player, 0f, 3.34f, false, false)]
    [InlineData(StateMachine.UserType.AI, 0f, 3.34f, false, false)]
    [InlineData(StateMachine.UserType.Player, 0f, 12.13f, false, false)]
    [InlineData(StateMachine.UserType.Player, 7.69f, 12.1f, false, true)]
    [InlineData(StateMachine.UserType.Player, -7.7f, 8f, false, false)]
    [InlineData(StateMachine.UserType.AI, 0f, -5.55f, false, true)]
    [InlineData(StateMachine.UserType.AI, 0f, -5.56f, false, false)]
    [InlineData(StateMachine.UserType.Player, 1f, 8f, true, false)] // no running after a serve
    public void A_run_needs_a_reachable_landing_point(StateMachine.UserType type, float x, float z, bool serve, bool valid)
    {
        var rig = new MatchRig();
        Marker(rig, new Vec3(x, 0, z));
        rig.ball.SaqueBall = serve;
        var who = type == StateMachine.UserType.Player ? rig.players[0] : rig.rivals[0];
        Assert.Equal(valid, ((Running)MatchRig.Machine(who).Running!).valido());
    }

    [Fact]
    public void Switching_to_the_current_state_runs_its_enable_step_again_with_a_second_routine()
    {
        var rig = new MatchRig();
        var m = MatchRig.Machine(rig.rivals[0]);
        var probe = new ProbeState { enabled = false };
        rig.rivals[0].AddComponent(probe);
        m.ChangeState(probe);
        m.ChangeState(probe);
        Assert.Equal(2, probe.entered);
        var waiting = rig.rivals[1].GetComponent<Waiting>()!;
        int before = Routines.Count;
        MatchRig.Machine(rig.rivals[1]).ChangeState(waiting);
        Assert.Equal(before + 1, Routines.Count);
        MatchRig.Machine(rig.rivals[1]).ChangeState(null); // ignored
        Assert.Same(waiting, MatchRig.Machine(rig.rivals[1]).currentState);
    }

    [Fact]
    public void A_computer_runner_keeps_its_run_through_the_hitting_state_and_draws_one_aim_per_opposing_shot()
    {
        var rig = new MatchRig();
        var log = new List<string>();
        Log.AddSink(log.Add);
        try
        {
            int Aims() => log.Count(l => l.Contains("AI DIRECTION"));
            rig.Rally(Side.Player); // the computer's pair plays next
            Marker(rig, new Vec3(1.5f, 0, -1f));
            rig.gm.SelectedPlayer = rig.rivals[0];
            rig.Frames(1);
            var m = MatchRig.Machine(rig.rivals[0]);
            Assert.Same(m.Running, m.currentState);
            Assert.Equal(1, Aims());

            // A wall sends it running again before it strikes: the aim already drawn stands.
            m.ChangeStateRun();
            rig.Frames(1);
            Assert.Equal(1, Aims());

            // The ball reaches its zone: it is switched to hitting and its run's routine goes on.
            rig.pm.AiCanHit = false;
            m.ChangeState(m.Hitting);
            rig.Frames(3);
            Assert.Same(m.Hitting, m.currentState);

            // Its shot selects a user's player: the run's routine stands it down on the next frame.
            rig.gm.SelectedPlayer = rig.players[0];
            rig.gm.currentType = Side.Player;
            rig.Frames(1);
            Assert.Same(m.initialState, m.currentState);

            // The user's answer clears the aim: the next computer run draws a new one.
            rig.pm.aidirection = false;
            rig.gm.currentType = Side.AI;
            rig.gm.SelectedPlayer = rig.rivals[1];
            rig.Frames(1);
            Assert.Same(MatchRig.Machine(rig.rivals[1]).Running, MatchRig.Machine(rig.rivals[1]).currentState);
            Assert.Equal(2, Aims());
        }
        finally { Log.RemoveSink(log.Add); }
    }

    [Fact]
    public void No_agent_walks_between_points()
    {
        var rig = new MatchRig();
        rig.Rally(Side.AI);
        Marker(rig, new Vec3(2f, 0, 7f));
        rig.gm.SelectedPlayer = rig.players[0];
        rig.Frames(2);
        var agent = MatchRig.Machine(rig.players[0]).myAgent!;
        Assert.True(agent.enabled);
        rig.gm.currentPhase = Phase.punto;
        rig.Frames(1);
        Assert.False(agent.enabled);
    }

    [Fact]
    public void Only_the_selected_computer_character_goes_out_after_the_users_side_glass_smash_and_only_once()
    {
        var rig = new MatchRig();
        var outside = new ProbeState { enabled = false };
        rig.rivals[0].AddComponent(outside);
        MatchRig.Machine(rig.rivals[0]).mySalida = outside;
        var outside1 = new ProbeState { enabled = false };
        rig.rivals[1].AddComponent(outside1);
        MatchRig.Machine(rig.rivals[1]).mySalida = outside1;

        rig.Rally(Side.Player);
        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.pm.PlayerRemate3 = true;
        rig.Frames(3);
        Assert.Equal(1, outside.entered);
        Assert.True(MatchRig.Machine(rig.rivals[0]).saliendo);
        Assert.True(MatchRig.Machine(rig.rivals[0]).myAgent!.enabled);
        Assert.Equal(0, outside1.entered);
    }
}
