using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using static Vantaro.Tests.UserPlay.UserPlayRig;
using Phase = Vantaro.Game.myGameManager.GamePhases;

namespace Vantaro.Tests.UserPlay;

/// <summary>What the match tells the player: why a point ended, the serve's hint, the hold's ring, "too early", the win screen's figures.</summary>
public class MatchFeedbackTests
{
    private static MatchFeedbackParts Feedback(MatchSceneParts s) => new()
    {
        callout = s.canvas.GetComponent<PointCallout>()!,
        serveHint = s.canvas.GetComponent<ServeHint>()!,
        swipe = s.canvas.GetComponent<SwipeFeedback>()!,
        figures = s.canvas.GetComponent<MatchFigures>()!,
        abandon = s.canvas.GetComponent<AbandonConfirm>()!,
    };

    public static TheoryData<PointEnd, bool, bool, bool, bool, bool, PointReason> Rules => new()
    {
        // the rule, striker won, smash, the striker's smash over the glass, off the glass, on the striker's half → reason
        { PointEnd.Outside, false, false, false, false, false, PointReason.Out },
        { PointEnd.Outside, true, false, false, false, false, PointReason.Winner },        // bounced in, then out
        { PointEnd.Outside, true, false, false, true, false, PointReason.WinnerOffGlass },
        { PointEnd.Outside, true, true, false, false, false, PointReason.SmashOverGlass },
        { PointEnd.Outside, false, true, false, false, false, PointReason.Out },            // a smash struck straight out
        { PointEnd.WallBeforeBounce, false, false, false, false, false, PointReason.GlassBeforeBounce },
        { PointEnd.WallBeforeBounce, true, true, false, false, false, PointReason.Winner }, // a smash into the glass wins
        { PointEnd.SecondBounce, true, false, false, false, false, PointReason.DoubleBounce },
        { PointEnd.SecondBounce, true, false, false, true, false, PointReason.WinnerOffGlass },
        { PointEnd.NetSecondBounce, false, false, false, false, true, PointReason.Net },
        { PointEnd.NetSecondBounce, true, false, false, false, false, PointReason.DoubleBounce }, // over the net cord
        { PointEnd.SecondBounce, true, true, true, false, false, PointReason.SmashOverGlass },   // over the back glass, whatever ends it
        { PointEnd.SecondBounce, false, true, true, false, false, PointReason.DoubleBounce },
        { PointEnd.None, true, false, false, false, false, PointReason.None },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_rule_that_ends_a_rally_gives_its_reason(PointEnd end, bool strikerWon, bool smash, bool overGlass, bool offGlass, bool strikerSide, PointReason expected)
    {
        Assert.Equal(expected, PointReasons.For(end, strikerWon, smash, overGlass, offGlass, strikerSide));
    }

    public static TheoryData<PointReason, int, string, string> Callouts => new()
    {
        // played through the court's rules → the reason shown, in the language, and whose point
        { PointReason.Out, 1, "Out!", "Their point" },
        { PointReason.DoubleBounce, 1, "Double bounce", "Their point" },
        { PointReason.GlassBeforeBounce, 1, "Glass before the bounce", "Their point" },
        { PointReason.Net, 1, "Into the net!", "Their point" },
        { PointReason.WinnerOffGlass, 1, "Winner off the glass!", "Your point" },
        { PointReason.SmashOverGlass, 1, "Smash out over the glass!", "Your point" },
        { PointReason.Winner, 1, "Winner!", "Your point" },
        { PointReason.Out, 0, "¡Fuera!", "Punto para el rival" },
        { PointReason.SmashOverGlass, 2, "Smash par-dessus la vitre !", "Point pour vous" },
    };

    [Theory]
    [MemberData(nameof(Callouts))]
    public void A_rally_ended_by_the_court_rules_shows_why_until_the_next_serve(PointReason way, int language, string reason, string point)
    {
        var s = SceneFixture.Match(User() with { Language = language });
        var f = Feedback(s);
        Frames(2);
        StagedRallyEnd.Play(s, way);
        Assert.Equal(Phase.punto, s.director.currentPhase);
        Frames(1);
        Assert.Equal(way, f.callout.shown);
        Assert.True(f.callout.panel!.activeInHierarchy);
        Assert.Equal(reason, f.callout.reasonLabel!.text);
        Assert.Equal(point, f.callout.pointLabel!.text);
        Assert.True(f.callout.reasonLabel.FitsRect());
        // It sits clear of the points panel, which shows at the same time.
        Assert.True(s.pointsPanel.activeInHierarchy);
        var panelRect = s.pointsPanel.GetComponent<RectTransform>()!.GetScreenRect();
        var calloutRect = f.callout.panel.GetComponent<RectTransform>()!.GetScreenRect();
        bool overlap = panelRect.xMin < calloutRect.xMax && calloutRect.xMin < panelRect.xMax && panelRect.yMin < calloutRect.yMax && calloutRect.yMin < panelRect.yMax;
        Assert.False(overlap, $"the callout {calloutRect} covers the points panel {panelRect}");

        for (int i = 0; i < 300 && s.director.currentPhase == Phase.punto; i++) Frames(1);
        Frames(1);
        Assert.NotEqual(Phase.punto, s.director.currentPhase); // the next serve (the computer's starts at once)
        Assert.False(f.callout.panel.activeInHierarchy);
    }

    [Fact]
    public void The_serve_hint_shows_after_two_seconds_of_real_time_and_at_once_after_a_downward_drag()
    {
        var s = SceneFixture.Match(User());
        var hint = Feedback(s).serveHint;
        Frames(2);
        Assert.Same(s.players[1], s.director.SelectedPlayer); // the user's pair serves first
        Frames(110); // 1.87 s
        Assert.False(hint.showing);
        Frames(10);  // past 2 s
        Assert.True(hint.showing);
        Assert.Equal("Drag upward to serve", hint.label!.text);

        // A finger on the screen takes the hint away, and the two seconds start again.
        Press(new Vec2(960, 300));
        Assert.False(hint.showing);
        // A downward drag serves nothing: the hint comes back at once.
        Drag(new Vec2(960, 300), new Vec2(960, 150), 4);
        Release(new Vec2(960, 150));
        Frames(1);
        Assert.Equal(Phase.saque, s.director.currentPhase);
        Assert.True(hint.showing);

        // An upward drag serves, and the hint is gone.
        Swipe(new Vec2(960, 200), new Vec2(960, 600));
        Assert.False(hint.showing);
    }

    [Fact]
    public void The_serve_hint_keeps_out_of_slow_motion_time_and_of_the_computers_serve()
    {
        var s = SceneFixture.Match(User());
        var hint = Feedback(s).serveHint;
        Frames(2);
        // Two seconds of real time at a low time scale are still two seconds.
        Vantaro.Engine.Time.timeScale = 0.2f;
        Frames(121);
        Assert.True(hint.showing);
        Vantaro.Engine.Time.timeScale = 1f;
        // When the computer serves there is nothing to hint.
        s.director.ChangeValuesForTakeOut(false);
        Frames(200);
        Assert.False(hint.showing);
    }

    [Theory]
    [InlineData(6, false)]   // 0.1 s: the press's flight time
    [InlineData(36, false)]  // 0.6 s
    [InlineData(120, true)]  // 2 s: full
    public void The_charge_ring_fills_with_the_flight_time_held(int frames, bool pastLob)
    {
        var s = SceneFixture.Match(User());
        var ring = Feedback(s).swipe;
        Frames(2);
        s.shots.PlayerNet = false; // from the back, where a long hold is a lob
        ComputerShot(s, new Vec3(1f, 1f, -3f), new Vec3(1f, 0f, 9f), 2.5f);
        Vantaro.Engine.Time.timeScale = 0.05f; // the ball hangs; the hold counts real time
        Press(new Vec2(960, 300));
        Frames(frames - 1);
        Assert.True(ring.ringShowing);
        float T = s.shots.TimeSwipe;
        // A tenth of a second of real time adds a tenth, from the frame after the press.
        Assert.Equal(MathF.Min(UIManager.ChargeMax, InputManager.PressTime + 0.1f * ((frames - 1) / 6)), T, 3);
        Assert.Equal(SwipeFeedback.ChargeFill(T), ring.ringFill!.fillAmount, 4);
        Assert.Equal(pastLob, ring.ringFill.fillAmount >= ring.lobFillNow);
        Assert.Equal(pastLob ? SwipeFeedback.LobColor : SwipeFeedback.ChargeColor, ring.ringFill.color);
        Assert.True(ring.lobMark!.gameObject.activeSelf);
        // The ring sits on the aim marker.
        var marker = Camera.main!.WorldToScreenPoint(s.ball.PredictedVisual!.transform.position);
        var centre = ring.ring!.GetScreenRect().center;
        Assert.True((centre - new Vec2(marker.x, marker.y)).magnitude < 2f, $"ring at {centre}, marker at {marker}");
        Release(new Vec2(960, 300));
        Assert.False(ring.ringShowing);
    }

    [Fact]
    public void The_ring_has_no_lob_mark_at_the_net_and_empties_at_the_press()
    {
        Assert.Equal(0f, SwipeFeedback.ChargeFill(InputManager.PressTime));
        Assert.Equal(1f, SwipeFeedback.ChargeFill(UIManager.ChargeMax));
        Assert.Equal(0.7778f, SwipeFeedback.LobFill(1.78f), 3);   // met at shoulder height: 1.7 s
        Assert.True(SwipeFeedback.LobFill(0.5f) < SwipeFeedback.LobFill(1.1f)); // a low ball needs less hold
        Assert.True(SwipeFeedback.LobFill(2.8f) > 1f);                          // one met above the head never lobs
        var s = SceneFixture.Match(User());
        var ring = Feedback(s).swipe;
        Frames(2);
        s.shots.PlayerNet = true;
        ComputerShot(s, new Vec3(1f, 1f, -3f), new Vec3(1f, 0f, 9f), 2.5f);
        Press(new Vec2(960, 300));
        Frames(80);
        Assert.True(ring.ringShowing);
        Assert.False(ring.lobMark!.gameObject.activeSelf);
        Assert.Equal(SwipeFeedback.ChargeColor, ring.ringFill!.color);
    }

    [Theory]
    [InlineData(-0.05f, false)]
    [InlineData(0.05f, true)]
    public void Released_on_either_side_of_the_rings_mark_the_stroke_is_a_lob_or_not(float pastMark, bool lob)
    {
        var s = SceneFixture.Match(User());
        var ring = Feedback(s).swipe;
        Frames(2);
        s.shots.PlayerNet = false;
        ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 10.5f), 2.2f);
        Press(new Vec2(960, 200));
        // Hold until the ring shows the fill the test wants, measured against the mark the ring shows then.
        for (int i = 0; i < 200 && ring.ringShowing && ring.ringFill!.fillAmount < ring.lobFillNow + pastMark; i++) Frames(1);
        float shown = ring.ringFill!.fillAmount - ring.lobFillNow;
        Drag(new Vec2(960, 200), new Vec2(960, 480), 3);
        Release(new Vec2(960, 480));
        for (int i = 0; i < 200 && s.director.currentType == myGameManager.UserTypes.Player; i++) Frames(1);
        Assert.Equal(myGameManager.UserTypes.AI, s.director.currentType); // the stroke was played
        Assert.True(lob == (GameData.globos == 1), $"{(lob ? "no lob" : "a lob")} with the fill {shown:+0.00;-0.00} from the mark; met at {RallyLog.lastFrom}, T {s.shots.TimeSwipe}, kind {RallyLog.lastKind}");
    }

    [Fact]
    public void A_swipe_released_before_the_ball_comes_flashes_too_early()
    {
        var s = SceneFixture.Match(User() with { Language = LanguajeManager.French });
        var feedback = Feedback(s).swipe;
        Frames(2);
        // The user's own ball is on its way to the computer: a swipe now is thrown away by the computer's hit.
        RallyWithBallAt(s, new Vec3(1f, 1f, 8f), s.players[0]);
        s.ball.HitBall(new Vec3(0f, 5f, -10f), 1f, myGameManager.UserTypes.Player);
        Assert.False(s.director.PlayerTurn);
        Swipe(new Vec2(900, 200), new Vec2(900, 600));
        Assert.True(feedback.flashing);
        Assert.Equal("Trop tôt !", feedback.tooEarly!.text);
        // The flash tells the truth: the computer's return clears the stored swipe.
        Assert.True(s.shots.swipeMade);
        Frames(8);
        ComputerShot(s, new Vec3(1f, 1f, -3f), new Vec3(1f, 0f, 8f), 1.5f);
        Assert.False(s.shots.swipeMade);
        Frames((int)(SwipeFeedback.FlashSeconds * 60) + 2);
        Assert.False(feedback.flashing);

        // With the ball coming to the user's side, a swipe is a shot (or kept for the hit zone): no flash.
        Swipe(new Vec2(900, 200), new Vec2(900, 600));
        Assert.False(feedback.flashing);
    }

    [Fact]
    public void The_win_screen_tells_who_won_the_final_score_and_the_matchs_figures()
    {
        var s = SceneFixture.Match(User());
        var figures = Feedback(s).figures;
        Frames(2);
        var ways = new[] { PointReason.WinnerOffGlass, PointReason.Out, PointReason.Winner, PointReason.GlassBeforeBounce, PointReason.SmashOverGlass, PointReason.WinnerOffGlass };
        int[] before = { 3, 9, 2, 5, 11, 4 };
        for (int i = 0; i < ways.Length && !s.screen.matchDecided; i++)
        {
            StagedRallyEnd.Play(s, ways[i], before[i]);
            Frames(9); // past the ball's hit lock, well before the next serve
        }
        Assert.True(s.screen.matchDecided);
        Frames(1);
        Assert.True(s.winScreen.activeInHierarchy);
        Assert.Equal("Victory!", figures.headline!.text);
        Assert.Equal("Marta  GAME  –  30  Rivales", figures.scoreLine!.text);
        // Points: the user's four by its own shots, the computer's two by the user's errors.
        Assert.Equal((4, 2), (figures.userPoints, figures.computerPoints));
        Assert.Equal(12, figures.longestRally);
        Assert.Equal((4, 2), (figures.userWinners, figures.userErrors));
        Assert.Equal("Longest rally: 12 shots     Winners: 4     Errors: 2", figures.figuresLine!.text);
        Assert.Equal("Marta wins!", s.screen.WinText!.text);
        Assert.Equal("Deciding point: Winner off the glass!", figures.decidingLine!.text);
        foreach (var t in new[] { figures.headline, figures.scoreLine, figures.figuresLine, figures.decidingLine, figures.meaningLine! }) Assert.True(t.FitsRect(), t.text);
    }

    /// <summary>Plays rallies the one side wins until the match is decided, then lets the win screen fill.</summary>
    private static void DecideMatch(MatchSceneParts s, bool userWins)
    {
        Frames(2);
        for (int i = 0; i < 8 && !s.screen.matchDecided; i++)
        {
            StagedRallyEnd.Play(s, userWins ? PointReason.Winner : PointReason.Out, 3);
            Frames(9);
        }
        Assert.True(s.screen.matchDecided);
        Frames(1);
    }

    public static TheoryData<string, bool, int, string> Meanings => new()
    {
        // the match (a quick one with the mode's reward of 50, a tournament round, a stake match for a pot of 100),
        // whether the user wins, the language → what the win screen says it meant
        { "quick", true, 1, "Reward: 50 coins" },
        { "quick", false, 1, "" },
        { "round 1", true, 1, "Through to the semi-final!" },
        { "round 2", true, 2, "En finale !" },
        { "round 3", true, 1, "Tournament won! Prize: 400 coins" },            // eight times the mode's reward
        { "round 3", true, 0, "¡Torneo ganado! Premio: 400 monedas" },
        { "round 2", false, 1, "The tournament is over" },
        { "round 1", false, 2, "Le tournoi est terminé" },
        { "stake", true, 1, "You take the pot: 100 coins!" },
        { "stake", false, 1, "Your rival takes the pot of 100 coins" },
        { "stake", false, 0, "El rival se lleva el bote de 100 monedas" },
    };

    [Theory]
    [MemberData(nameof(Meanings))]
    public void The_win_screen_says_what_the_match_meant(string match, bool userWins, int language, string expected)
    {
        var s = SceneFixture.Match(User() with
        {
            Language = language,
            Profile = () =>
            {
                GameData.Name = "Marta";
                GameData.AiName = "Rivales";
                GameData.reward = 50;
                if (match.StartsWith("round")) { GameData.Tournament = 1; GameData.round = match[^1] - '0'; }
                if (match == "stake")
                {
                    PlayerPrefs.SetInt(SistemaApuestas.PotKey, 100);
                    PlayerPrefs.SetInt(SistemaApuestas.StageKey, SistemaApuestas.StageStaked); // in play once the match exists
                }
            },
        });
        DecideMatch(s, userWins);
        var figures = Feedback(s).figures;
        Assert.Equal(expected, figures.meaningLine!.text);
        Assert.True(figures.meaningLine.FitsRect(), expected);
    }
}
