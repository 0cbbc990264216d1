/*
 * Opens the game's screens at several window shapes and languages and collects what LayoutAudit
 * reports about each. The Screens table pairs a name with an action that loads the right scene,
 * sets up a profile and presses buttons until the screen is up; the helpers above it hold the
 * steps that several entries share. Every_screen_fits_the_window walks the table for one size and
 * language, while the tutorial test plays a whole match and audits each bubble as it comes to
 * rest. The text measurer is static state that the openers set after creating the scene or rig.
 * Faults are gathered and asserted once at the end, so one run reports them together.
 */
using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Vantaro.Tests.Menu;
using Vantaro.Tests.Tutorial;
using Xunit;

namespace Vantaro.Tests.App;

/// <summary>
/// Every screen of the game, laid out at seven window shapes from 9:16 to 32:9 in the three languages, fits its window:
/// nothing crosses the window's edge and no two pieces lie over each other (the rule is <see cref="LayoutAudit"/>'s).
/// </summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// Measures with the real fonts, since the width of a text decides whether it fits. Building
    /// the atlas is put off until first use and done once, then shared by the cases.
    /// </summary>
    private static readonly Lazy<ITextMeasurer> Measurer = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    /// <summary>From 9:16 to 32:9; 600 × 900 is where the replay's bar was cut.</summary>
    public static readonly (int w, int h)[] Sizes = { (720, 1280), (600, 900), (800, 1000), (1024, 768), (1920, 1080), (2400, 800), (3440, 1080) };

    /// <summary>
    /// Seven sizes in three languages give 21 cases, each of which goes through the whole Screens
    /// table.
    /// </summary>
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Sizes)
            for (int lang = 0; lang < 3; lang++) data.Add(w, h, lang);
        return data;
    }

    /// <summary>A screen: its name and how to bring it up on a window of the given size, in the given language.</summary>
    public sealed record Screen(string name, Action<int, int, int> open);

    /// <summary>
    /// The measurer goes in between creating the rig and opening it, so that the menu is laid out
    /// with real text widths from the start. The edit action changes the profile for screens that
    /// depend on it, such as a pending reward or a tournament under way.
    /// </summary>
    private static MenuRig Menu(int w, int h, int lang, Action? edit = null, bool tutorialDone = true)
    {
        var rig = MenuRig.Returning(width: w, height: h, language: lang, edit: edit, menuTutorialDone: tutorialDone);
        TextMeasure.current = Measurer.Value;
        return rig.Open();
    }

    /// <summary>
    /// Gives opening animations time to end; a piece audited halfway through its move could be
    /// reported for a place where it does not stay.
    /// </summary>
    private static void Settle(MenuRig rig) => rig.Seconds(1.5f);

    /// <summary>The menu with 25 played matches in the history, its statistics open (on one match with <paramref name="oneMatch"/>).</summary>
    private static void Statistics(int w, int h, int lang, bool oneMatch)
    {
        var rig = MenuRig.Returning(width: w, height: h, language: lang);
        // Twenty-five matches with i % 10 as the mode and i % 10 + 1 as the level, so the list
        // shows modes 0 to 9 and levels 1 to 10 with their differing text lengths.
        for (int i = 0; i < 25; i++)
        {
            // Matches 0, 4, 8 and so on to 24 are lost, 7 of the 25, so both kinds of row appear.
            bool won = i % 4 != 0;
            // The record agrees with itself: of the seven points n = 1 to 4 go one way and 5 to 7
            // the other, matching UserPoints 4 and RivalPoints 3. Keep them in step when changing
            // either.
            rig.store.QueueMatch(new HistoryMatch
            {
                PlayedAt = new DateTime(2026, 3, 14, 20, 5, 0).AddHours(i), Mode = i % 10, Level = i % 10 + 1,
                Result = won ? HistoryResult.Won : HistoryResult.Lost, UserScore = won ? "game" : "15", RivalScore = won ? "30" : "game",
                UserPoints = 4, RivalPoints = 3, LongestRally = 12, MoneyPaid = won ? 100 : 0,
                Points = Enumerable.Range(1, 7).Select(n => new HistoryPoint(n, n <= 4, n % 2 == 0, HistoryShot.Drive, 2 + n, HistoryEnd.SecondBounce, false, false, 1f, -2f, 1f, -3f)).ToArray(),
            });
        }
        // The history has to be in the store before the menu opens and its statistics are asked
        // for.
        rig.store.Save();
        TextMeasure.current = Measurer.Value;
        rig.Open();
        rig.menu.StatisticsButton();
        Settle(rig);
        if (!oneMatch) return;
        var stats = rig.parts.statistics;
        // The id is taken from the loaded data, not assumed, so this works whatever ids the store
        // gives out.
        stats.ShowMatch(stats.data!.latest[0].Id);
        rig.Frames(2);
    }

    private static void Ladder(int w, int h, int lang, int round)
    {
        // The ladder reads its round from the profile, so the profile action sets it as the scene
        // is loaded; rounds 1, 2 and 3 are the quarter-final, semi-final and final.
        SceneFixture.Load(SceneNames.Tournament, new SceneOptions { Width = w, Height = h, Language = lang, Profile = () => { GameData.Tournament = 1; GameData.round = round; GameData.reward = 1000; } });
        TextMeasure.current = Measurer.Value;
        SceneFixture.Frames(90);
    }

    private static void MenuTutorial(int w, int h, int lang, int panel)
    {
        // With the menu tutorial not yet done, opening the menu brings it up on its login panel,
        // which is panel 0 here and needs no further step.
        var r = Menu(w, h, lang, tutorialDone: false);
        var t = r.parts.tutorial;
        if (panel > 0)
        {
            // Panels 1 and 2 are put up directly instead of being played through: the login panel
            // has to be hidden first, or two panels would lie over each other and be reported.
            t.SetPanel(t.DailyRewardPanel, false);
            t.SetPanel(panel == 1 ? t.DalyQuestsPanel : t.TiendaPanel, true);
            // The phase is moved along with the panel, so that the tutorial's own logic agrees
            // with what is on show while the frames of Settle run.
            t.currentPhase = panel == 1 ? InitialTutorialManager.TutorialPhases.DailyQuests : InitialTutorialManager.TutorialPhases.Tienda;
        }
        Settle(r);
    }

    /// <summary>
    /// Brings up one panel of the mode choice by stepping from the first: mode 4 takes four moves,
    /// and mode 9 reaches the last.
    /// </summary>
    private static void ShowPanel(MenuRig rig, int mode)
    {
        var m = rig.menu;
        m.BallButton();
        m.Tournament(false);
        for (int i = 0; i < mode; i++) m.MoveButton(false);
        Settle(rig);
        // Puts the strip of panels exactly at its target, so that a remainder of the sliding
        // movement cannot show up as a piece crossing the edge.
        m.DifficultyPanelsRect!.anchoredPosition = new Vec2(m.PanelsPosition.x, m.PanelsPosition.y);
        rig.Frames(1);
    }

    private static MatchSceneParts Match(int w, int h, int lang, Action? profile = null)
    {
        // The caller's profile action runs after the default names are set and can replace them,
        // as the entry with the Arabic rival name does.
        var s = SceneFixture.Match(new SceneOptions { Width = w, Height = h, Language = lang, Profile = () => { GameData.Name = "Marta"; GameData.AiName = "Los Rivales"; profile?.Invoke(); } });
        TextMeasure.current = Measurer.Value;
        SceneFixture.Frames(2);
        return s;
    }

    private static void EndPoint(MatchSceneParts s)
    {
        // Stages the end of a rally instead of waiting for the match to produce one, so the points
        // panel comes up the same way on each run.
        StagedRallyEnd.Play(s, PointReason.WinnerOffGlass, shotsBefore: 6);
        // The panel opens some time after the point is over, so frames are run until it is active,
        // 600 at most; the 30 after that let it finish opening.
        for (int i = 0; i < 600 && !s.pointsPanel.activeInHierarchy; i++) SceneFixture.Frames(1);
        SceneFixture.Frames(30);
    }

    /// <summary>
    /// Each action loads its own scene, so entries do not depend on one another or on their order,
    /// and a new one must do the same. The frame counts and seconds are part of an entry: the stake
    /// count is looked at one second after its button, the pot four seconds after. In the first-run
    /// entries the year typed decides the way: 17 leads to the consent question, 15 straight to the
    /// name entry.
    /// </summary>
    public static readonly Screen[] Screens =
    {
        new("menu", (w, h, l) => Settle(Menu(w, h, l))),
        new("mode choice", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); Settle(r); }),
        new("mode panel", (w, h, l) => ShowPanel(Menu(w, h, l), 4)),
        new("last mode panel", (w, h, l) => ShowPanel(Menu(w, h, l), 9)),
        new("continue question", (w, h, l) => { var r = Menu(w, h, l, () => { GameData.round = 2; GameData.Tournament = 1; }); r.menu.BallButton(); Settle(r); }),
        new("settings", (w, h, l) => { var r = Menu(w, h, l); r.menu.SettingsButton(); Settle(r); }),
        new("privacy page", (w, h, l) => { var r = Menu(w, h, l); r.menu.SettingsButton(); r.menu.PersonalAdsSettings(); r.menu.OpenUrl(); Settle(r); }),
        new("login bonus", (w, h, l) => { var r = Menu(w, h, l); r.menu.LogginBonusButton(); Settle(r); }),
        new("missions", (w, h, l) => { var r = Menu(w, h, l); MisionsManager.Instance!.MisionesButton(); Settle(r); }),
        new("statistics", (w, h, l) => { var r = Menu(w, h, l); r.menu.StatisticsButton(); Settle(r); }),
        new("match history", (w, h, l) => Statistics(w, h, l, oneMatch: false)),
        new("one match of the history", (w, h, l) => Statistics(w, h, l, oneMatch: true)),
        new("reward", (w, h, l) => Settle(Menu(w, h, l, () => { GameData.win = 1; GameData.reward = 1000; }))),
        new("not enough coins", (w, h, l) => { var r = Menu(w, h, l, () => GameData.Money = 300); ShowPanel(r, 9); r.menu.StartGame(); r.Frames(10); }),
        new("stake choice", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); r.menu.StakeMatch(); Settle(r); }),
        new("stake count", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); r.menu.StakeMatch(); Settle(r); SistemaApuestas.instance!.StakeButton(1); r.Seconds(1f); }),
        new("stake pot", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); r.menu.StakeMatch(); Settle(r); SistemaApuestas.instance!.StakeButton(2); r.Seconds(4f); }),
        new("menu tutorial: login", (w, h, l) => MenuTutorial(w, h, l, 0)),
        new("menu tutorial: missions", (w, h, l) => MenuTutorial(w, h, l, 1)),
        new("menu tutorial: shop", (w, h, l) => MenuTutorial(w, h, l, 2)),
        new("language question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); Settle(r); }),
        new("age question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); Settle(r); }),
        new("consent question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); r.menu.year!.text = "17"; r.menu.AgeButton(true); Settle(r); }),
        new("name entry", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); r.menu.year!.text = "15"; r.menu.AgeButton(true); r.menu.NameField!.text = "Marta"; Settle(r); }),
        new("shop", (w, h, l) => { SceneFixture.Load(SceneNames.Shop, new SceneOptions { Width = w, Height = h, Language = l }); TextMeasure.current = Measurer.Value; SceneFixture.Frames(90); }),
        new("ladder: quarter-final", (w, h, l) => Ladder(w, h, l, 1)),
        new("ladder: semi-final", (w, h, l) => Ladder(w, h, l, 2)),
        new("ladder: final", (w, h, l) => Ladder(w, h, l, 3)),
        new("match", (w, h, l) => Match(w, h, l)),
        new("serve hint", (w, h, l) => { Match(w, h, l); SceneFixture.Frames(170); }),
        new("pause", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); SceneFixture.Frames(30); }),
        new("help", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); s.screen.Help(); SceneFixture.Frames(30); }),
        new("abandon question", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); s.screen.abandonConfirm?.Open(); SceneFixture.Frames(30); }),
        new("points panel", (w, h, l) => EndPoint(Match(w, h, l))),
        new("replay", (w, h, l) => { var s = Match(w, h, l); EndPoint(s); s.replay.Play(); SceneFixture.Frames(20); }),
        new("win screen", (w, h, l) => { var s = Match(w, h, l); s.screen.WIN(true); SceneFixture.Frames(64); }),
        new("lost final", (w, h, l) => { var s = Match(w, h, l, () => { GameData.Tournament = 1; GameData.round = 3; GameData.reward = 500; }); s.screen.WIN(false); SceneFixture.Frames(64); }),
        new("won round", (w, h, l) => { var s = Match(w, h, l, () => { GameData.Tournament = 1; GameData.round = 1; GameData.reward = 500; }); s.screen.WIN(true); SceneFixture.Frames(64); }),
        new("lost stake, a rival named in Arabic", (w, h, l) => { var s = Match(w, h, l, () => { GameData.AiName = "ليلى الحمدان"; PlayerPrefs.SetInt(SistemaApuestas.PotKey, 100); PlayerPrefs.SetInt(SistemaApuestas.StageKey, SistemaApuestas.StagePlaying); }); s.screen.WIN(false); SceneFixture.Frames(64); }),
        new("tutorial", (w, h, l) => { SceneFixture.Tutorial(new SceneOptions { Width = w, Height = h, Language = l, TutorialDone = false }); TextMeasure.current = Measurer.Value; SceneFixture.Frames(90); }),
    };

    /// <summary>
    /// Seven runs in French and two in each other language make 11, against 21 for the full set;
    /// each run plays a whole tutorial match.
    /// </summary>
    public static TheoryData<int, int, int> TutorialCases()
    {
        // Every shape in French, whose coach's lines are the longest; the upright and the widest in the other two.
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Sizes) data.Add(w, h, LanguajeManager.French);
        foreach (int lang in new[] { LanguajeManager.Spanish, LanguajeManager.English }) { data.Add(720, 1280, lang); data.Add(3440, 1080, lang); }
        return data;
    }

    /// <summary>The tutorial match played through by a newcomer: each of the coach's bubbles, once it has opened, fits the window and covers no other piece.</summary>
    [Theory]
    [MemberData(nameof(TutorialCases))]
    public void Every_bubble_of_the_tutorial_match_fits_the_window(int width, int height, int language)
    {
        // The scene and the player that is added get the same fixed seed, so a fault found at one
        // size can be reproduced by running that case again.
        var s = SceneFixture.Tutorial(new SceneOptions { Seed = 21, Width = width, Height = height, Language = language, TutorialDone = false });
        TextMeasure.current = Measurer.Value;
        TutorialPlayer.Add(21, style: TutorialPlayerStyle.Newcomer);
        var faults = new List<string>();
        // Holds the names of the bubbles already audited, so that each is checked once and not
        // again on every call while it stays open.
        var seen = new HashSet<string>();
        TutorialRig.Run(() =>
        {
            foreach (var panel in s.panels)
            {
                var tween = panel.GetComponent<UiTween>();
                // The order of the tests matters: the name is added last, only once the panel is
                // open and its tween, if it has one, has stopped. A bubble still moving is thus
                // skipped without being marked and gets its turn on a later call.
                if (!myGameManager.IsOpen(panel) || tween != null && tween.isRunning || !seen.Add(panel.name)) continue;
                foreach (var f in LayoutAudit.Faults()) faults.Add($"{panel.name}: {f}");
            }
            // Being back in the menu scene means that the tutorial match is over, which ends the
            // run.
            return SceneManager.activeSceneName == SceneNames.Initial;
        });
        // Without this a match that ended early, or panels that never came to rest, would leave
        // the fault list empty and pass.
        Assert.True(seen.Count >= 10, $"only {seen.Count} bubbles opened");
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height}, language {language}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_fits_the_window(int width, int height, int language)
    {
        var faults = new List<string>();
        foreach (var screen in Screens)
        {
            try
            {
                screen.open(width, height, language);
                foreach (var f in LayoutAudit.Faults()) faults.Add($"{screen.name}: {f}");
                // An audit that found no pieces would have no faults to report either, so a screen
                // must show at least one text among its checked pieces to count as fitting.
                if (!LayoutAudit.Pieces(width, height).Any(b => b.graphic is Text)) faults.Add($"{screen.name}: no text of it is checked");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // A screen that throws is noted as a fault and the loop goes on to the next one,
                // so the rest is still checked. Failed xUnit assertions are let through by the
                // filter and end the test at once.
                faults.Add($"{screen.name}: could not be opened: {e.GetType().Name} {e.Message}");
            }
        }
        // The message carries the size and language along with the list, since the same screen may
        // fit in one case and not in another.
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height}, language {language}:\n" + string.Join("\n", faults));
    }
}
