/*
 * Drives the tutorial scene frame by frame and compares what its labels, hints and callout say
 * with fixed English sentences. Most tests build a scene with SceneFixture, advance it with Frames
 * or TutorialRig, then read labels from the scene parts; the farewell's wording is also checked by
 * calling TutorialMatchTexts directly. Input, RallyLog, SceneManager and the current director are
 * static state shared with the running scene, so each must be set before the frames that read it.
 * Some tests set the director's phase by hand to reach a late step without playing the match.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using Step = Vantaro.Game.myGameManager.TutorialPhases;
using Phase = Vantaro.Game.myGameManager.GamePhases;

namespace Vantaro.Tests.Tutorial;

/// <summary>What the tutorial says: words for the mouse or the finger, one message at a time, whose point, and a farewell that tells the truth.</summary>
public sealed class TutorialMessagesTests
{
    /// <summary>
    /// Each row holds the touch screen flag, the step counted from 1, and the expected English.
    /// Steps 5, 6, 8 and 11 come in both wordings; step 4 is listed for the mouse only.
    /// </summary>
    public static IEnumerable<object[]> PointerTexts => new[]
    {
        new object[] { false, 5, "You will give direction to the ball by dragging with the mouse" },
        new object[] { true, 5, "You will give direction to the ball with the movement of your finger" },
        new object[] { false, 6, "The faster you drag with the mouse, the faster your ball will be!" },
        new object[] { true, 6, "The faster you move your finger, the faster your ball will be!" },
        new object[] { false, 8, "Take advantage and drag with the mouse very fast to smash!" },
        new object[] { true, 8, "Take advantage and move your finger very fast to smash!" },
        new object[] { false, 11, "Keep the mouse button pressed while you drag to play a lob" },
        new object[] { true, 11, "Keep pressing while you slide your finger to play a lob" },
        new object[] { false, 4, "Try returning the ball" },
    };

    [Theory]
    [MemberData(nameof(PointerTexts))]
    public void TheStepsSpeakOfTheMouseOnTheDesktopAndOfTheFingerOnATouchScreen(bool touchScreen, int step, string english)
    {
        var s = SceneFixture.Tutorial(new() { Language = LanguajeManager.English });
        Input.touchScreen = touchScreen; // as the host reports it before the scene's first frame
        SceneFixture.Frames(1);
        // Steps count from 1 and the label array from 0, so step 5 is read from Tutorials[4].
        Assert.Equal(english, s.texts.Tutorials[step - 1]!.text);
        // No step text or caption of the mouse speaks of a finger, in any language.
        if (touchScreen) return;
        foreach (int language in new[] { LanguajeManager.Spanish, LanguajeManager.English, LanguajeManager.French })
        {
            // The query is lazy but is consumed by the assertion in the same pass, so it sees this
            // pass's language. Enum.GetValues also yields None, so CaptionOf must return a string
            // for that kind too.
            var words = Enumerable.Range(1, 13).Select(n => TutorialMatchTexts.Step(n, language, touchScreen: false))
                .Concat(Enum.GetValues<TutorialHintKind>().Select(k => TutorialHints.CaptionOf(k, language, touchScreen: false)));
            // Substring matching also catches plurals, such as "fingers" or "dedos".
            Assert.DoesNotContain(words, w => w.Contains("dedo") || w.Contains("finger") || w.Contains("doigt"));
        }
    }

    /// <summary>
    /// The first four flags are return, aim, smash and lob; the fifth is true only when all four
    /// are. In the second row smash alone is false, so it alone follows "Still to practise". With
    /// nothing played the wording changes to "This time you did not get to".
    /// </summary>
    public static IEnumerable<object[]> Farewells => new[]
    {
        new object[] { true, true, true, true, true, "You did it all: return the ball, aim it, smash and play a lob! Enjoy Vantaro! Good luck!" },
        new object[] { true, true, false, true, false, "You managed to return the ball, aim it and play a lob. Still to practise: smash. Enjoy Vantaro! Good luck!" },
        new object[] { true, false, false, false, false, "You managed to return the ball. Still to practise: aim it, smash and play a lob. Enjoy Vantaro! Good luck!" },
        new object[] { false, false, false, false, false, "This time you did not get to return the ball, aim it, smash and play a lob. Enjoy Vantaro! Good luck!" },
    };

    [Theory]
    [MemberData(nameof(Farewells))]
    public void TheFarewellNamesWhatWasPlayedAndWhatIsStillToPractise(bool returned, bool aimed, bool smashed, bool lobbed, bool ready, string english)
    {
        SceneFixture.Tutorial(new() { Language = LanguajeManager.English });
        // The expected text spans two sources joined by one space, so a change to Tutorial13
        // alters all four rows.
        Assert.Equal(english, TutorialMatchTexts.Account(returned, aimed, smashed, lobbed, LanguajeManager.English) + " " + LanguageTexts.Tutorial13.English);
        // "Ready to face the best" is said only when every shot was played.
        string readyLine = TutorialMatchTexts.Account(returned, aimed, smashed, lobbed, LanguajeManager.English);
        // Comparing with the flag checks both directions: a full set must open with these words,
        // and a partial or empty one must not.
        Assert.Equal(ready, readyLine.StartsWith("You did it all", StringComparison.Ordinal));
    }

    [Fact]
    public void AFarewellAfterMissedLessonsSaysSoAndItsButtonPlaysTheTutorialAgain()
    {
        var s = SceneFixture.Tutorial(new() { Language = LanguajeManager.English });
        var gm = s.match.director;
        SceneFixture.Frames(1);
        // Nothing played: straight to the last bubbles.
        gm.myPhase = Step.Botones6;
        // Setting the phase opens nothing here, so the matching panel is opened by hand for the
        // tap below to close.
        gm.SetPanel(gm.Botones6Panel!, true);
        SceneFixture.Frames(2);
        Assert.Equal("Good work! A little more practice and you will be ready for the best players.", s.texts.Tutorials[11]!.text);
        // A tap closes a panel only after its minimum reading time, so the wait has to come first.
        TutorialRig.Read();
        TutorialRig.Tap();
        SceneFixture.Frames(2);
        Assert.True(myGameManager.IsOpen(gm.DespedidaPanel));
        Assert.Equal("This time you did not get to return the ball, aim it, smash and play a lob. Enjoy Vantaro! Good luck!", s.texts.Tutorials[12]!.text);
        Assert.Equal("Play it again", s.playAgain!.GetComponentInChildren<Text>(includeInactive: true)!.text);

        TutorialRig.Read();
        // The tap lands on the button's own centre, because the default tap point would not aim at
        // it.
        TutorialRig.Tap(TutorialRig.CentreOf(s.playAgain));
        Assert.True(gm.TutorialLeft);
        // Leaving by this button counts the tutorial as completed even though no lesson was
        // played.
        Assert.Equal(1, GameData.TutorialCompleted);
        // The scene's name is the same before and after the reload, so the name alone would hold
        // at once. Waiting for a director other than gm shows that the new scene is in place; the
        // limit is 5 simulated seconds.
        TutorialRig.Run(() => SceneManager.activeSceneName == SceneNames.Tutorial && myGameManager.instance != null && myGameManager.instance != gm, 5);
        Assert.Equal(SceneNames.Tutorial, SceneManager.activeSceneName);
        Assert.Equal(Step.Saludo, myGameManager.instance!.myPhase);
    }

    [Fact]
    public void TheCalloutSaysWhosePointOnceNoBubbleOrHintIsShowing()
    {
        var s = SceneFixture.Tutorial(new() { Language = LanguajeManager.English });
        var gm = s.match.director;
        var callout = s.match.canvas.GetComponent<PointCallout>()!;
        SceneFixture.Frames(1);
        TutorialRig.Read();
        TutorialRig.Tap(); // the greeting goes
        gm.myPhase = Step.Golpe3;
        SceneFixture.Frames((int)(0.4f / SceneFixture.Dt)); // and has closed
        // The user's ball bounces twice on the computer's half: the user's point.
        gm.currentPhase = Phase.juego;
        // The point is staged without physics. The log is cleared first, so the user's drive is
        // its only shot when the second bounce is recorded; SetScore and EndGame then close the
        // rally on that record.
        gm.score = false;
        gm.currentType = myGameManager.UserTypes.AI;
        RallyLog.Clear();
        RallyLog.Shot(myGameManager.UserTypes.Player, ShotKind.Drive);
        RallyLog.Ended(PointEnd.SecondBounce);
        gm.SetScore(true);
        CollisionManager.EndGame();
        SceneFixture.Frames(2);
        Assert.True(callout.panel!.activeSelf);
        Assert.Equal("Your point", callout.pointLabel!.text);

        // A bubble opening over it takes the screen; the callout comes back when it has gone.
        var points = s.match.pointsPanel.GetComponent<CanvasGroup>()!;
        // The points panel's alpha is followed along with the callout, since a bubble has to hide
        // both.
        Assert.Equal(1f, points.alpha);
        gm.SetPanel(gm.Golpe3Panel!, true);
        SceneFixture.Frames(1);
        Assert.False(callout.panel!.activeSelf);
        Assert.Equal(0f, points.alpha);
        gm.SetPanel(gm.Golpe3Panel!, false);
        SceneFixture.Frames(1);
        Assert.False(callout.panel!.activeSelf); // the bubble is still closing
        SceneFixture.Frames((int)(0.4f / SceneFixture.Dt));
        // The phase is still punto, so what reappears is the same point's callout and not that of
        // a new rally.
        Assert.Equal(Phase.punto, gm.currentPhase);
        Assert.True(callout.panel!.activeSelf);
        Assert.Equal(1f, points.alpha);
    }

    /// <summary>
    /// The lesson missing from the first array decides which bubbles open. The first row lacks
    /// Smash, so Botones and Botones6 appear; the second lacks Lob, so Botones3 and Botones5 do;
    /// the third lacks Return and Aim, so Golpe2 and Golpe3 open again.
    /// </summary>
    public static IEnumerable<object[]> Replays => new[]
    {
        // Played before, the bubbles that then never open, and those that do.
        new object[] { new[] { TutorialLesson.Return, TutorialLesson.Aim, TutorialLesson.Lob }, new[] { Step.Golpe2, Step.Golpe3, Step.Botones3, Step.Botones5 }, new[] { Step.Botones, Step.Botones6 } },
        new object[] { new[] { TutorialLesson.Return, TutorialLesson.Aim, TutorialLesson.Smash }, new[] { Step.Golpe2, Step.Golpe3, Step.Botones }, new[] { Step.Botones3, Step.Botones5 } },
        new object[] { new[] { TutorialLesson.Smash, TutorialLesson.Lob }, new[] { Step.Botones, Step.Botones3 }, new[] { Step.Golpe2, Step.Golpe3, Step.Botones6 } },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void PlayedAgainTheTutorialGoesStraightToTheLessonsStillToPractise(TutorialLesson[] playedBefore, Step[] skipped, Step[] shown)
    {
        // Filled by the builder registered below, so it stays null until the second tutorial is
        // built and then refers to that one.
        TutorialSceneParts? s = null;
        SceneFixture.Tutorial(new() { Seed = 4, Language = LanguajeManager.English });
        // As the farewell's button leaves it: the lessons played so far noted, and the tutorial loaded again.
        SceneManager.Register(TutorialScene.Name, TutorialScene.Index, () => s = TutorialScene.Build(withCrowd: false));
        // The lessons are noted before the load is requested, so that the new tutorial finds them
        // when it starts.
        AppManager.instance!.tutorialLessonsPlayed.UnionWith(playedBefore);
        AppManager.instance!.SelectNextScene(TutorialScene.Index);
        TutorialRig.Run(() => s != null && myGameManager.instance == s.match.director, 5);
        Assert.NotNull(s);
        // The player joins only once the new director is current, so panelsSeen holds bubbles of
        // the replay and none of the first scene.
        var player = TutorialPlayer.Add(4);
        // Without a condition the run ends at the menu or after MaxRunSeconds, so the scene check
        // that follows also catches a stuck run.
        TutorialRig.Run();
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
        foreach (var step in skipped) Assert.DoesNotContain(s!.panels[(int)step], player.panelsSeen);
        foreach (var step in shown) Assert.Contains(s!.panels[(int)step], player.panelsSeen);
        // The lessons played before count: the farewell can say all was done.
        Assert.Empty(AppManager.instance!.tutorialLessonsPlayed);
        // The menu is active by now, so the farewell label is read through the reference kept in
        // s.
        Assert.StartsWith("You did it all", s!.texts.Tutorials[12]!.text);
    }
}
