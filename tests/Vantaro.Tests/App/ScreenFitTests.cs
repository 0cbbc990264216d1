using Vantaro.Desktop.Text;
using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;
using Vantaro.Tests.Menu;
using Xunit;

namespace Vantaro.Tests.App;

/// <summary>
/// Every screen of the game, laid out at six window shapes from 9:16 to 32:9 in the three languages, fits its window:
/// nothing crosses the window's edge and no two pieces lie over each other (the rule is <see cref="LayoutAudit"/>'s).
/// </summary>
public sealed class ScreenFitTests
{
    private static readonly Lazy<ITextMeasurer> Measurer = new(() => new TextRenderer(FontAtlas.Build(FontAtlas.DefaultFontFolder)));

    public static readonly (int w, int h)[] Sizes = { (720, 1280), (800, 1000), (1024, 768), (1920, 1080), (2400, 800), (3440, 1080) };

    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Sizes)
            for (int lang = 0; lang < 3; lang++) data.Add(w, h, lang);
        return data;
    }

    /// <summary>A screen: its name and how to bring it up on a window of the given size, in the given language.</summary>
    public sealed record Screen(string name, Action<int, int, int> open);

    private static MenuRig Menu(int w, int h, int lang, Action? edit = null, bool tutorialDone = true)
    {
        var rig = MenuRig.Returning(width: w, height: h, language: lang, edit: edit, menuTutorialDone: tutorialDone);
        TextMeasure.current = Measurer.Value;
        return rig.Open();
    }

    private static void Settle(MenuRig rig) => rig.Seconds(1.5f);

    private static void ShowPanel(MenuRig rig, int mode)
    {
        var m = rig.menu;
        m.BallButton();
        m.Tournament(false);
        for (int i = 0; i < mode; i++) m.MoveButton(false);
        Settle(rig);
        m.DifficultyPanelsRect!.anchoredPosition = new Vec2(m.PanelsPosition.x, m.PanelsPosition.y);
        rig.Frames(1);
    }

    private static MatchSceneParts Match(int w, int h, int lang, Action? profile = null)
    {
        var s = SceneFixture.Match(new SceneOptions { Width = w, Height = h, Language = lang, Profile = () => { GameData.Name = "Marta"; GameData.AiName = "Los Rivales"; profile?.Invoke(); } });
        TextMeasure.current = Measurer.Value;
        SceneFixture.Frames(2);
        return s;
    }

    private static void EndPoint(MatchSceneParts s)
    {
        StagedRallyEnd.Play(s, PointReason.WinnerOffGlass, shotsBefore: 6);
        for (int i = 0; i < 600 && !s.pointsPanel.activeInHierarchy; i++) SceneFixture.Frames(1);
        SceneFixture.Frames(30);
    }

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
        new("reward", (w, h, l) => Settle(Menu(w, h, l, () => { GameData.win = 1; GameData.reward = 1000; }))),
        new("not enough coins", (w, h, l) => { var r = Menu(w, h, l, () => GameData.Money = 300); ShowPanel(r, 9); r.menu.StartGame(); r.Frames(10); }),
        new("stake choice", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); r.menu.StakeMatch(); Settle(r); }),
        new("stake count", (w, h, l) => { var r = Menu(w, h, l); r.menu.BallButton(); r.menu.StakeMatch(); Settle(r); SistemaApuestas.instance!.StakeButton(1); r.Seconds(1f); }),
        new("menu tutorial", (w, h, l) => Settle(Menu(w, h, l, tutorialDone: false))),
        new("language question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); Settle(r); }),
        new("age question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); Settle(r); }),
        new("consent question", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); r.menu.year!.text = "17"; r.menu.AgeButton(true); Settle(r); }),
        new("name entry", (w, h, l) => { var r = MenuRig.Fresh(w, h, new[] { "es", "en", "fr" }[l]); TextMeasure.current = Measurer.Value; r.Open(); r.menu.LanguajeScreenButton(); r.menu.year!.text = "15"; r.menu.AgeButton(true); r.menu.NameField!.text = "Marta"; Settle(r); }),
        new("shop", (w, h, l) => { SceneFixture.Load(SceneNames.Shop, new SceneOptions { Width = w, Height = h, Language = l }); TextMeasure.current = Measurer.Value; SceneFixture.Frames(90); }),
        new("tournament ladder", (w, h, l) => { SceneFixture.Load(SceneNames.Tournament, new SceneOptions { Width = w, Height = h, Language = l, Profile = () => { GameData.Tournament = 1; GameData.round = 2; } }); TextMeasure.current = Measurer.Value; SceneFixture.Frames(90); }),
        new("match", (w, h, l) => Match(w, h, l)),
        new("serve hint", (w, h, l) => { Match(w, h, l); SceneFixture.Frames(170); }),
        new("pause", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); SceneFixture.Frames(30); }),
        new("help", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); s.screen.Help(); SceneFixture.Frames(30); }),
        new("abandon question", (w, h, l) => { var s = Match(w, h, l); s.screen.PauseGame(); s.screen.abandonConfirm?.Open(); SceneFixture.Frames(30); }),
        new("points panel", (w, h, l) => EndPoint(Match(w, h, l))),
        new("replay", (w, h, l) => { var s = Match(w, h, l); EndPoint(s); s.replay.Play(); SceneFixture.Frames(20); }),
        new("win screen", (w, h, l) => { var s = Match(w, h, l); s.screen.WIN(true); SceneFixture.Frames(64); }),
        new("lost final", (w, h, l) => { var s = Match(w, h, l, () => { GameData.Tournament = 1; GameData.round = 3; GameData.reward = 500; }); s.screen.WIN(false); SceneFixture.Frames(64); }),
        new("tutorial", (w, h, l) => { SceneFixture.Tutorial(new SceneOptions { Width = w, Height = h, Language = l, TutorialDone = false }); TextMeasure.current = Measurer.Value; SceneFixture.Frames(90); }),
    };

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
                if (!LayoutAudit.Boxes(width, height).Any(b => b.graphic is Text)) faults.Add($"{screen.name}: shows no text at all");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                faults.Add($"{screen.name}: could not be opened: {e.GetType().Name} {e.Message}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height}, language {language}:\n" + string.Join("\n", faults));
    }
}
