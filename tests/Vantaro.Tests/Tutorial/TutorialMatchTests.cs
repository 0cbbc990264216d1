using System.Globalization;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Xunit.Abstractions;
using Step = Vantaro.Game.myGameManager.TutorialPhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>The tutorial match played as a new player plays it: by taps and swipes only.</summary>
public sealed class TutorialMatchTests(ITestOutputHelper output)
{
    private static float PanelScale => TutorialTuning.Standard.PanelTimeScale;

    private static string Table(string key, int language) =>
        ((LanguageText)typeof(LanguageTexts).GetField(key)!.GetValue(null)!).In(language);

    [Theory]
    [InlineData(LanguajeManager.Spanish)]
    [InlineData(LanguajeManager.English)]
    [InlineData(LanguajeManager.French)]
    public void TheWholeTutorialIsPlayedByTouchesInEachLanguage(int language)
    {
        var s = SceneFixture.Tutorial(new() { Seed = 11, Language = language });
        Input.touchScreen = true; // played by touches: on a touch screen the steps keep their words for the finger
        SceneFixture.Frames(1);
        for (int k = 0; k < TutorialTexts.Count; k++)
            Assert.Equal(Table("Tutorial" + (k + 1), language), s.texts.Tutorials[k]!.text);
        Assert.Equal(Table("Omitir", language), s.skip.GetComponentInChildren<Text>()!.text);
        Assert.All(s.tapLines, l => Assert.Equal(MenuTexts.TapToContinue.In(language), l.text));
        Assert.True(myGameManager.IsOpen(s.panels[0]), "the greeting opens with the scene");
        Assert.Equal(PanelScale, Time.timeScale);

        var player = TutorialPlayer.Add(11);
        double seconds = TutorialRig.Run();
        output.WriteLine($"language {language}: {seconds:0.0} s, {player.taps} taps, {player.player!.swipes} swipes; steps {string.Join(" ", player.steps)}");

        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        Assert.True(TutorialRig.VisitsEveryStepInOrder(player.steps), string.Join(" ", player.steps));
        Assert.Equal(s.panels, player.panelsSeen.OrderBy(p => Array.IndexOf(s.panels, p)));
        Assert.Equal(0, player.closedWithoutTap);
        Assert.True(player.panelFrames > 0);
        Assert.Equal(0, player.wrongScaleFrames);
        // Closing a bubble whose step goes back to play gives the game its speed back; closing a lesson's last bubble
        // leaves the ball coming on in the lesson's slow motion for its shot (the return, the aim, the smash, the lob).
        Assert.True(player.scaleAfterClosing.Count >= 5, $"{player.scaleAfterClosing.Count} closings back to play");
        Assert.All(player.scaleAfterClosing, scale => Assert.Contains(scale, new[] { 1f, TutorialTuning.Standard.ShotWaitScale }));
        Assert.True(player.scaleAfterClosing.Count(scale => scale == TutorialTuning.Standard.ShotWaitScale) >= 4, string.Join(" ", player.scaleAfterClosing));
        Assert.Equal(1, GameData.TutorialCompleted);
        Assert.Equal(1, SceneFixture.Store.GetInt(nameof(GameData.TutorialCompleted)));

        // The first quick match after it counts its points on the points panel.
        AppManager.instance!.SelectNextScene(1);
        TutorialRig.Run(() => SceneManager.activeSceneName == SceneNames.Game && myGameManager.instance != null);
        SceneFixture.Frames(2);
        var gm = myGameManager.instance!;
        Assert.False(gm.Tutorial);
        gm.currentType = myGameManager.UserTypes.AI;
        gm.SetScore(true);
        Assert.Equal("15", gm.myUI!.PlayerPointsPanel!.text);
    }

    [Fact]
    public void AHeldTouchAdvancesNothingOnlyItsEndDoes()
    {
        var s = SceneFixture.Tutorial();
        TutorialRig.Read();
        var at = TutorialPlayer.TapPoint;
        Input.SetPointer(0, at, true);
        for (int i = 0; i < 300; i++)
        {
            Input.SetPointer(0, at + new Vec2(0, i % 40), true); // held, and moved about
            SceneFixture.Frames(1);
        }
        Assert.Equal(Step.Saludo, TutorialRig.Director.myPhase);
        Assert.True(myGameManager.IsOpen(s.panels[0]));
        Assert.Equal(PanelScale, Time.timeScale);

        Input.SetPointer(0, at, false);
        SceneFixture.Frames(1);
        Assert.Equal(Step.Saque, TutorialRig.Director.myPhase);
        Assert.False(myGameManager.IsOpen(s.panels[0]));
        SceneFixture.Frames(1);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Saque]));
    }

    [Fact]
    public void ATapIsTakenOnlyByAnOpenPanelThatHasBeenOnScreenLongEnoughToRead()
    {
        var s = SceneFixture.Tutorial();
        // The greeting has just opened: a tap at once is a finger that was already lifting.
        TutorialRig.Tap();
        Assert.Equal(Step.Saludo, TutorialRig.Director.myPhase);
        TutorialRig.Read();
        // On the desktop, Enter (or the space bar) is the tap.
        Input.PressKey(KeyCode.Return);
        SceneFixture.Frames(1);
        Assert.Equal(Step.Saque, TutorialRig.Director.myPhase);
        TutorialRig.Read();
        TutorialRig.Tap();
        Assert.Equal(Step.Golpe, TutorialRig.Director.myPhase);

        // Step Golpe waits for its panel, which the serve opens: taps before it do nothing.
        for (int i = 0; i < 3; i++) { TutorialRig.Read(); TutorialRig.Tap(); }
        Assert.Equal(Step.Golpe, TutorialRig.Director.myPhase);
        Assert.Equal(1f, Time.timeScale);

        // The serve, an upward swipe; halfway through its flight the panel opens.
        var from = new Vec2(Input.screenWidth * 0.5f, Input.screenHeight * 0.2f);
        Input.SetPointer(0, from, true);
        SceneFixture.Frames(10);
        Input.SetPointer(0, from + new Vec2(0, Input.screenHeight * 0.4f), true);
        SceneFixture.Frames(10);
        Input.SetPointer(0, from + new Vec2(0, Input.screenHeight * 0.4f), false);
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Golpe]), 5);
        Assert.Equal(myGameManager.GamePhases.juego, TutorialRig.Director.currentPhase);
        Assert.Equal(PanelScale, Time.timeScale);
        TutorialRig.Read();
        TutorialRig.Tap();
        // Back to play: the return's bubble waits for the computer's ball, and opens as it comes.
        Assert.Equal(Step.Golpe2, TutorialRig.Director.myPhase);
        Assert.False(myGameManager.IsOpen(s.panels[(int)Step.Golpe2]));
        Assert.Equal(1f, Time.timeScale);
        TutorialRig.Run(() => myGameManager.IsOpen(s.panels[(int)Step.Golpe2]), 10);
        Assert.True(myGameManager.IsOpen(s.panels[(int)Step.Golpe2]));
        Assert.True(TutorialRig.Director.PlayerTurn);
        Assert.Equal(myGameManager.GamePhases.juego, TutorialRig.Director.currentPhase);
    }

    public static IEnumerable<object[]> EverySteps => TutorialRig.AllSteps.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(EverySteps))]
    public void TheSkipButtonEndsTheTutorialAtAnyStep(Step step)
    {
        var s = SceneFixture.Tutorial(new() { Seed = 3 });
        var player = TutorialPlayer.Add(3);
        // Played by touches up to the step, then its panel given time to come up when one is coming.
        double reached = TutorialRig.Run(() => TutorialRig.Director.myPhase == step);
        Assert.Equal(step, TutorialRig.Director.myPhase);
        GameObject.Destroy(player.gameObject);
        Input.CancelPointer(AutoPlayer.Finger); // a finger taken off the glass, not a tap
        SceneFixture.Frames(2);
        bool panelOpen = TutorialRig.Director.AnyTutorialPanelOpen;
        if (panelOpen) TutorialRig.Read();

        var before = TutorialRig.Director.myPhase;
        TutorialRig.Tap(TutorialRig.CentreOf(s.skip));
        // The skip's tap is the skip's: it does not also close the panel under it.
        Assert.Equal(before, TutorialRig.Director.myPhase);
        Assert.True(TutorialRig.Director.TutorialLeft);
        Assert.Equal(1, GameData.TutorialCompleted);
        Assert.Equal(1, SceneFixture.Store.GetInt(nameof(GameData.TutorialCompleted)));
        TutorialRig.Run(maxSeconds: 5);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {step} | {reached:0.0} s | {(panelOpen ? "open" : "none")} | completed, menu |"));
    }

    /// <summary>The usual player, and the most erratic one, whose misses put the lessons' repeats to work.</summary>
    [Theory]
    [InlineData(AutoPlayerSkill.DefaultSkill)]
    [InlineData(AutoPlayerSkill.MaxSkill)]
    public void FiftySeededRunsWithTheAutoPlayersAimErrorAllReachTheFarewell(int skillLevel)
    {
        var skill = AutoPlayerSkill.ForSkill(skillLevel);
        var rows = new List<(ulong seed, double seconds, int taps, int smashRepeats, int lobRepeats, bool smashed, bool lobbed, bool movedOn)>();
        for (ulong seed = 1; seed <= 50; seed++)
        {
            SceneFixture.Tutorial(new() { Seed = seed, Language = (int)(seed % 3) });
            var player = TutorialPlayer.Add(seed, AutoPlayerSkill.ForSkill(skillLevel));
            int smashes = 0, lobs = 0, smashRepeats = 0, lobRepeats = 0;
            bool movedOn = false;
            double seconds = TutorialRig.Run(() =>
            {
                var gm = myGameManager.instance;
                if (gm != null && gm.Tutorial) { smashes = GameData.remates; lobs = GameData.globos; smashRepeats = gm.SmashLessonRepeats; lobRepeats = gm.LobLessonRepeats; movedOn = gm.SmashLessonLeft || gm.LobLessonLeft; }
                return SceneManager.activeSceneName == SceneNames.Initial;
            });
            Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
            Assert.True(TutorialRig.VisitsEveryStepInOrder(player.steps), $"seed {seed}: {string.Join(" ", player.steps)}");
            rows.Add((seed, seconds, player.taps, smashRepeats, lobRepeats, smashes > 0, lobs > 0, movedOn));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"50 runs at skill {skillLevel} (aim error {skill.aimErrorX:0.00} m across, {skill.aimErrorZ:0.00} m deep): all reached the farewell; " +
            $"{rows.Average(r => r.seconds):0.0} s on average (longest {rows.Max(r => r.seconds):0.0} s), {rows.Average(r => r.taps):0.0} taps; " +
            $"smash played in {rows.Count(r => r.smashed)}, lob played in {rows.Count(r => r.lobbed)}; " +
            $"smash lesson served again in {rows.Count(r => r.smashRepeats > 0)} runs, lob explained again in {rows.Count(r => r.lobRepeats > 0)} runs " +
            $"(a lesson left unplayed in {rows.Count(r => r.movedOn)})"));
    }
}
