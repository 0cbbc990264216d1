using System.Numerics;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Match;

/// <summary>The instant replay: it shows the point as it was seen, and the match it holds takes up exactly where it was.</summary>
public class ReplayTests
{
    private const int MaxFrames = 60 * 60 * 20;

    private static MatchSceneParts AutoMatch(ulong seed)
    {
        var s = SceneFixture.Match(new() { Seed = seed, Difficulty = 5 });
        MatchSimulation.AddAutoPlayer(new Rng(seed + 100));
        return s;
    }

    [Fact]
    public void A_replayed_point_retraces_the_ball_frame_by_frame_while_the_match_stands_still()
    {
        var s = AutoMatch(11);
        var seen = new List<Vec3>();
        int frames = 0, served = -1;
        var sounds = SoundManager.instance!;
        int strikes = 0; // the paddle's cracks of the point, as the match played them
        sounds.played += source => { if (source == sounds.GolpePala && s.director.currentPhase != myGameManager.GamePhases.punto) strikes++; };
        // Play the first point, noting where the ball was in every frame from the serve's wait on.
        while (s.director.currentPhase != myGameManager.GamePhases.punto || seen.Count == 0)
        {
            SceneFixture.Frames(1);
            if (s.director.currentPhase == myGameManager.GamePhases.juego && served < 0) served = seen.Count;
            if (s.director.currentPhase is myGameManager.GamePhases.saque or myGameManager.GamePhases.juego) seen.Add(s.ballVisuals.transform.position);
            Assert.True(++frames < MaxFrames, "the first point never ended");
        }
        var replay = s.replay;
        SceneFixture.Frames(1);
        Assert.True(replay.canReplay);
        // The recording is the point from half a second before the serve was struck: the rest of the wait is left out.
        int dropped = seen.Count - replay.recorder.recording.count;
        Assert.InRange(served - dropped, ReplayRecorder.ServeLead * 60 - 1, ReplayRecorder.ServeLead * 60 + 1);
        seen = seen.Skip(dropped).ToList();
        Assert.True(replay.replayButton.gameObject.activeSelf);
        // Every crack of the paddle is kept for the replay (the paddle is the first of the sounds it keeps).
        Assert.True(strikes >= 1, "no stroke in the point");
        Assert.Equal(strikes, replay.recorder.recording.sounds.Count(x => x.source == 0));

        int drawnBefore = World.FindObjectsOfType<MeshRenderer>().Count(r => r.isActiveAndEnabled);
        Input.PressKey(KeyCode.R);
        SceneFixture.Frames(1);
        Assert.True(replay.playing);
        double gameClock = Time.timeAsDouble;
        var ballAt = s.ballVisuals.transform.position;
        Assert.True(GameLoop.held);
        Assert.Same(replay.replayCamera, Camera.main);

        // Paused and stepped frame by frame: the stand-in ball is where the real one was, to the millimetre.
        replay.TogglePause();
        replay.Show(0);
        for (int i = 0; i < seen.Count; i++)
        {
            Assert.True((replay.shownBall - seen[i]).magnitude < 0.001f, $"frame {i}: {replay.shownBall} against {seen[i]}");
            Input.PressKey(KeyCode.RightArrow);
            SceneFixture.Frames(1);
        }
        Assert.Equal(seen.Count - 1, replay.frame);
        Input.PressKey(KeyCode.LeftArrow);
        SceneFixture.Frames(1);
        Assert.Equal(seen.Count - 2, replay.frame);

        // At normal speed from the serve it runs through in about the time the point took; a quarter speed takes four times as long.
        replay.Step(-seen.Count);
        replay.TogglePause();
        int normal = 0;
        while (replay.frame < seen.Count - 1 && normal < MaxFrames) { SceneFixture.Frames(1); normal++; }
        Assert.InRange(normal, seen.Count * 0.9, seen.Count * 1.1 + 2);
        replay.Step(-seen.Count);
        replay.TogglePause();
        replay.ToggleSlow();
        int slow = 0;
        while (replay.frame < seen.Count - 1 && slow < MaxFrames) { SceneFixture.Frames(1); slow++; }
        Assert.InRange(slow, normal * 3.5, normal * 4.5 + 4);

        // The orbiting camera moves only the replay's camera.
        replay.SetFreeCamera(180f, 30f, 18f);
        Input.ScrollWheel(3);
        SceneFixture.Frames(1);
        Assert.True((replay.replayCamera.transform.position - ReplayPlayer.OrbitCentre).magnitude < 18f);

        // Held throughout: no game time passed, nothing of the match moved.
        Assert.Equal(gameClock, Time.timeAsDouble);
        Assert.Equal(ballAt, s.ballVisuals.transform.position);
        Assert.Equal(myGameManager.GamePhases.punto, s.director.currentPhase);

        Input.PressKey(KeyCode.Escape);
        SceneFixture.Frames(1);
        Assert.False(replay.playing);
        Assert.False(GameLoop.held);
        Assert.Same(s.camera.cam, Camera.main);
        Assert.Equal(drawnBefore, World.FindObjectsOfType<MeshRenderer>().Count(r => r.isActiveAndEnabled));
    }

    /// <summary>Runs the auto-played match until <paramref name="done"/>.</summary>
    private static void RunUntil(Func<bool> done, string what)
    {
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < MaxFrames, what);
            SceneFixture.Frames(1);
        }
    }

    [Fact]
    public void The_last_point_can_be_replayed_for_as_long_as_the_points_panel_or_the_win_screen_shows()
    {
        var s = AutoMatch(11);
        RunUntil(() => s.pointsPanel.activeInHierarchy, "no point ended");
        int panelFrames = 0;
        while (s.pointsPanel.activeInHierarchy)
        {
            Assert.True(s.replay.canReplay, $"no replay {panelFrames} frames into the points panel");
            Assert.True(s.replay.replayButton.gameObject.activeSelf || panelFrames == 0);
            SceneFixture.Frames(1);
            panelFrames++;
        }
        Assert.True(panelFrames >= 2 * 60, $"the panel showed only {panelFrames} frames");
        // And the point replayed at its panel's last moment is that point, whole.
        RunUntil(() => s.screen.matchDecided, "the match never ended");
        SceneFixture.Frames(1);
        // To the win screen's last frame: it shows for its 2.5 s, and the winning point stays to be replayed throughout.
        for (int frame = 0; frame < UIManager.WinScreenSeconds * 60 - 2; frame++)
        {
            Assert.True(s.winScreen.activeInHierarchy, $"the win screen went after {frame} frames");
            Assert.True(s.replay.canReplay, $"no replay {frame} frames into the win screen");
            SceneFixture.Frames(1);
        }
    }

    [Fact]
    public void A_pause_during_the_point_is_left_out_of_its_replay()
    {
        var s = AutoMatch(11);
        RunUntil(() => s.director.currentPhase == myGameManager.GamePhases.juego, "no serve");
        SceneFixture.Frames(30);
        s.screen.PauseGame();
        SceneFixture.Frames(3 * 60);
        s.screen.CloseButton();
        RunUntil(() => s.pointsPanel.activeInHierarchy, "no point ended");
        var rec = s.replay.recorder.recording;
        Assert.True(rec.count > 60);
        for (int i = 1; i < rec.count; i++)
            Assert.True(rec[i].realTime - rec[i - 1].realTime < 2.5f / 60f, $"a gap of {rec[i].realTime - rec[i - 1].realTime:0.00} s at frame {i}");
    }

    [Fact]
    public void A_replay_after_a_resize_frames_the_whole_court_in_the_new_window_and_its_free_camera_stays_out_of_the_stands()
    {
        var s = AutoMatch(11);
        RunUntil(() => s.pointsPanel.activeInHierarchy, "no point ended");
        SceneFixture.Frames(1);
        Input.SetScreenSize(720, 1280); // turned upright after the point
        SceneFixture.Frames(1);
        s.replay.Play();
        SceneFixture.Frames(2);
        var cam = s.replay.replayCamera;
        var pose = new CameraPose("replay", cam.transform.position, cam.transform.rotation, cam.fieldOfView);
        Assert.True(MatchCamera.Frames(pose, 720f / 1280f, MatchCamera.CourtKeyPoints, MatchCamera.FitMargin), $"the court is not all in view at {cam.fieldOfView:0.0}°");

        // Turned all the way round, low and far: never inside a bank of seats.
        foreach (float yaw in new[] { 0f, 60f, 90f, 135f, 180f, 225f, 270f, 315f })
            foreach (float distance in new[] { 10f, 18f, 40f })
            {
                s.replay.SetFreeCamera(yaw, 3f, distance);
                var p = cam.transform.position;
                bool inStandsFootprint = MathF.Abs(p.x) > CourtBuilder.StandInner - ReplayPlayer.StandClearance || p.z < CourtBuilder.StandBack + ReplayPlayer.StandClearance;
                Assert.True(!inStandsFootprint || p.y >= CourtBuilder.StandTop, $"yaw {yaw}, {distance} m: the camera is in the stands at {p}");
            }
        s.replay.Stop();
    }

    [Fact]
    public void A_match_replayed_after_every_point_ends_point_for_point_as_the_same_match_without_replays()
    {
        var plain = PlayMatch(replays: false);
        var replayed = PlayMatch(replays: true);
        Assert.True(plain.points.Count >= 4);
        Assert.True(replayed.replaysPlayed >= plain.points.Count, $"{replayed.replaysPlayed} replays for {plain.points.Count} points");
        Assert.Equal(plain.points.Select(Describe), replayed.points.Select(Describe));
        Assert.Equal(plain.userWon, replayed.userWon);
    }

    /// <summary>Everything a point's record says, its shots one by one included.</summary>
    private static string Describe(PointRecord p) => FormattableString.Invariant(
        $"{p.userWon} {p.shots} {p.seconds:R} {p.end} {p.endAt} {p.bounces} {p.lastKind} | {string.Join("; ", p.rallyShots)} | {string.Join(",", p.leftCourt)}");

    private static (List<PointRecord> points, bool userWon, int replaysPlayed) PlayMatch(bool replays)
    {
        var s = AutoMatch(23);
        var watcher = new MatchWatcher();
        watcher.Begin();
        int played = 0, frames = 0;
        bool replayedThisPanel = false;
        while (!watcher.decided)
        {
            if (replays && s.replay.canReplay && !replayedThisPanel)
            {
                replayedThisPanel = true;
                s.replay.Play();
                Assert.True(s.replay.playing);
                // Watch it a while: at full speed, slowed, stepped, the camera turned; then leave.
                SceneFixture.Frames(40);
                s.replay.ToggleSlow();
                SceneFixture.Frames(20);
                Input.PressKey(KeyCode.Space);
                Input.PressKey(KeyCode.RightArrow);
                SceneFixture.Frames(2);
                s.replay.SetFreeCamera(90f, 40f, 25f);
                Input.PressKey(KeyCode.Escape);
                SceneFixture.Frames(1);
                Assert.False(s.replay.playing);
                played++;
            }
            if (!s.replay.canReplay) replayedThisPanel = false;
            SceneFixture.Frames(1);
            watcher.AfterFrame();
            Assert.True(++frames < MaxFrames, "the match never ended");
        }
        if (replays)
        {
            // The win screen offers the winning point too.
            for (int i = 0; i < 30 && !s.replay.canReplay; i++) SceneFixture.Frames(1);
            Assert.True(s.replay.canReplay, "no replay on the win screen");
            Input.PressKey(KeyCode.R);
            SceneFixture.Frames(30);
            Assert.True(s.replay.playing);
            s.replay.Stop();
            played++;
        }
        return (watcher.points.ToList(), watcher.userWon, played);
    }

    private static readonly Lazy<ITextMeasurer> ShippedFonts = new(() => new Vantaro.Desktop.Text.TextRenderer(Vantaro.Desktop.Text.FontAtlas.Build(Vantaro.Desktop.Text.FontAtlas.DefaultFontFolder)));

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(2, 1024, 768)]
    [InlineData(0, 2560, 1080)]
    public void The_replays_words_fit_their_boxes(int language, int width, int height)
    {
        var s = SceneFixture.Match(new() { Seed = 11, Difficulty = 5, Language = language, Width = width, Height = height });
        MatchSimulation.AddAutoPlayer(new Rng(111));
        for (int i = 0; i < MaxFrames && !s.replay.canReplay; i++) SceneFixture.Frames(1);
        TextMeasure.current = ShippedFonts.Value;
        Assert.Empty(Text.FindOverflowing().Where(t => t.text.Length > 0).Select(t => $"{t.gameObject.name}: {t.text}"));
        s.replay.Play();
        s.replay.TogglePause();
        Assert.Empty(Text.FindOverflowing().Select(t => $"{t.gameObject.name}: {t.text}"));
        s.replay.Stop();
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(-35f, 170f, 12f)]
    [InlineData(10f, -100f, -80f)]
    [InlineData(179f, 45f, 90f)]
    public void A_packed_rotation_comes_back_within_a_fifth_of_a_degree(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var back = ReplayRecording.Unpack(ReplayRecording.Pack(q));
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(q, back)), 0f, 1f)) * Quat.Rad2Deg;
        Assert.True(angle < 0.2f, $"{angle}° off");
    }
}
