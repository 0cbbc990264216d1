using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>A shot ends the swipe that was being made.</summary>
public sealed partial class BallPhysics
{
    partial void ReleaseSwipeInput()
    {
        if (InputManager.instance != null) InputManager.instance.Pressed = false;
    }
}
