using Vantaro.Engine;
using Vantaro.Game;
using Xunit;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.Match;

public class StaminaTests
{
    [Theory]
    [InlineData(Side.Player, 1f, 0.9f)]
    [InlineData(Side.AI, 1f, 0.9f)]
    [InlineData(Side.Player, 0.25f, 0.2f)]   // not below 0.2
    [InlineData(Side.AI, 0.2f, 0.2f)]
    public void A_running_step_drains_the_side_in_turn_and_its_speed_follows(Side side, float before, float after)
    {
        var rig = new MatchRig(difficulty: 4);
        rig.gm.currentType = side;
        var bar = side == Side.AI ? rig.ui.AiStamina! : rig.ui.PlayerStamina!;
        var other = side == Side.AI ? rig.ui.PlayerStamina! : rig.ui.AiStamina!;
        bar.fillAmount = before;
        rig.tired.SetFinalPoint(new Vec3(1, 0, 1), 6f);
        Assert.Equal(after, bar.fillAmount, 5);
        Assert.Equal(1f, other.fillAmount);
        Assert.Equal(6f * after, side == Side.AI ? rig.pm.AiSpeed : rig.pm.mySpeed, 4);
        Assert.Equal(6f, side == Side.AI ? rig.pm.mySpeed : rig.pm.AiSpeed);
        Assert.Equal(new Vec3(1, 0, 1), rig.tired.initialPoint);
    }

    [Theory]
    [InlineData(1f, 0.8f, 0.8f)]
    [InlineData(0.3f, 0.2f, 0.1f)]   // the speed takes the fill before the bar's floor
    public void Leaving_the_court_costs_a_fifth_of_a_bar(float before, float bar, float speedShare)
    {
        var rig = new MatchRig(difficulty: 10);
        rig.gm.currentType = Side.Player;
        rig.ui.PlayerStamina!.fillAmount = before;
        rig.tired.QuitStamina(0.2f);
        Assert.Equal(bar, rig.ui.PlayerStamina.fillAmount, 5);
        Assert.Equal(8.5f * speedShare, rig.pm.mySpeed, 4);
    }

    [Fact]
    public void Going_out_after_a_side_glass_smash_costs_the_computer_a_fifth_of_its_bar()
    {
        var rig = new MatchRig(difficulty: 10);
        rig.gm.currentPhase = Phase.inicio; // the state is added as the scene builds it, before any rally
        var salida = PlayStates.Add(rig.rivals[0], rig.rivals[1])!.salida;
        salida.myTired = rig.tired;
        rig.ui.AiStamina!.fillAmount = rig.ui.PlayerStamina!.fillAmount = 1f; // as the match's start sets them
        rig.Rally(Side.Player); // the user smashed out over the side glass: the computer is to play
        rig.gm.SelectedPlayer = rig.rivals[0];
        rig.pm.PlayerRemate3 = true;
        float speed = rig.pm.initialSpeed;
        MatchRig.Machine(rig.rivals[0]).ChangeState(salida); // what the machine does on the frame it sees that smash
        Assert.Equal(0.8f, rig.ui.AiStamina.fillAmount, 5);
        Assert.Equal(0.8f * speed, rig.pm.AiSpeed, 4);
        Assert.Equal(1f, rig.ui.PlayerStamina.fillAmount);
    }

    [Fact]
    public void Slow_motion_holds_the_users_speed_and_drains_his_bar_only_in_a_rally()
    {
        var rig = new MatchRig(difficulty: 5);
        rig.Rally(Side.AI);
        rig.ui.PlayerStamina!.fillAmount = 0.3f;
        rig.pm.mySpeed = 1f;
        rig.tired.SetFinalPoint();
        Assert.Equal(0.25f, rig.ui.PlayerStamina.fillAmount, 5);
        Assert.Equal(6f, rig.pm.mySpeed);

        rig.gm.currentPhase = Phase.punto;
        rig.pm.mySpeed = 1f;
        rig.tired.SetFinalPoint();
        Assert.Equal(0.25f, rig.ui.PlayerStamina.fillAmount, 5);
        Assert.Equal(4.8f, rig.pm.mySpeed, 4);
    }

    [Fact]
    public void A_longer_run_drains_more_and_the_start_restores_everything()
    {
        var rig = new MatchRig(difficulty: 7);
        Assert.Equal(7f, rig.pm.mySpeed);
        Assert.Equal(7f, rig.pm.AiSpeed);
        rig.tired.multiplier = 0.01f;
        rig.Rally(Side.AI); // the user's pair runs
        rig.players[0].transform.position = new Vec3(2.5f, 0, 9f);
        rig.ball.PredictedBack!.transform.position = new Vec3(-3f, 0, 6f);
        rig.ball.PredictedVisual!.transform.position = new Vec3(-3f, 0.02f, 6f);
        rig.gm.SelectedPlayer = rig.players[1];
        rig.Frames(10);
        float after10 = rig.ui.PlayerStamina!.fillAmount;
        rig.Frames(10);
        float after20 = rig.ui.PlayerStamina.fillAmount;
        Assert.True(after10 < 1f && after20 < after10);
        Assert.Equal(1f, rig.ui.AiStamina!.fillAmount);
        Assert.Equal(7f * after20, rig.pm.mySpeed, 3);

        rig.tired.SetStart();
        Assert.Equal((1f, 1f), (rig.ui.PlayerStamina.fillAmount, rig.ui.AiStamina.fillAmount));
        Assert.Equal((7f, 7f), (rig.pm.mySpeed, rig.pm.AiSpeed));
    }
}
