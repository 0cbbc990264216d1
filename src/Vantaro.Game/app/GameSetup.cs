using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>What the host calls to start the game: the scenes are registered and the first one is named.</summary>
public static class GameSetup
{
    public const string InitialScene = SceneNames.Initial;

    /// <summary>Registers every scene of the game under its name and index.</summary>
    public static void RegisterScenes()
    {
        SceneManager.Register(SceneNames.Initial, 0, Vantaro.Game.InitialScene.Build);
        Scenes.MatchScene.Register();
        Scenes.ShopScene.Register();
        Scenes.TournamentScene.Register();
        Scenes.TutorialScene.Register();
        Scenes.CourtPreviewScene.Register();
        Scenes.MatchDemoScene.Register();
    }
}
