using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>What the host calls to start the game: the scenes are registered and the first one is named.</summary>
public static class GameSetup
{
    public const string InitialScene = "Initial";

    /// <summary>Registers every scene of the game under its name and index.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(InitialScene, 0, () => new GameObject("Placeholder"));
        Scenes.CourtPreviewScene.Register();
    }
}
