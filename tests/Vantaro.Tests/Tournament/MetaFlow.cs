using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Tournament;

/// <summary>
/// Steps of the game between the menu and the match for the tournament and stake tests: a returning player's menu,
/// frames until a scene has faded in, and a match played by the auto-player whose result the test then decides.
/// </summary>
internal static class MetaFlow
{
    public const float Frame = 1f / 60f;

    /// <summary>The menu of a returning player (tutorials done, named) with <paramref name="money"/> coins.</summary>
    public static MemoryPreferenceStore MenuWith(int money, Action? profile = null) => SceneFixture.Load(SceneNames.Initial, new()
    {
        Seed = 12,
        Profile = () =>
        {
            GameData.Money = money;
            GameData.namedone = 1;
            GameData.Name = "Marta";
            PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
            profile?.Invoke();
        },
    });

    public static void RunUntil(Func<bool> done, string what, int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames && !done(); i++) GameLoop.RunFrame(Frame);
        Assert.True(done(), what);
    }

    /// <summary>Frames until <paramref name="scene"/> is loaded and its fade is over.</summary>
    public static void ArriveAt(string scene) =>
        RunUntil(() => SceneManager.activeSceneName == scene && !AppManager.instance!.FadeBG!.gameObject.activeSelf, "reached " + scene);

    /// <summary>
    /// In the match: the auto-player plays six seconds of it, then the test's hook decides it, the next count of four
    /// winning through the match's own scoring (the user's pair's when <paramref name="userWins"/>).
    /// </summary>
    public static void PlayMatch(bool userWins)
    {
        ArriveAt(SceneNames.Game);
        GameLoop.drawsFrames = false;
        MatchSimulation.AddAutoPlayer(new Rng(9), AutoPlayerSkill.ForSkill(1));
        for (int i = 0; i < 60 * 6; i++) GameLoop.RunFrame(Frame);
        var gm = myGameManager.instance!;
        Assert.False(gm.myUI!.matchDecided);
        gm.ScorePlayer = userWins ? 4 : 0;
        gm.ScoreAI = userWins ? 0 : 4;
        gm.myUI.SetScore();
        Assert.True(gm.myUI.matchDecided);
    }

    /// <summary>A finger's press and release on the middle of <paramref name="widget"/>, a frame each.</summary>
    public static void Tap(Component widget)
    {
        var at = widget.GetComponent<RectTransform>()!.GetScreenRect().center;
        Input.SetPointer(0, at, true);
        GameLoop.RunFrame(Frame);
        Input.SetPointer(0, at, false);
        GameLoop.RunFrame(Frame);
    }

    /// <summary>A tap on the one active button of that name.</summary>
    public static void Tap(string buttonName) => Tap(World.FindObjectsOfType<Button>(false).Single(b => b.gameObject.name == buttonName));

    /// <summary>A key pressed for one frame.</summary>
    public static void Key(KeyCode key)
    {
        Input.PressKey(key);
        GameLoop.RunFrame(Frame);
    }
}
