using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The state in which a computer character strikes the ball. It holds the strike gate and the aim drawn when the
/// character started to run; the strike test itself comes with the computer's shot choice.
/// </summary>
public sealed partial class HittingState : State
{
    public StateMachine? myMachine;
    public State? WaitingState;
    public bool HitPosible = true;
    public Vec3 direction;
}
