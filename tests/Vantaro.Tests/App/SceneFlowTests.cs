using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.App;

public sealed class SceneFlowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The game as it starts for the first time, on <paramref name="scene"/>.</summary>
    private static MemoryPreferenceStore Boot(string scene = SceneNames.Initial) => SceneFixture.Load(scene, new() { FirstRun = true });

    private static void RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) GameLoop.RunFrame(Frame);
        Assert.True(done(), "condition not reached");
    }

    private static void RunSeconds(float seconds) { for (float t = 0; t < seconds; t += Frame) GameLoop.RunFrame(Frame); }

    [Fact]
    public void OneSceneFlowObjectSurvivesEveryLoadAndAppliesTheFrameRateLimit()
    {
        Boot();
        var app = AppManager.instance;
        Assert.NotNull(app);
        Assert.Equal(GameData.TargetFPS, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
        app!.SelectNextScene(2);
        RunUntil(() => SceneManager.activeSceneName == SceneNames.Shop);
        RunSeconds(2f);
        Assert.Same(app, AppManager.instance);
        Assert.Single(World.FindObjectsOfType<AppManager>(includeInactive: true));
    }

    [Theory]
    // index, scene loaded
    [InlineData(0, SceneNames.Initial)]
    [InlineData(1, SceneNames.Game)]
    [InlineData(2, SceneNames.Shop)]
    [InlineData(3, SceneNames.Tournament)]
    [InlineData(4, SceneNames.Tutorial)]
    public void EveryChangeSavesTheProfileFirstAndLoadsTheSceneOfItsIndex(int index, string scene)
    {
        var store = Boot();
        GameData.Money = 1234;
        int saves = store.SaveCount;
        AppManager.instance!.SelectNextScene(index);
        Assert.True(store.SaveCount > saves);
        Assert.Equal(1234, store.GetInt("Money"));
        RunSeconds(2f);
        Assert.Equal(scene, SceneManager.activeSceneName);
    }

    [Fact]
    public void AnIndexOutsideTheTableStillSavesAndReloadsTheLastRequestedScene()
    {
        var store = Boot();
        AppManager.instance!.SelectNextScene(2);
        RunSeconds(2f);
        int saves = store.SaveCount;
        AppManager.instance!.SelectNextScene(9);
        Assert.True(store.SaveCount > saves);
        RunUntil(() => !AppManager.instance!.FadeBG!.gameObject.activeSelf);
        Assert.Equal(SceneNames.Shop, SceneManager.activeSceneName);
    }

    [Theory]
    // from scene index, music playing before, to index, music playing after
    [InlineData(0, false, 0, true)]
    [InlineData(0, true, 1, false)]
    [InlineData(1, false, 2, true)]
    [InlineData(1, false, 3, true)]
    [InlineData(1, false, 4, false)]
    [InlineData(0, true, 4, true)]
    public void TheMenuMusicFollowsTheTable(int from, bool playingBefore, int to, bool playingAfter)
    {
        Boot(SceneManager.NameOf(from)!);
        var music = AppManager.instance!.Cancion!;
        if (playingBefore) music.Play(); else music.Stop();
        AppManager.instance.SelectNextScene(to);
        Assert.Equal(playingAfter, music.isPlaying);
    }

    [Fact]
    public void GoingBackToTheMenuDoesNotRestartMusicThatIsPlaying()
    {
        Boot();
        var music = AppManager.instance!.Cancion!;
        music.Play();
        RunSeconds(1f);
        var backend = (SilentAudioBackend)Audio.backend;
        float before = backend.PlaybackTime(music);
        AppManager.instance.SelectNextScene(0);
        Assert.True(backend.PlaybackTime(music) >= before);
    }

    [Fact]
    public void TheCoverCatchesTouchesFromTheFirstFadeStepUntilTheNewSceneShows()
    {
        Boot();
        var app = AppManager.instance!;
        var centre = new Vec2(Input.screenWidth / 2f, Input.screenHeight / 2f);
        Assert.NotSame(app.FadeBG, EventSystem.Raycast(centre));

        app.SelectNextScene(2);
        Assert.Same(app.FadeBG, EventSystem.Raycast(centre)); // from the first step, before any frame
        int blackFrames = 0;
        for (int i = 0; i < 120; i++)
        {
            GameLoop.RunFrame(Frame);
            bool covering = EventSystem.Raycast(centre) == app.FadeBG;
            bool black = app.FadeBG!.gameObject.activeSelf && app.FadeBG.color.a >= 1f;
            if (black) blackFrames++;
            // Caught while the menu still shows and on the black frame; from the shop's first frame seen, not.
            Assert.Equal(blackFrames == 0 || black, covering);
        }
        Assert.Equal(1, blackFrames);
        Assert.Equal(SceneNames.Shop, SceneManager.activeSceneName);
        Assert.False(app.FadeBG!.gameObject.activeSelf);
    }

    /// <summary>
    /// What a change of scene shows, frame by frame, at <paramref name="fps"/>: the scene each frame draws and the
    /// cover's alpha over it, from the request until the cover has gone.
    /// </summary>
    private static List<(string scene, float cover)> WatchChange(int to, float fps)
    {
        var app = AppManager.instance!;
        app.SelectNextScene(to);
        var frames = new List<(string, float)>();
        for (int i = 0; i < 1000 && app.FadeBG!.gameObject.activeSelf; i++)
        {
            GameLoop.RunFrame(1f / fps);
            frames.Add((SceneManager.activeSceneName, app.FadeBG.gameObject.activeSelf ? app.FadeBG.color.a : 0f));
        }
        return frames;
    }

    [Theory]
    // from, to, frames a second
    [InlineData(SceneNames.Initial, 1, 60f)]
    [InlineData(SceneNames.Game, 0, 60f)]
    [InlineData(SceneNames.Initial, 2, 60f)]
    [InlineData(SceneNames.Shop, 0, 45f)]
    [InlineData(SceneNames.Initial, 3, 144f)]
    [InlineData(SceneNames.Tournament, 1, 30f)]
    [InlineData(SceneNames.Initial, 4, 60f)]
    public void AChangeOfSceneIsBlackForOneFrameOnlyAndThenShowsTheNewScene(string from, int to, float fps)
    {
        Boot(from);
        RunSeconds(0.5f);
        string target = SceneManager.NameOf(to)!;
        var frames = WatchChange(to, fps);

        int black = frames.FindIndex(f => f.cover >= 1f);
        Assert.True(black >= 0, "the cover never closed");
        Assert.Equal(1, frames.Count(f => f.cover >= 1f)); // the frame at the top of the fade, at whose end the new scene is built
        Assert.All(frames.Take(black), f => Assert.Equal(from, f.scene));
        Assert.All(frames.Skip(black + 1), f => Assert.Equal(target, f.scene));
        // Closing: twenty steps of 0.05, each at least a frame and 0.01 s apart; opening: eleven steps of 0.1.
        float step = Math.Max(1f, MathF.Ceiling(0.01f * fps - 1e-3f));
        Assert.InRange(black + 1, 19, 20 * step);
        Assert.InRange(frames.Count - black - 1, 10, 12 * step);
        Assert.True(frames[black + 1].cover <= 0.9f + 1e-4f, "the new scene's first frame is still fully covered");
    }

    /// <summary>The menu of a player past the first-run questions and both tutorials.</summary>
    private static MemoryPreferenceStore BootReturningPlayer()
    {
        var store = Boot(SceneNames.Shop);
        GameData.TutorialCompleted = 1;
        GameData.namedone = 1;
        GameData.Name = "Marta";
        GameData.SaveAllData();
        store.SetString(InitialTutorialManager.DoneKey, " ");
        SceneManager.LoadSceneNow(SceneNames.Initial);
        GameLoop.RunFrame(Frame);
        return store;
    }

    [Fact]
    public void ASecondTapOnTheButtonDuringTheFadeDoesNotReachIt()
    {
        var store = BootReturningPlayer();
        var rect = InitialScene.last!.shopButton.GetComponent<RectTransform>()!.GetScreenRect();
        var p = new Vec2(rect.x + rect.width / 2, rect.y + rect.height / 2);
        void Tap() { Input.SetPointer(0, p, true); GameLoop.RunFrame(Frame); Input.SetPointer(0, p, false); GameLoop.RunFrame(Frame); }
        Tap();
        int saves = store.SaveCount;
        Assert.True(saves > 0);
        Tap();
        Tap();
        Assert.Equal(saves, store.SaveCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void TheFadeCountsRealTimeWhateverTheTimeScaleAndTheNewSceneStartsAtScaleOne(float scale)
    {
        Boot(SceneNames.Game);
        Time.timeScale = scale; // a paused or slowed match
        AppManager.instance!.SelectNextScene(0);
        double start = Time.unscaledTimeAsDouble;
        RunUntil(() => SceneManager.activeSceneName == SceneNames.Initial);
        double toLoad = Time.unscaledTimeAsDouble - start;
        Assert.InRange(toLoad, 0.19, 0.40); // twenty steps of 0.01 s, one a frame at 60 fps
        RunUntil(() => !AppManager.instance!.FadeBG!.gameObject.activeSelf);
        Assert.InRange(Time.unscaledTimeAsDouble - start, toLoad + 0.18, toLoad + 0.25); // eleven steps back, one a frame
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AChangeAskedForWhileTheCoverOpensClosesItFromWhereItIsWithOneFadeAtATime()
    {
        Boot();
        var app = AppManager.instance!;
        app.SelectNextScene(2);
        RunUntil(() => SceneManager.activeSceneName == SceneNames.Shop && app.FadeBG!.color.a < 0.75f);
        float from = app.FadeBG!.color.a;
        var frames = WatchChange(0, 60f);
        // Closing from where it was (0.05 a step), not from nothing and not fought over by the first fade's opening.
        Assert.Equal(from + 0.1f, frames[0].cover, 3); // a step at once, and one in the first frame
        for (int i = 1; i < frames.Count && frames[i].cover < 1f && frames[i].scene == SceneNames.Shop; i++)
            Assert.True(frames[i].cover > frames[i - 1].cover, $"the cover went back at frame {i}");
        Assert.Equal(1, frames.Count(f => f.cover >= 1f));
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        Assert.False(app.FadeBG.gameObject.activeSelf);
    }

    [Fact]
    public void AnAlreadyOpaqueCoverLoadsAtOnce()
    {
        Boot();
        var app = AppManager.instance!;
        app.FadeBG!.color = Color.black;
        app.SelectNextScene(2);
        GameLoop.RunFrame(Frame);
        Assert.Equal(SceneNames.Shop, SceneManager.activeSceneName);
    }

    [Fact]
    public void QuittingSavesTheProfile()
    {
        var store = Boot();
        GameData.Money = 77;
        World.Quit();
        Assert.Equal(77, store.GetInt("Money"));
    }

    [Fact]
    public void AQuickMatchFromTheMenuStartsAMatch()
    {
        BootReturningPlayer();
        var menu = InitialScene.last!.menu;
        menu.Tournament(false);
        menu.StartGame();
        RunSeconds(1f);
        Assert.Equal(SceneNames.Game, SceneManager.activeSceneName);
    }
}
