/*
 * Drives the missions and login panels as a player does, with pointer touches, wheel notches and
 * keys fed to Input, each followed by frames in which the menu reacts. Panels take time to open
 * and close, so the tests run 30 or 40 frames before they touch or check one. Where certain cards
 * are needed, a test writes the draw and counters to GameData, saves them and calls Start again on
 * the same day, so that the menu reads them back. The last test lets a simulated match raise the
 * counters instead.
 */
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;

namespace Vantaro.Tests.Daily;

public sealed class MissionPanelTests : IDisposable
{
    private static readonly DateTime Day1 = new(2026, 3, 5, 9, 30, 0);

    public void Dispose()
    {
        SceneFixture.Reset(new() { FirstRun = true });
        Log.ClearSinks();
    }

    /// <summary>
    /// A frame runs after each pointer state, so the scene sees the press, the moves and the
    /// release one at a time.
    /// </summary>
    private static void Finger(DailyRig rig, Vec2 p, bool down) { Input.SetPointer(0, p, down); rig.Frames(1); }

    /// <summary>
    /// The slider runs from 0 at the top of the list to 1 at the bottom. Dragging from 0.3 to 0.55
    /// of the screen height moves it to 0.5, and the list's offset is that value times
    /// layout.ScrollRange.
    /// </summary>
    [Fact]
    public void Dragging_a_quarter_of_the_screen_up_scrolls_half_the_list_and_the_wheel_and_arrows_scroll_a_card()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        var m = rig.misions;
        var layout = m.layout;
        Assert.False(m.MisionsPanel!.activeSelf);
        m.MisionesButton();
        rig.Frames(40);
        Assert.True(m.MisionsPanel.activeSelf);
        Assert.True(m.BG!.raycastTarget);

        float h = Input.screenHeight;
        var start = new Vec2(Input.screenWidth * 0.45f, h * 0.3f);
        Finger(rig, start, true);
        Finger(rig, start + new Vec2(0, h * 0.125f), true);
        Finger(rig, start + new Vec2(0, h * 0.25f), true);
        Finger(rig, start + new Vec2(0, h * 0.25f), false);
        Assert.Equal(0.5f, m.mySlider!.value, 3);
        Assert.Equal(0.5f * layout.ScrollRange, m.PARENT!.anchoredPosition.y, 2);

        Input.ScrollWheel(-1f); // one notch toward the user: down the list
        rig.Frames(1);
        Assert.Equal(0.5f + layout.WheelStep, m.mySlider.value, 3);
        Input.PressKey(KeyCode.UpArrow);
        rig.Frames(1);
        Assert.Equal(0.5f, m.mySlider.value, 3);
        Input.ScrollWheel(10f);
        rig.Frames(1);
        Assert.Equal(0f, m.mySlider.value);
        Assert.Equal(0f, m.PARENT.anchoredPosition.y, 2);

        m.MisionesButton();
        rig.Frames(40);
        Assert.False(m.MisionsPanel.activeSelf);
        // The wheel is turned down the list because the slider already stands at 0: a turn upward
        // would leave it there even if the closed panel still scrolled.
        Input.ScrollWheel(-1f);
        rig.Frames(1);
        Assert.Equal(0f, m.mySlider.value); // a closed panel does not scroll
    }

    [Fact]
    public void The_list_scrolled_to_the_bottom_shows_the_last_card_inside_the_view()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        var m = rig.misions;
        m.MisionesButton();
        rig.Frames(40);
        var view = m.PARENT!.parentRect!.GetScreenRect();
        Assert.True(view.Contains(m.DailyQuests[0].GetComponent<RectTransform>()!.GetScreenRect().center));
        m.mySlider!.value = 1f;
        rig.Frames(1);
        var last = m.DailyQuests[5].GetComponent<RectTransform>()!.GetScreenRect();
        // The last card's lower edge must not fall below the view, with one pixel allowed for
        // rounding. The next check, that the first card's centre has left the view, proves that
        // the list really moved.
        Assert.InRange(last.yMin, view.yMin - 1, view.yMax);
        Assert.False(view.Contains(m.DailyQuests[0].GetComponent<RectTransform>()!.GetScreenRect().center));
    }

    [Fact]
    public void Tapping_a_completed_cards_claim_button_pays_it()
    {
        var rig = DailyRig.Fresh(Day1).Start();
        // Mission 10 has a goal of one purchase, so compra = 1 completes the first card, which
        // pays 100. The draw is written after the first Start because that visit makes the day's
        // own draw. The second tap at the same spot must pay nothing.
        GameData.currentMisions = "10,1,2,3,4,11";
        GameData.compra = 1;
        GameData.SaveAllData();
        rig.Start();
        rig.misions.MisionesButton();
        rig.Frames(40);
        var claim = rig.misions.DailyQuests[0].ClaimButton!;
        var at = claim.GetComponent<RectTransform>()!.GetScreenRect().center;
        Finger(rig, at, true);
        Finger(rig, at, false);
        Finger(rig, at, true);
        Finger(rig, at, false);
        Assert.Equal(new[] { "100" }, rig.rewardsShown);
    }

    private static void Tap(DailyRig rig, Component widget)
    {
        var at = widget.GetComponent<RectTransform>()!.GetScreenRect().center;
        var hit = EventSystem.Raycast(at);
        // The touch may land on a child of the widget, such as its label, so the walk goes up the
        // parents until it meets the widget. If something else covers it, or nothing is hit, t
        // becomes null and the assertion fails with the name of what was touched. The loop has no
        // other end.
        for (var t = hit?.transform; ; t = t.parent)
        {
            Assert.True(t != null, $"{widget.name} is not what a finger there touches (it touches {hit?.name ?? "nothing"})");
            if (t == widget.transform) break;
        }
        Finger(rig, at, true);
        Finger(rig, at, false);
    }

    /// <summary>
    /// The money runs from 500 to 700 with the login reward and to 800 with mission 10's 100. Tap
    /// fails on a covered button, so the test also shows that the reward pop-up does not block the
    /// missions button or the claim.
    /// </summary>
    [Fact]
    public void The_menus_daily_buttons_open_the_panels_and_a_claim_shows_on_the_money_label_and_stays_through_a_match_start()
    {
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => GameData.Money = 500).Start();
        GameData.currentMisions = "10,1,2,3,4,11";
        GameData.compra = 1;
        GameData.SaveAllData();
        rig.Start();
        var badges = rig.parts.canvas.GetComponent<DailyBadges>()!;
        Assert.True(badges.loginDot!.activeSelf && badges.misionsDot!.activeSelf);
        Tap(rig, rig.parts.loginButton);
        rig.Frames(30);
        Assert.True(rig.menu.LoginScreen!.activeSelf);
        Tap(rig, rig.menu.ClaimLogin!);
        Assert.Equal("700", rig.menu.MoneyText!.text);
        Assert.True(rig.menu.rewardPopup!.showing);
        Input.PressKey(KeyCode.Escape);
        rig.Frames(30);
        Assert.False(rig.menu.LoginScreen.activeSelf);

        Tap(rig, rig.parts.misionsButton);
        rig.Frames(30);
        Assert.True(rig.misions.MisionsPanel!.activeSelf);
        Tap(rig, rig.misions.DailyQuests[0].ClaimButton!);
        Assert.Equal("800", rig.menu.MoneyText.text);
        rig.Frames(1);
        Assert.False(badges.loginDot.activeSelf || badges.misionsDot.activeSelf);
        Input.PressKey(KeyCode.Escape);
        rig.Frames(30);
        Assert.False(rig.misions.MisionsPanel.activeSelf);

        // With the carousel showing behind an open panel, its keys wait: Enter starts no match.
        rig.menu.BallButton();
        rig.menu.Tournament(false);
        rig.misions.MisionesButton();
        rig.Frames(30);
        Input.PressKey(KeyCode.Return);
        rig.Frames(2);
        Assert.False(rig.menu.leaving);
        Assert.Equal("800", rig.menu.MoneyText.text);
        rig.misions.MisionesButton();

        // The menu reads the money back from its label when a match starts: the rewards are kept.
        rig.menu.SetMoney();
        Assert.Equal(800, GameData.Money);
        Assert.Equal(800, rig.store.GetInt("Money"));
    }

    [Fact]
    public void The_counters_a_real_match_raises_show_on_the_cards_that_count_them()
    {
        // The first visit of the day draws the missions; this day's draw counts lobs, volleys, smashes, drop shots and points.
        var rig = DailyRig.Fresh(Day1, setUpProfile: () => { GameData.TutorialCompleted = 1; GameData.namedone = 1; GameData.currentDificult = 1; }).Start();
        GameData.currentMisions = "0,1,2,3,4,11";
        GameData.SaveAllData();

        // A whole headless match with the auto-player, on the same profile, back to the menu after the win screen.
        SceneFixture.Restart(new() { Seed = 22, Width = 1280, Height = 720, AllScenes = true }, rig.store);
        Clock.Set(Day1.AddMinutes(30)); // the menu the match returns to runs the day check too
        SceneManager.LoadSceneNow(SceneNames.Game);
        MatchSimulation.AddAutoPlayer(new Rng(5), AutoPlayerSkill.ForSkill(1));
        GameLoop.drawsFrames = false;
        // The limit is 72,000 frames, 20 minutes of game time, so a match that never ends fails
        // the next assertion instead of hanging the run.
        for (int i = 0; i < 60 * 60 * 20 && SceneManager.activeSceneName != SceneNames.Initial; i++) GameLoop.RunFrame(DailyRig.Frame);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName);

        int[] counted = { rig.store.GetInt("globos"), rig.store.GetInt("voleas"), rig.store.GetInt("remates"), rig.store.GetInt("dejadas"), rig.store.GetInt("puntos") };
        // The exact counts depend on how the simulated match goes, so the bounds are loose; the
        // cards are later compared with the numbers actually stored.
        Assert.True(counted.Count(c => c > 0) >= 3, string.Join(",", counted));
        Assert.True(counted[4] >= 4, "points " + counted[4]);

        rig.now = Day1.AddHours(1);
        // The menu the match returned to was not loaded by the rig. Start loads another and points
        // rig.misions at it, an hour after the first visit and on the same date, so the counters
        // are kept.
        rig.Start();
        var cards = rig.misions.DailyQuests;
        int[] goals = { 15, 30, 10, 20, 15 };
        for (int i = 0; i < 5; i++)
            Assert.Equal($"{counted[i]}/{goals[i]}", cards[i].PROGRESSTEXT!.text);
        // The day's login reward, left unclaimed before the match, still waits.
        rig.OpenLoginAndClaim();
        Assert.Equal(new[] { "200" }, rig.rewardsShown);
    }
}
