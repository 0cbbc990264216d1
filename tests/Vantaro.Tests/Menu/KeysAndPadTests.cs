using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Xunit;
using static Vantaro.Tests.Tournament.MetaFlow;

namespace Vantaro.Tests.Menu;

/// <summary>
/// The game with no mouse: the keyboard alone, or the gamepad alone (which the engine turns into the same keys). Each
/// press is a frame down and a frame up, as a player's would be.
/// </summary>
public sealed class KeysAndPadTests
{
    /// <summary>One way of pressing: the keyboard's keys, or the pad's buttons that stand for them.</summary>
    public sealed record Device(string name, bool pad)
    {
        public override string ToString() => name;

        private static readonly Dictionary<KeyCode, GamepadButtons> PadFor = new()
        {
            [KeyCode.Return] = GamepadButtons.South, [KeyCode.Escape] = GamepadButtons.East,
            [KeyCode.Tab] = GamepadButtons.RightShoulder, [KeyCode.BackTab] = GamepadButtons.LeftShoulder,
            [KeyCode.UpArrow] = GamepadButtons.DpadUp, [KeyCode.DownArrow] = GamepadButtons.DpadDown,
            [KeyCode.LeftArrow] = GamepadButtons.DpadLeft, [KeyCode.RightArrow] = GamepadButtons.DpadRight,
        };

        public void Press(KeyCode key)
        {
            if (!pad) { Input.PressKey(key); GameLoop.RunFrame(Frame); GameLoop.RunFrame(Frame); return; }
            Gamepad.Report(new GamepadReport { connected = true, held = PadFor[key] });
            GameLoop.RunFrame(Frame);
            Gamepad.Report(GamepadReport.Idle);
            GameLoop.RunFrame(Frame);
        }

        /// <summary>Steps the focus with <paramref name="key"/> until it is on the widget named <paramref name="name"/>.</summary>
        public void FocusOn(string name, KeyCode key = KeyCode.Tab)
        {
            for (int i = 0; i < 60 && EventSystem.focusedSelectable?.gameObject.name != name; i++) Press(key);
            Assert.Equal(name, EventSystem.focusedSelectable?.gameObject.name);
            Assert.True(EventSystem.focusRingVisible);
        }
    }

    /// <summary>Types <paramref name="text"/>: on the keyboard as keys, with the pad on the on-screen keyboard.</summary>
    private static void TypeIn(Device d, string text)
    {
        if (!d.pad) { Input.TypeText(text); GameLoop.RunFrame(Frame); return; }
        d.Press(KeyCode.Return); // south on the field opens the keyboard, its first key focused
        var osk = OnScreenKeyboard.open;
        Assert.NotNull(osk);
        bool lower = false;
        foreach (char c in text)
        {
            bool wantLower = char.IsLower(c);
            if (char.IsLetter(c) && wantLower != lower) { d.FocusOn("Case"); d.Press(KeyCode.Return); lower = wantLower; }
            d.FocusOn(c == ' ' ? "Space" : "Key " + char.ToUpperInvariant(c));
            d.Press(KeyCode.Return);
        }
        d.FocusOn("Done");
        d.Press(KeyCode.Return);
        Assert.Null(OnScreenKeyboard.open);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_first_run_questions_to_the_tutorial_match(Device d)
    {
        var rig = MenuRig.Fresh().Open();
        if (d.pad) Gamepad.Report(GamepadReport.Idle);
        rig.Frames(1);
        var menu = rig.menu;
        // The language: the list opens with Enter, ↓ goes down it, Enter picks.
        d.FocusOn("Languaje1");
        d.Press(KeyCode.Return);
        d.FocusOn("Item 2", KeyCode.DownArrow);
        d.Press(KeyCode.Return);
        Assert.Equal(LanguajeManager.French, menu.Languaje1!.value);
        d.FocusOn("LanguageButton");
        d.Press(KeyCode.Return);
        Assert.True(menu.AgeScreen!.activeSelf);

        d.FocusOn("MrButton");
        d.Press(KeyCode.Return);
        Assert.Equal("Mme", menu.mr!.text);
        d.FocusOn("AgeField");
        TypeIn(d, "30");
        if (!d.pad) d.Press(KeyCode.Return); // Enter answers the age
        Assert.Equal("30", rig.parts.ageInput.text);
        Assert.False(menu.AgeScreen.activeSelf);
        Assert.True(menu.PersonalAds!.activeSelf);

        d.FocusOn("ConsentNo");
        d.Press(KeyCode.Return);
        Assert.False(Advertising.consent);

        d.FocusOn("NameField");
        TypeIn(d, "Zoé Brun"); // é from the French row
        if (!d.pad) d.Press(KeyCode.Return);
        rig.WaitForScene(SceneNames.Tutorial);
        Assert.Equal("Zoé Brun", rig.store.GetString("Name"));
        Assert.Equal(LanguajeManager.French, rig.store.GetInt("currentLanguage"));
        Assert.Equal("f", Advertising.textMetrics["gender"]);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_menu_lessons_go_on_with_enter_space_or_south(Device d)
    {
        var rig = MenuRig.Returning(menuTutorialDone: false).Open();
        if (d.pad) Gamepad.Report(GamepadReport.Idle);
        var t = rig.parts.tutorial;
        Assert.True(t.DailyRewardPanel!.activeSelf);
        d.Press(KeyCode.Return);
        Assert.True(t.DalyQuestsPanel!.activeSelf);
        if (d.pad) d.Press(KeyCode.Return);
        else { Input.PressKey(KeyCode.Space); rig.Frames(2); }
        Assert.True(t.TiendaPanel!.activeSelf);
        d.Press(KeyCode.Return);
        Assert.Equal(InitialTutorialManager.TutorialPhases.Fin, t.currentPhase);
        Assert.True(rig.menu.enabled);
        Assert.Equal(SceneNames.Initial, SceneManager.activeSceneName); // no button underneath was pressed
    }

    public static readonly TheoryData<Device> Devices = new() { new("keyboard", false), new("pad", true) };

    private static string Order() => string.Join(", ", EventSystem.FocusOrder().Select(s => s.gameObject.name));

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_purchase_in_the_shop(Device d)
    {
        MenuWith(1000);
        if (d.pad) Gamepad.Report(GamepadReport.Idle);
        ArriveAt(SceneNames.Initial);
        d.FocusOn("ShopButton");
        d.Press(KeyCode.Return);
        ArriveAt(SceneNames.Shop);
        var shop = World.FindObjectOfType<ShopManager>()!;
        Assert.Equal(0, shop.current);
        d.Press(KeyCode.RightArrow); // ← and → walk the row, as ever
        Assert.Equal(1, shop.current);
        Assert.Equal(0, shop.Items[1].Unlocked);
        // The ring came with the player from the menu and stands on the buy button.
        Assert.Equal("UnlockButton", EventSystem.focusedSelectable?.gameObject.name);
        d.Press(KeyCode.Return);
        Assert.Equal(1, shop.Items[1].Unlocked);
        Assert.True(GameData.Money < 1000);
        d.Press(KeyCode.Escape);
        ArriveAt(SceneNames.Initial);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_tournament_round_from_the_menu(Device d)
    {
        MenuWith(1000);
        if (d.pad) Gamepad.Report(GamepadReport.Idle);
        ArriveAt(SceneNames.Initial);
        d.FocusOn("BallButton");
        d.Press(KeyCode.Return);
        // The choice opens with the focus on its first answer.
        Assert.Equal("QuickMatchButton", EventSystem.focusedSelectable?.gameObject.name);
        d.FocusOn("TournamentChoiceButton");
        d.Press(KeyCode.Return);
        Assert.Equal("PlayButton", EventSystem.focusedSelectable?.gameObject.name);
        d.Press(KeyCode.RightArrow); // the next mode: ← and → are still the carousel's, the focus follows to its play
        Assert.Equal("PlayButton", EventSystem.focusedSelectable?.gameObject.name);
        d.Press(KeyCode.Return);
        ArriveAt(SceneNames.Tournament);
        Assert.Equal(1, TournamentScene.last!.manager.round);
        Assert.Equal("PlayButton", EventSystem.focusedSelectable?.gameObject.name);
        d.Press(KeyCode.Return);
        ArriveAt(SceneNames.Game);

        if (!d.pad) return;
        // With the pad alone the match is played too: the auto-player through the pad's south button and stick.
        GameLoop.drawsFrames = false;
        var skill = AutoPlayerSkill.ForSkill(1);
        skill.pad = true;
        var player = MatchSimulation.AddAutoPlayer(new Rng(9), skill);
        RunUntil(() => player.swipes >= 3, "three pad swipes", 60 * 40);
        var gm = myGameManager.instance!;
        gm.ScorePlayer = 4;
        gm.ScoreAI = 0;
        gm.myUI!.SetScore();
        ArriveAt(SceneNames.Tournament);
        Assert.Equal(2, TournamentScene.last!.manager.round);
    }
}
