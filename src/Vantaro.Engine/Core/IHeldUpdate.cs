namespace Vantaro.Engine;

/// <summary>Something that takes the frames while the world is held (see <see cref="GameLoop.held"/>).</summary>
public interface IHeldUpdate
{
    /// <summary>Once a frame while the world is held; <see cref="GameLoop.realDeltaTime"/> is the frame's length.</summary>
    void HeldUpdate();
}
