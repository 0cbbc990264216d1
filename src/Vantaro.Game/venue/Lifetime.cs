using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Removes its object <see cref="lifetime"/> seconds (scaled time) after it starts.</summary>
public sealed class Lifetime : Component
{
    public float lifetime = 2f;

    protected override void Start() => StartRoutine(nameof(Expire));

    private IEnumerator Expire()
    {
        yield return new WaitForSeconds(lifetime);
        GameObject.Destroy(gameObject);
    }
}
