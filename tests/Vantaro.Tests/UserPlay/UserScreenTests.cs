/*
 * Plays matches headlessly, frame by frame, and checks what the user sees and touches: the time
 * scale, pause, help and abandon screens, the finger trail, camera, icons and text boxes. A test
 * usually builds a match with SceneFixture.Match, lets a few frames run so that the scene starts,
 * then sets a state by hand or sends touches and keys, and runs more frames before asserting.
 * SlowmoReady prepares the slow-motion cases and Click presses a named button on the screen. The
 * time scale, InputManager.instance, GameData and the shared random source are static, so tests
 * set what they depend on after building the match.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using static Vantaro.Tests.UserPlay.UserPlayRig;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.UserPlay;

/// <summary>Slow motion, the pause and help screens, the camera stand, names and icons, and every text in its box.</summary>
public class UserScreenTests
{
    /// <summary>
    /// Puts the ball inside the second hit zone during a rally, as a ball for players[1], and marks
    /// the zone as already in slow motion. No Slowmo routine is started here and the time scale is
    /// left alone, so callers choose both themselves.
    /// </summary>
    private static (MatchSceneParts s, CollisionManager zone) SlowmoReady()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        RallyWithBallAt(s, new Vec3(-2.5f, 1.2f, 9.5f), s.players[1]);
        // Without gravity the ball hangs where it was placed, so running frames can't carry it out
        // of the zone by falling.
        s.ball.myRb!.useGravity = false;
        var zone = s.hitZones[1];
        zone.SlowmoIn = true;
        return (s, zone);
    }

    [Fact]
    public void The_ball_leaving_the_users_zone_gives_back_the_normal_time_scale_at_once()
    {
        var (s, zone) = SlowmoReady();
        Frames(1); // the ball is in the zone
        zone.StopAllRoutines(); // no slow-motion step left to restore the scale on its own
        Vantaro.Engine.Time.timeScale = 0.3f;
        // Only z changes, from 9.5 to 5, so leaving the zone is the one event that can end the
        // slow motion here.
        s.ball.transform.position = new Vec3(-2.5f, 1.2f, 5f); // out of the zone, the rally still on
        // Slowed, a frame may pass without a physics step: the zone sees the ball go at the next one.
        for (int i = 0; i < 30 && zone.SlowmoIn; i++) GameLoop.RunFrame(Dt);
        // The loop above stops as soon as the flag falls. Its limit of 30 frames turns a flag that
        // never falls into a failure here instead of an endless loop.
        Assert.False(zone.SlowmoIn);
        // The rally must still be on, otherwise the normal scale could have come from the end of
        // the point and not from the ball leaving the zone.
        Assert.Equal(Phase.juego, s.director.currentPhase);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
    }

    /// <summary>
    /// A routine takes 0.1 off per step, so two together go 1, 0.8, 0.6, 0.4, 0.2 and then hold.
    /// The limit of 0.6 counts only when a routine starts: from 0.7 the scale passes through 0.6
    /// and goes on down to 0.2, while a start at 0.6 never moves.
    /// </summary>
    [Theory]
    // routines started together, time scale at the start, scale after each of the 8 steps (real time 0.04 s apart)
    [InlineData(1, 1f, new[] { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f })]
    [InlineData(2, 1f, new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f })] // two together stop at the floor
    [InlineData(1, 0.6f, new[] { 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f, 0.6f })] // starting at 0.6 does nothing
    [InlineData(1, 0.7f, new[] { 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.2f, 0.2f, 0.2f })]
    public void Slowmo_steps_and_its_floor(int routines, float start, float[] steps)
    {
        var (_, zone) = SlowmoReady();
        Vantaro.Engine.Time.timeScale = start;
        for (int i = 0; i < routines; i++) zone.StartRoutine("Slowmo");
        for (int k = 0; k < steps.Length; k++)
        {
            // Checked before the frame is run, so the first value must already be there when
            // StartRoutine returns: from 1 with one routine, 0.9 with no frame in between.
            Assert.Equal(steps[k], Vantaro.Engine.Time.timeScale, 3);
            GameLoop.RunFrame(0.04f);
        }
        // Ten further frames give a late step or a restore the chance to show.
        Frames(10, 0.04f);
        Assert.Equal(steps[^1], Vantaro.Engine.Time.timeScale, 3); // the scale stays where the routines left it
        // This comparison has no tolerance, unlike the one above, so a scale that rounding leaves
        // just under the floor fails.
        Assert.True(Vantaro.Engine.Time.timeScale >= CollisionManager.SlowmoFloor);
    }

    [Fact]
    public void Slowmo_gives_the_time_back_when_the_ball_is_no_longer_the_users()
    {
        var (s, zone) = SlowmoReady();
        zone.StartRoutine("Slowmo");
        GameLoop.RunFrame(0.04f);
        // Two steps have been taken: 0.9 at the start of the routine and 0.8 after one frame.
        Assert.Equal(0.8f, Vantaro.Engine.Time.timeScale, 3);
        // The routine is in mid-descent, so its next step would give 0.7. With the turn gone it
        // must put the scale back to 1 instead.
        s.director.PlayerTurn = false;
        GameLoop.RunFrame(0.04f);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale, 3);
    }

    [Fact]
    public void Pause_stops_time_and_ignores_releases_and_resume_restores_time_even_after_slow_motion()
    {
        var (s, zone) = SlowmoReady();
        zone.StartRoutine("Slowmo");
        Frames(3, 0.04f);
        Assert.True(Vantaro.Engine.Time.timeScale < 1f);
        var ballAt = s.ball.transform.position;
        // With gravity on again the ball would fall if time ran, which gives the unchanged
        // position during the pause, and the changed one after it, their meaning.
        s.ball.myRb!.useGravity = true;

        s.screen.PauseGame();
        Assert.True(s.director.paused);
        Assert.False(s.screen.PauseButton!.interactable);
        Assert.True(s.screen.PauseScreen!.activeSelf);
        // Twenty frames of 0.04 s are more than the routine needs to reach its floor, so a step
        // that wrote the scale during the pause would show as a value other than 0.
        Frames(20, 0.04f); // the slow motion's remaining steps fall inside the pause
        Assert.Equal(0f, Vantaro.Engine.Time.timeScale);
        Assert.Equal(ballAt, s.ball.transform.position);
        // Cleared first, so that the check below can only see a swipe made by the 400-pixel stroke
        // that follows.
        s.shots.swipeMade = false;
        InputManager.instance!.OnClickDown(new Vec2(900, 200));
        InputManager.instance.OnClickUp(new Vec2(900, 600));
        Assert.False(s.shots.swipeMade);

        s.screen.CloseButton();
        // Resuming gives the full scale, not the slowed one that was in force when the pause
        // began.
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
        Assert.False(s.director.paused);
        Assert.True(s.screen.PauseButton.interactable);
        Assert.False(s.screen.PauseScreen.activeSelf);
        Frames(5);
        Assert.NotEqual(ballAt, s.ball.transform.position);
    }

    [Fact]
    public void The_trail_follows_a_held_finger_in_its_own_colour_even_under_the_pause_and_the_release_point_goes_to_the_shot()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        RallyWithBallAt(s, new Vec3(2.5f, 1.5f, -2f), s.players[0]);
        s.ball.myRb!.useGravity = false;
        InputManager.instance!.CanHit = false;
        var trail = s.screen.FingerTrail!;
        // Read before the finger goes down, as the reference for the colour during the long swipe.
        var colour = s.screen.FingerTrailIMG!.color;

        Press(new Vec2(900, 200));
        Drag(new Vec2(900, 200), new Vec2(900, 500), 3);
        Assert.True(trail.sizeDelta.y > 0);
        s.screen.PauseGame();
        Drag(new Vec2(900, 500), new Vec2(900, 900), 3); // a long swipe: the trail stretches, its colour stays
        float stretched = trail.sizeDelta.y;
        Assert.True(stretched > 0);
        Assert.True(s.screen.IsCharging);
        Assert.Equal(colour, s.screen.FingerTrailIMG.color);
        // The release comes while the game is still paused, and must still collapse the trail and
        // end the charging.
        Release(new Vec2(900, 900));
        Assert.Equal(0f, trail.sizeDelta.y);
        Assert.False(s.screen.IsCharging);
        s.screen.CloseButton();

        // These calls go straight to the input manager. The shot must get the release point (1000,
        // 700) with z 0, not the point of the press.
        InputManager.instance.OnClickDown(new Vec2(300, 100));
        InputManager.instance.OnClickUp(new Vec2(1000, 700));
        Assert.Equal(new Vec3(1000, 700, 0), s.shots.mousePosition);
    }

    [Fact]
    public void The_pause_button_and_Escape_open_and_close_the_pause_screen_by_touch_and_key()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        // The touch point is taken from the button's own rectangle, so the test still hits it if
        // the layout moves.
        var rect = s.screen.PauseButton!.GetComponent<RectTransform>()!.GetScreenRect();
        var at = rect.center;
        Press(at);
        Release(at);
        Assert.True(s.director.paused);
        Assert.Equal(0f, Vantaro.Engine.Time.timeScale);
        // A touch on the pause button must not also count as the start of a serve.
        Assert.False(InputManager.instance!.ServeUnderWay);

        Input.PressKey(KeyCode.Escape);
        // A pressed key takes effect only when a frame is run, so a frame follows every Escape
        // before the state is checked.
        Frames(1);
        Assert.False(s.director.paused);
        Assert.Equal(1f, Vantaro.Engine.Time.timeScale);
        Input.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.True(s.director.paused);

        // Help over the pause: Escape closes the help first.
        s.screen.Help();
        Assert.True(s.screen.HelpOpen);
        Input.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.False(s.screen.HelpOpen);
        Assert.True(s.director.paused);
    }

    /// <summary>
    /// Presses and releases at the centre of the button instead of calling its handler, so the
    /// button has to be reachable on the screen. Single throws when no button, or more than one,
    /// has that name.
    /// </summary>
    private static void Click(string buttonName)
    {
        var button = World.FindObjectsOfType<Button>(false).Single(b => b.gameObject.name == buttonName);
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        Press(at);
        Release(at);
    }

    [Fact]
    public void The_main_menu_button_asks_first_then_goes_to_the_menu_without_a_reward()
    {
        var s = SceneFixture.Match(User() with { AllScenes = true });
        AppManager.CreateIfMissing();
        Frames(2);
        // A non-zero win makes the difference visible: it must stay 1 while the question is turned
        // down, and become 0 once the match is abandoned.
        GameData.win = 1;
        s.screen.PauseGame();

        // The question comes first; keeping on playing (or Escape) goes back to the pause screen.
        Click("MainMenuButton");
        var ask = s.screen.abandonConfirm!;
        Assert.True(ask.isOpen);
        Assert.Equal("Abandon the match?", ask.question!.text);
        Assert.Equal(("Abandon", "Keep playing"), (ask.abandonCaption!.text, ask.keepCaption!.text));
        Click("KeepPlayingButton");
        Assert.False(ask.isOpen);
        Assert.True(s.director.paused);
        Assert.Equal(1, GameData.win);
        Click("MainMenuButton");
        Input.PressKey(KeyCode.Escape);
        Frames(1);
        Assert.False(ask.isOpen);
        Assert.True(s.director.paused, "Escape closed the question, not the pause screen");

        Click("MainMenuButton");
        Click("AbandonButton");
        // The win is cleared and the next scene chosen by the click itself, before any of the
        // frames that bring the menu up.
        Assert.Equal(0, GameData.win);
        Assert.Equal(SceneNames.Initial, AppManager.instance!.NextSceneName);
        Assert.Equal(0, PlayerPrefs.GetInt(nameof(GameData.win)));
        // The change of scene takes a number of frames. The loop ends on arrival, and after 400
        // frames at the latest, when the assertion below reports the failure.
        for (int i = 0; i < 400 && SceneManager.activeSceneName != SceneNames.Initial; i++) GameLoop.RunFrame(Dt);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);
    }

    [Fact]
    public void A_drag_up_half_the_screen_scrolls_the_help_through_the_whole_text()
    {
        var s = SceneFixture.Match(User());
        Frames(2);
        s.screen.PauseGame();
        s.screen.Help();
        var bar = s.screen.mySlider!;
        Assert.Equal(0f, bar.value);
        float top = s.screen.HelpText!.anchoredPosition.y;
        // The finger stays down through all three drags, which form one stroke: 270 pixels move
        // the bar to 0.5, 540 to 1, and the last 260 must leave it at 1.
        Press(new Vec2(700, 200));
        Drag(new Vec2(700, 200), new Vec2(700, 200 + 270), 5);
        Assert.Equal(0.5f, bar.value, 2);
        Drag(new Vec2(700, 470), new Vec2(700, 200 + 540), 5);
        Assert.Equal(1f, bar.value, 3);
        Drag(new Vec2(700, 740), new Vec2(700, 1000), 5);
        Release(new Vec2(700, 1000));
        Assert.Equal(1f, bar.value, 3);
        Assert.True(s.screen.HelpText.anchoredPosition.y > top + 100, "the text moved up to show its end");
        // The scroll view counts the other way from the slider: the end of the text is 1 on the
        // bar and 0 here.
        Assert.Equal(0f, s.screen.HelpScrollView!.verticalNormalizedPosition, 2);
        s.screen.CloseHelp();
        Assert.False(s.screen.HelpOpen);
    }

    /// <summary>
    /// Width over height picks the stand: 1920 × 1080 is about 1.78 and takes "169", while 1.8
    /// itself already belongs to "189". The upright screen, 0.5625, gets the far stand, which the
    /// switch below reaches through its default case.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "169")]
    [InlineData(2048, 1536, "43")]
    [InlineData(2340, 1080, "189")]
    [InlineData(1800, 1000, "189")]   // exactly 1.8
    [InlineData(1080, 1920, "tall")]  // a phone held upright
    public void The_camera_stand_follows_the_screens_proportion_and_frames_the_court(int w, int h, string stand)
    {
        var s = SceneFixture.Match(User() with { Width = w, Height = h });
        Frames(2);
        var ui = s.screen;
        var pose = ui.cameraPose!.Value;
        var expected = stand switch { "169" => ui.CameraPosition169, "43" => ui.CameraPosition43, "189" => ui.CameraPosition189, _ => MatchCamera.Far.position };
        Assert.Equal(expected, pose.position);
        Assert.Equal(pose.position, s.camera.transform.position);
        Assert.True(MatchCamera.Frames(pose, w / (float)h, MatchCamera.CourtKeyPoints), "the whole court is in view");

        // The window is resized: the camera takes the stand of the new proportion by the same rule.
        Input.SetScreenSize(1280, 1024);
        Frames(3);
        Assert.Equal(ui.CameraPosition43, s.camera.transform.position);
        Assert.True(MatchCamera.Frames(ui.cameraPose!.Value, 1280 / 1024f, MatchCamera.CourtKeyPoints), "the whole court is in view after the resize");
    }

    [Fact]
    public void The_three_stands_differ()
    {
        var s = SceneFixture.Match(User());
        var ui = s.screen;
        Assert.Equal(3, new[] { ui.CameraPosition169, ui.CameraPosition43, MatchCamera.Far.position }.Distinct().Count());
        // And each is needed: the stand of a wider screen, as it is set for that screen, leaves part of the court
        // out of a narrower one.
        var wide = MatchCamera.PoseFor(16f / 9f);
        var square = MatchCamera.PoseFor(4f / 3f);
        Assert.Equal(ui.CameraPosition169, wide.position);
        Assert.Equal(ui.CameraPosition43, square.position);
        // The stand has to frame the court at its own proportion first, so that the failure
        // expected on the narrower screen comes from the proportion alone.
        Assert.True(MatchCamera.Frames(wide, 16f / 9f, MatchCamera.CourtKeyPoints));
        Assert.False(MatchCamera.Frames(wide, 4f / 3f, MatchCamera.CourtKeyPoints), "the 16:9 stand also frames a 4:3 screen");
        Assert.True(MatchCamera.Frames(square, 4f / 3f, MatchCamera.CourtKeyPoints));
        Assert.False(MatchCamera.Frames(square, 9f / 16f, MatchCamera.CourtKeyPoints), "the 4:3 stand also frames an upright phone");
    }

    [Fact]
    public void Names_and_icons_come_from_the_profile_and_the_computer_never_gets_the_last_icon()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            var s = SceneFixture.Match(User());
            // Seeded after the match is built, so the draw in SetIcons starts from a known state
            // whatever the building used up.
            Rng.SeedShared((ulong)seed);
            s.screen.SetIcons();
            // IndexOf gives -1 for a sprite outside the list, which the lower bound of the range
            // rejects. The upper bound, Length - 2, leaves out the last icon.
            int k = Array.IndexOf(s.screen.ICONS, s.screen.AiIcon!.sprite);
            Assert.InRange(k, 0, s.screen.ICONS.Length - 2);
            seen.Add(k);
        }
        // Guards against a choice that is in range but the same for every seed.
        Assert.True(seen.Count >= 2);

        var t = SceneFixture.Match(User());
        Assert.Equal("Marta", t.screen.PlayerName!.text);
        Assert.Equal("Rivales", t.screen.AiPointName!.text);
        Assert.Same(t.screen.ICONS[GameData.currentIcon], t.screen.PlayerIcon!.sprite);

        // The tutorial match keeps the icons the scene gave it.
        var tutorial = SceneFixture.Match(User(icon: 3) with { TutorialDone = false });
        Assert.Equal(3, GameData.currentIcon);
        Assert.Same(tutorial.screen.ICONS[0], tutorial.screen.PlayerIcon!.sprite);
        Assert.Same(tutorial.screen.ICONS[1], tutorial.screen.AiIcon!.sprite);
        var played = SceneFixture.Match(User(icon: 3));
        Assert.Same(played.screen.ICONS[3], played.screen.PlayerIcon!.sprite);
    }

    [Fact]
    public void The_icon_catalogue_holds_distinct_drawn_icons()
    {
        var icons = Vantaro.Game.Content.Icons.All;
        Assert.Equal(5, icons.Length);
        // Base64 turns the pixel bytes into strings, which Distinct compares by content. The
        // arrays themselves would be compared by reference and would always look different.
        Assert.Equal(5, icons.Select(i => Convert.ToBase64String(i.rgba)).Distinct().Count());
        foreach (var i in icons)
        {
            // A pixel takes four bytes with alpha last, so index 3 is the alpha of the first
            // pixel. For a 64 × 64 image the middle one would be (32 * 64 + 32) * 4 + 3 = 8323.
            Assert.Equal(0, i.rgba[3]);                                   // a round badge: the corner is clear
            Assert.Equal(255, i.rgba[(i.height / 2 * i.width + i.width / 2) * 4 + 3]); // its middle is solid
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_text_of_the_match_screen_fits_its_box_in_each_language(int language)
    {
        // About 1.78, 1.33 and 2.17 wide for a height of 1, so the boxes are tried on a usual, a
        // narrow and a wide screen.
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 960), (2340, 1080) })
        {
            var s = SceneFixture.Match(User() with { Width = w, Height = h, Language = language });
            Frames(2);
            // Names and texts are listed instead of counted, so a failure shows which box
            // overflows and with what.
            Assert.Empty(Text.FindOverflowing().Select(t => t.gameObject.name + ": " + t.text));
            s.screen.PauseGame();
            Frames(1);
            Assert.Empty(Text.FindOverflowing().Select(t => t.gameObject.name + ": " + t.text));
            Assert.Equal(LanguajeManager.Resume, s.director.Resume!.text);
            s.screen.Help();
            Frames(1);
            Assert.Empty(Text.FindOverflowing().Select(t => t.gameObject.name + ": " + t.text));
            // The help opens on the controls page, then the game's own help text.
            Assert.Equal(FeedbackTexts.Controls.In(language) + "\n\n" + LanguajeManager.HelpText, s.director.HelpText!.text);
            // The help and then the pause are closed before the result is shown, so the last check
            // sees the win screen without them on top.
            s.screen.CloseHelp();
            s.screen.CloseButton();
            s.screen.WIN(true);
            Frames(1);
            Assert.Empty(Text.FindOverflowing().Select(t => t.gameObject.name + ": " + t.text));
        }
    }
}
