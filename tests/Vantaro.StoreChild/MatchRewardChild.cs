using Vantaro.Engine;
using Vantaro.Game;

/// <summary>
/// Usage: Vantaro.StoreChild match &lt;store path&gt;
/// A returning player with 1,000 coins starts a quick match of the first mode from the menu (fee 50, reward 100) on
/// the store; after a second of play the user's pair is given the game through the match's own scoring. It prints
/// "decided" then, and goes on at about a millisecond a frame through the win screen and back to the menu, which pays
/// the reward; it prints "menu" there and waits to be killed. The parent kills it at a random moment after "decided".
/// </summary>
internal static class MatchRewardChild
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Vantaro.StoreChild match <store path>");
            return 2;
        }
        using var store = SqlitePreferenceStore.Open(args[0]);
        PlayerPrefs.Use(store);
        GameData.GetAllData();
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Marta";
        GameData.Money = 1000;
        PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        GameData.SaveAllData();

        GameLoop.drawsFrames = false;
        GameSetup.RegisterScenes();
        SceneManager.LoadSceneNow(SceneNames.Initial);
        GameLoop.RunFrame(Frame);
        var menu = InitialManager.instance!;
        menu.BallButton();
        menu.Tournament(false);
        menu.StartGame();
        RunUntil(() => Arrived(SceneNames.Game));
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(Frame);
        var gm = myGameManager.instance!;
        gm.ScorePlayer = 4;
        gm.ScoreAI = 0;
        gm.myUI!.SetScore();

        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        stdout.WriteLine("decided");
        RunUntil(() => Arrived(SceneNames.Initial), paced: true);
        for (int i = 0; i < 10; i++) GameLoop.RunFrame(Frame);
        stdout.WriteLine("menu");
        Console.In.ReadLine(); // the parent never writes: this waits for the kill
        return 0;
    }

    private static bool Arrived(string scene) =>
        SceneManager.activeSceneName == scene && AppManager.instance?.FadeBG?.gameObject.activeSelf != true;

    private static void RunUntil(Func<bool> done, bool paced = false)
    {
        for (int i = 0; i < 60 * 60 && !done(); i++)
        {
            GameLoop.RunFrame(Frame);
            if (paced) Thread.Sleep(1); // spreads the win screen and the payout over some real time for the kills to land in
        }
    }
}
