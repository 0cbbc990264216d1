using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game;

/// <summary>
/// The way from the menu into a match with money on it, played on a store on disk, for the tests that kill the game
/// at each moment of it. Usage:
/// <code>
/// Vantaro.StoreChild stake &lt;store path&gt; &lt;money&gt; &lt;level&gt; &lt;moment&gt;   moment: choice, countdown, countup, fade, match
/// Vantaro.StoreChild quick &lt;store path&gt; &lt;money&gt; &lt;moment&gt;             moment: fade, match
/// Vantaro.StoreChild start &lt;store path&gt;                                prints "money &lt;n&gt;" once the menu has started
/// </code>
/// The first two set up a returning player with that money, open the menu, play with a finger and the keyboard up to
/// the moment, print "at &lt;moment&gt;" and wait to be killed.
/// </summary>
internal static class MatchEntryChild
{
    private const float Frame = 1f / 60f;

    public static int Run(string mode, string[] args)
    {
        using var store = SqlitePreferenceStore.Open(args[0]);
        PlayerPrefs.Use(store);
        GameLoop.drawsFrames = false;
        GameSetup.RegisterScenes();
        var stdout = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };

        if (mode == "start")
        {
            SceneManager.LoadSceneNow(SceneNames.Initial);
            for (int i = 0; i < 3; i++) GameLoop.RunFrame(Frame);
            stdout.WriteLine("money " + GameData.Money.ToString(CultureInfo.InvariantCulture));
            return 0;
        }

        GameData.GetAllData();
        GameData.Money = int.Parse(args[1], CultureInfo.InvariantCulture);
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Marta";
        PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        GameData.SaveAllData();
        SceneManager.LoadSceneNow(SceneNames.Initial);
        Frames(3);
        var parts = InitialScene.last!;
        Tap(parts.ballButton);

        string moment;
        if (mode == "stake")
        {
            int level = int.Parse(args[2], CultureInfo.InvariantCulture);
            moment = args[3];
            Tap(parts.stakeMatchButton);
            var stake = parts.menu.stake!;
            if (moment != "choice")
            {
                Tap(stake.LevelButtons[level]!);
                string bet = stake.MoneyBet.ToString(CultureInfo.InvariantCulture);
                // The count-down has begun once a stake label has moved off the stake; the count-up once the pot climbs from 0.
                if (moment == "countdown") RunUntil(() => stake.Dineros!.text != bet);
                if (moment == "countup") RunUntil(() => stake.Dineros!.text == "0" && stake.DinerosSuma!.text is not ("0" or ""));
                if (moment is "fade" or "match") WaitForTheFadeAndMaybeTheMatch(moment);
            }
        }
        else
        {
            moment = args[2];
            Tap(parts.quickMatchButton);
            Input.PressKey(KeyCode.Return);
            GameLoop.RunFrame(Frame);
            WaitForTheFadeAndMaybeTheMatch(moment);
        }
        stdout.WriteLine("at " + moment);
        Console.In.ReadLine(); // the parent never writes: this waits for the kill
        return 0;
    }

    /// <summary>"fade": the match asked for and the cover coming down, the menu still there; "match": a second into the match.</summary>
    private static void WaitForTheFadeAndMaybeTheMatch(string moment)
    {
        RunUntil(() => AppManager.instance!.NextSceneName == SceneNames.Game && AppManager.instance.FadeBG!.gameObject.activeSelf);
        if (SceneManager.activeSceneName != SceneNames.Initial) throw new InvalidOperationException("the match loaded before the fade was seen");
        if (moment != "match") return;
        RunUntil(() => SceneManager.activeSceneName == SceneNames.Game && myGameManager.instance != null);
        Frames(60);
    }

    private static void RunUntil(Func<bool> done)
    {
        for (int i = 0; i < 60 * 60 && !done(); i++) GameLoop.RunFrame(Frame);
        if (!done()) throw new TimeoutException("the moment never came");
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.RunFrame(Frame);
    }

    private static void Tap(Component c)
    {
        var p = c.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.SetPointer(0, p, true);
        GameLoop.RunFrame(Frame);
        Input.SetPointer(0, p, false);
        GameLoop.RunFrame(Frame);
    }
}
