using System.Collections;
using System.Numerics;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Turns the sky slowly: once a frame, at the end of the frame, the object turns about its own x axis by
/// <see cref="RotPerSec"/> degrees (a fixed angle per frame, whatever the frame time). Nothing turns while no frame
/// is drawn (headless runs), since nobody would see it.
/// </summary>
public sealed class SkyMovement : Component
{
    /// <summary>Degrees per frame.</summary>
    public float RotPerSec = 0.01f;

    protected override void Start() => StartRoutine(nameof(AnimationUpdate));

    private IEnumerator AnimationUpdate()
    {
        while (true)
        {
            yield return null;
            if (!GameLoop.drawsFrames) continue;
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, RotPerSec * Quat.Deg2Rad);
        }
    }
}
