using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Hands the scene's camera to the advertising service's object in the scene, when it is created.</summary>
public sealed class CameraFinder : Component
{
    protected override void Awake()
    {
        var service = World.FindObjectOfType<AdvertisingService>();
        if (service == null) return;
        service.gameCamera = GetComponent<Camera>() ?? Camera.main;
    }
}
