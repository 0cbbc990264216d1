using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.SceneFixture;
using static Vantaro.Tests.UserPlay.UserPlayRig;
using Phase = Vantaro.Game.myGameManager.GamePhases;
using Side = Vantaro.Game.myGameManager.UserTypes;

namespace Vantaro.Tests.UserPlay;

/// <summary>
/// Every shot the mouse plays, played again by the gamepad (south held, the left stick deflected, south let go) from
/// the same start: the pad's shot must be the same kind, with the same flight time and the same landing.
/// </summary>
public class PadShotTests
{
    /// <summary>What a shot came to: its kind, its flight time, where it comes down, the smash's timing and the counters.</summary>
    private sealed record Played(ShotKind kind, float flight, Vec3 landing, bool badSmash, int volleys, int drops);

    public enum Wait { None, Reach, BallOutside }

    /// <summary>One row: how the rally is set, the swipe (pixels, y up), how long south (or the mouse) is held still
    /// first, and what the player waits for before the press.</summary>
    public sealed record ShotCase(string name, ShotKind kind, int holdFrames, float swipeX, float swipeY, Wait wait = Wait.None)
    {
        public override string ToString() => name;
    }

    public static readonly TheoryData<ShotCase> Cases = new()
    {
        new("serve", ShotKind.Serve, 0, -200, 400),
        new("drive from the back", ShotKind.Drive, 0, 100, 300),
        new("volley at the net", ShotKind.Drive, 0, 100, 300),
        new("drop shot from the back", ShotKind.Drop, 0, 40, -130),
        new("lob: held past the lob mark", ShotKind.Lob, 72, 0, 300),
        new("smash, quick: well timed", ShotKind.Smash, 0, 0, 300, Wait.Reach),
        new("smash, held too long: mistimed", ShotKind.Smash, 42, 0, 300, Wait.Reach),
        new("return from outside after the computer's side-glass smash", ShotKind.FromOutside, 0, -60, 200, Wait.BallOutside),
    };

    private static void PlaceAtBack(MatchSceneParts s)
    {
        s.shots.PlayerNet = false;
        s.players[0].transform.position = new Vec3(2.5f, 0, 10.2f);
        s.players[1].transform.position = new Vec3(-2.5f, 0, 10.2f);
    }

    private static void SetUp(MatchSceneParts s, string name)
    {
        switch (name)
        {
            case "serve":
                Assert.Equal(Phase.saque, s.director.currentPhase);
                break;
            case "drive from the back":
            case "drop shot from the back":
                PlaceAtBack(s);
                ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 8.5f), 1.3f);
                break;
            case "volley at the net":
                Assert.True(s.shots.PlayerNet);
                ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 8.5f), 1.1f);
                break;
            case "lob: held past the lob mark":
                PlaceAtBack(s);
                ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 11f), 2.0f);
                break;
            case "smash, quick: well timed":
            case "smash, held too long: mistimed":
                s.shots.AIGlobo = true; // the computer's shot is a short lob over the pair at the net
                ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 7.5f), 1.9f);
                break;
            case "return from outside after the computer's side-glass smash":
            {
                // The user's short lob, smashed by the computer out over the side glass: the ball is played back from
                // beyond the wall once the user's character has gone out through the door.
                var gm = s.director;
                gm.currentPhase = Phase.juego;
                gm.score = false;
                gm.currentType = Side.AI;
                gm.PlayerTurn = false;
                gm.SelectedPlayer = s.rivals[0];
                s.shots.PlayerGlobo = true;
                s.ball.PredictedBack!.transform.position = new Vec3(1f, 0, 0.5f);
                s.ball.PredictedVisual!.transform.position = new Vec3(1f, 0.02f, 0.5f);
                var aim = s.shots.Aidirection();
                s.ball.myRb!.useGravity = true;
                s.ball.transform.position = new Vec3(1f, 2.6f, 0.5f);
                s.shots.ChooseHowToHit(s.rivals[0], aim);
                Assert.True(s.shots.AiRemate32);
                break;
            }
        }
    }

    private static Played Play(ShotCase c, bool pad)
    {
        var s = SceneFixture.Match(c.wait == Wait.BallOutside ? User() with { Seed = 11, Difficulty = 5 } : User());
        if (pad) Gamepad.Report(GamepadReport.Idle);
        Frames(2);
        SetUp(s, c.name);
        var gm = s.director;
        var input = InputManager.instance!;
        if (c.wait == Wait.Reach)
            for (int i = 0; i < 200 && !input.CanHit; i++) GameLoop.RunFrame(Dt);
        if (c.wait == Wait.BallOutside)
            for (int i = 0; i < 300 && MathF.Abs(s.ball.transform.position.x) <= 5.5f; i++) GameLoop.RunFrame(Dt);
        var swipe = new Vec2(c.swipeX, c.swipeY);
        if (pad)
        {
            Assert.True(Gamepad.swipeMode, "the pad plays the finger on the court");
            var stick = Gamepad.StickFor(swipe, Input.screenWidth, Input.screenHeight);
            void Pad(bool south, Vec2 shaped)
            {
                Gamepad.Report(new GamepadReport { connected = true, held = south ? GamepadButtons.South : GamepadButtons.None, leftStick = Gamepad.RawFor(shaped) });
                GameLoop.RunFrame(Dt);
            }
            Pad(true, Vec2.zero);
            for (int i = 0; i < c.holdFrames; i++) Pad(true, Vec2.zero);
            for (int i = 1; i <= 6; i++) Pad(true, stick * (i / 6f));
            Pad(false, stick);
            Pad(false, Vec2.zero);
        }
        else
        {
            var from = new Vec2(960, 300);
            Press(from);
            Frames(c.holdFrames);
            Drag(from, from + swipe, 6);
            Release(from + swipe);
            Frames(1);
        }
        RallyLog.Clear();
        for (int i = 0; i < 240 && RallyLog.lastKind == ShotKind.None; i++) GameLoop.RunFrame(Dt);
        Assert.True(RallyLog.lastKind != ShotKind.None, $"{c.name} by {(pad ? "pad" : "mouse")}: no shot was played");
        var landing = s.ball.PredictedBack!.transform.position;
        return new Played(RallyLog.lastKind, s.shots.TimeSwipe, landing, s.ball.RemateMal, GameData.voleas, GameData.dejadas);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_pad_plays_each_shot_as_the_same_swipe_by_mouse(ShotCase c)
    {
        var mouse = Play(c, pad: false);
        var pad = Play(c, pad: true);

        Assert.Equal(c.kind, mouse.kind);
        Assert.Equal(c.kind, pad.kind);
        Assert.Equal(mouse.flight, pad.flight, 3);
        Assert.Equal(mouse.landing.x, pad.landing.x, 2);
        Assert.Equal(mouse.landing.z, pad.landing.z, 2);
        Assert.Equal(mouse.badSmash, pad.badSmash);
        Assert.Equal((mouse.volleys, mouse.drops), (pad.volleys, pad.drops));

        // And each shot is what its row says, by the rules of the swipe.
        switch (c.name)
        {
            case "serve": Assert.InRange(pad.flight, 1.3f, 1.4f); break;
            case "volley at the net": Assert.Equal(1, pad.volleys); break;
            case "drop shot from the back": Assert.Equal(1, pad.drops); break;
            case "lob: held past the lob mark": Assert.True(pad.flight >= PlayerManager.LobTime); break;
            case "smash, quick: well timed": Assert.False(pad.badSmash); break;
            case "smash, held too long: mistimed": Assert.True(pad.badSmash); break;
            case "return from outside after the computer's side-glass smash":
                Assert.InRange(pad.landing.z, MathsCalcs.QuickReturnFarZ - 0.05f, MathsCalcs.QuickReturnNearZ + 0.05f);
                break;
        }
    }
}

public class PadMatchTests
{
    private static void Pad(GamepadButtons held = GamepadButtons.None, bool connected = true) =>
        Gamepad.Report(new GamepadReport { connected = connected, held = held });

    [Fact]
    public void Start_pauses_and_resumes_south_then_belongs_to_the_pause_screen_and_a_pad_pulled_out_pauses()
    {
        var s = SceneFixture.Match(User());
        Pad();
        Frames(2);
        var gm = s.director;
        Assert.True(Gamepad.swipeMode);
        Pad(GamepadButtons.Start);
        Frames(2);
        Assert.True(gm.paused);
        Assert.False(Gamepad.swipeMode); // the pause screen lies over the court
        Pad(GamepadButtons.South);       // south is Enter here: no swipe starts under the pause screen
        Frames(2);
        Assert.DoesNotContain(Input.touches, t => t.fingerId == Input.PadFinger);
        Pad();
        Frames(1);
        Pad(GamepadButtons.Start);
        Frames(2);
        Assert.False(gm.paused);
        Pad();
        Frames(2);
        Assert.True(Gamepad.swipeMode);

        // In play, the pad is pulled out in the middle of a swipe: the match pauses and the swipe is not played.
        ComputerShot(s, new Vec3(2.5f, 1f, -3f), new Vec3(2.5f, 0, 8.5f), 1.1f);
        Pad(GamepadButtons.South);
        Frames(3);
        Pad(connected: false);
        Frames(2);
        Assert.True(gm.paused);
        Assert.False(s.shots.swipeMade);
        Assert.Equal("Gamepad disconnected", s.director.GetComponent<PadSwipe>()!.notice!.showing);
        Pad(); // plugged in again
        Frames(2);
        Assert.Equal("Gamepad connected", s.director.GetComponent<PadSwipe>()!.notice!.showing);
    }
}

public class PadHelpTests
{
    [Theory]
    [InlineData(LanguajeManager.Spanish, "CONTROLES CON MANDO\n")]
    [InlineData(LanguajeManager.English, "GAMEPAD CONTROLS\n")]
    [InlineData(LanguajeManager.French, "COMMANDES À LA MANETTE\n")]
    public void With_a_pad_plugged_in_the_help_opens_on_the_pads_controls_and_without_on_the_mouses(int language, string title)
    {
        var s = SceneFixture.Match(new() { Language = language });
        Frames(3);
        var ui = s.director.myUI!;
        ui.Help();
        Frames(2);
        Assert.False(s.director.HelpText!.text.StartsWith(title));
        ui.CloseHelp();
        Gamepad.Report(GamepadReport.Idle); // plugged in during the match
        Frames(2);
        ui.Help();
        Frames(2);
        Assert.StartsWith(title, s.director.HelpText!.text);
        Assert.Contains(FeedbackTexts.Controls.In(language), s.director.HelpText.text); // the mouse's page follows
    }
}
