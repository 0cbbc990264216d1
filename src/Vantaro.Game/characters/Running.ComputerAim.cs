using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>A computer character draws its aim as it starts running to the ball.</summary>
public sealed partial class Running
{
    partial void DrawComputerAim()
    {
        var pm = PlayerManager.instance;
        if (myMachine == null || myMachine.myType != StateMachine.UserType.AI || pm == null || pm.aidirection) return;
        var aim = pm.Aidirection();
        if (myHit != null) myHit.direction = aim;
        Log.Debug("AI DIRECTION");
    }
}
