using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Drifts its object along its own up axis at <see cref="speed"/> metres a second (a rising cheer, a balloon).</summary>
public sealed class MoveUp : Component
{
    public float speed = 1f;

    protected override void Update() => transform.position += transform.up * (speed * Time.deltaTime);
}
