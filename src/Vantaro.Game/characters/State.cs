namespace Vantaro.Game;

/// <summary>
/// A character's state: active while enabled. Each state starts its own per-frame routine when it is enabled;
/// disabling a state does not stop that routine, only stopping the state's routines does.
/// </summary>
public abstract class State : Vantaro.Engine.Component
{
}
