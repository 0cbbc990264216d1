/*
 * Captures the main menu in one prepared state per image. Run starts a child process for each pair
 * of language and shot; the child enters through RunOne, which stores the pair in static fields
 * and hands the host a scene to register. The host calls Build, which prepares the profile and
 * builds the menu, and then Script presses the buttons that lead to the wanted screen. The fields
 * must be set before the host starts, since Build, FirstRun and Script all read them.
 */
using Vantaro.Desktop;
using Vantaro.Engine;
using Vantaro.Game;

/// <summary>
/// Screenshots of the main menu in each language: a mode panel, the mode choice, the continue question, the
/// settings, each first-run question, the reward pop-up and each menu-tutorial panel. Run with `menu OUTDIR [WxH]`.
/// </summary>
public static class MenuShots
{
    /// <summary>
    /// Member names travel to the child as an argument and, in lower case, into the image's file
    /// name. Run picks up a new member by itself, but it may also need a case in Script, an entry
    /// in FirstRun or profile values in Build. Language, Reward, Tutorial1 and StoredName have no
    /// case in Script: they show the menu as it comes up.
    /// </summary>
    public enum Shot { Panel, ModeChoice, Continue, Settings, Language, Age, Consent, Name, Reward, Tutorial1, Tutorial2, Tutorial3, Statistics, StatisticsEmpty, StatisticsMatch, Privacy, NotEnoughCoins, NameRefused, StoredName, FocusMenu, FocusModes, NameKeyboard, AgeKeyboard }

    public const string SceneName = "MenuShots";
    /// <summary>
    /// The position is the language number written to the profile (en is 1), so the order matters.
    /// </summary>
    private static readonly string[] Tags = { "es", "en", "fr" };
    private static int _language;
    private static Shot _shot;

    /// <summary>Every shot, each in a process of its own; a run ended by a signal is tried once more.</summary>
    public static int Run(string outDir, int width, int height)
    {
        Directory.CreateDirectory(outDir);
        int failures = 0;
        foreach (var tag in Tags)
        foreach (var shot in Enum.GetValues<Shot>())
        {
            // A failed shot is only counted, so the rest still run and the exit code reports it at
            // the end.
            if (ShotProcess.Run("menu-one", outDir, $"{width}x{height}", tag, shot.ToString()) != 0) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>One shot, on a profile of its own.</summary>
    public static int RunOne(string outDir, int width, int height, string tag, string shot)
    {
        _language = Array.IndexOf(Tags, tag);
        _shot = Enum.Parse<Shot>(shot);
        string data = Path.Combine(Path.GetTempPath(), $"vantaro-menushots-{Environment.ProcessId}");
        // Process ids get reused, so a folder left by an earlier run could hold a profile; the
        // first-run questions need an empty one.
        if (Directory.Exists(data)) Directory.Delete(data, true);
        // Must follow the delete and precede the host's start. StatisticsEmpty is left out on
        // purpose of its screen: its history stays empty.
        if (_shot is Shot.Statistics or Shot.StatisticsMatch) FillHistory(data);
        var options = new HostOptions
        {
            scene = SceneName, width = width, height = height, dataDir = data,
            screenshot = Path.Combine(outDir, $"menu-{width}x{height}-{tag}-{_shot.ToString().ToLowerInvariant()}.png"),
        };
        int rc = DesktopHost.Run(options, new HostHooks { registerScenes = Register, quiet = true });
        // Read after the host has returned, from the texts still in place; overflowing text is
        // reported but does not change the exit code.
        string overflowing = string.Join(", ", Text.FindOverflowing().Select(t => t.gameObject.name));
        Console.WriteLine($"{options.screenshot}: {(rc == 0 ? "written" : "failed " + rc)}; texts outside their box: {(overflowing.Length == 0 ? "none" : overflowing)}");
        return rc;
    }

    /// <summary>200 simulated matches, 50 at each of four levels, in the history of the shot's data folder.</summary>
    private static void FillHistory(string data)
    {
        Directory.CreateDirectory(data);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "profile.db"));
        // The seed follows the level (42, 44, 46, 48), so the same matches are simulated on each
        // run.
        foreach (int level in new[] { 2, 4, 6, 8 })
            MatchSimulation.Run(50, (ulong)(40 + level), level, TextWriter.Null, Vantaro.Game.Scenes.MatchScene.Register, history: store);
        // The simulation runs in this same process, so its game state is cleared before the host
        // starts. The store itself closes when the method returns, ahead of the host opening the
        // folder.
        GameLoop.ResetAll();
        PlayerPrefs.UseMemory();
        GameData.ResetInMemory();
    }

    private static void Register() => SceneManager.Register(SceneName, 95, Build);

    /// <summary>
    /// For these shots Build leaves the profile untouched, so the menu starts with its first-run
    /// questions. A shot that begins with LanguajeScreenButton belongs in this list.
    /// </summary>
    private static bool FirstRun => _shot is Shot.Language or Shot.Age or Shot.Consent or Shot.Name or Shot.NameRefused or Shot.NameKeyboard or Shot.AgeKeyboard;

    private static void Build()
    {
        // First-run shots have no language saved in their profile, so the system language is what
        // selects theirs.
        Application.systemLanguage = () => Tags[_language];
        if (!FirstRun)
        {
            // Loading comes first so that it cannot overwrite the values set below, and
            // SaveAllData comes before the scene is built from them.
            GameData.GetAllData();
            GameData.currentLanguage = _language;
            GameData.TutorialCompleted = 1;
            GameData.namedone = 1;
            GameData.Name = "Marta";
            GameData.Money = 2750;
            GameData.currentIcon = 2;
            // A tournament under way at round 2 is what brings up the continue question.
            if (_shot == Shot.Continue) { GameData.round = 2; GameData.Tournament = 1; }
            if (_shot == Shot.Reward) { GameData.win = 1; GameData.reward = 1000; }
            if (_shot == Shot.NotEnoughCoins) GameData.Money = 300;
            // A name an older version kept, with an emoji the fonts do not have: the menu shows it without and says so.
            if (_shot == Shot.StoredName) GameData.Name = "Marta🎾";
            GameData.SaveAllData();
            // Marks the menu tutorial as done; the tutorial shots leave the key unset so that its
            // panels appear.
            if (_shot is not (Shot.Tutorial1 or Shot.Tutorial2 or Shot.Tutorial3)) PlayerPrefs.SetString(InitialTutorialManager.DoneKey, " ");
        }
        InitialScene.Build();
        InitialScene.last!.canvas.gameObject.AddComponent<Script>();
    }

    /// <summary>Opens the screen of the shot once the menu has started.</summary>
    private sealed class Script : Component
    {
        private bool _done;

        protected override void Update()
        {
            // Waits for frame 3 so the menu has started, then acts once: repeated calls would
            // press the buttons again and move the panels further.
            if (_done || Time.frameCount < 3) return;
            _done = true;
            var p = InitialScene.last!;
            var m = p.menu;
            switch (_shot)
            {
                case Shot.Panel:
                    m.BallButton();
                    m.Tournament(false);
                    for (int i = 0; i < 4; i++) m.MoveButton(false);
                    // Puts the panels directly at the position the moves lead to, so the image
                    // does not depend on the slide between them.
                    m.DifficultyPanelsRect!.anchoredPosition = new Vec2(m.PanelsPosition.x, m.PanelsPosition.y);
                    break;
                case Shot.ModeChoice: m.BallButton(); break;
                // The same press as ModeChoice; only the profile prepared in Build makes the
                // outcome differ.
                case Shot.Continue: m.BallButton(); break;
                case Shot.Settings: m.SettingsButton(); break;
                case Shot.Privacy: m.SettingsButton(); m.PersonalAdsSettings(); m.OpenUrl(); break;
                case Shot.NotEnoughCoins:
                    m.BallButton();
                    m.Tournament(false);
                    for (int i = 0; i < 9; i++) m.MoveButton(false);
                    m.DifficultyPanelsRect!.anchoredPosition = new Vec2(m.PanelsPosition.x, m.PanelsPosition.y);
                    // Relies on the 300 coins set in Build, too few for the panel reached after
                    // nine moves.
                    m.StartGame();
                    break;
                case Shot.Statistics or Shot.StatisticsEmpty: m.StatisticsButton(); break;
                case Shot.StatisticsMatch:
                    m.StatisticsButton();
                    // The screen must be opened first, as its data is read here; latest[0] exists
                    // because FillHistory ran for this shot.
                    m.statistics!.ShowMatch(m.statistics.data!.latest[0].Id);
                    break;
                case Shot.Age:
                    m.LanguajeScreenButton();
                    m.year!.text = "17";
                    break;
                case Shot.Consent:
                    m.LanguajeScreenButton();
                    // The age decides the next question: confirming 17 leads to the consent, while
                    // the name shots confirm 15 and go on to the name.
                    m.year!.text = "17";
                    m.AgeButton(true);
                    break;
                case Shot.Name:
                    m.LanguajeScreenButton();
                    m.year!.text = "15";
                    m.AgeButton(true);
                    m.NameField!.text = "Marta";
                    break;
                case Shot.NameRefused:
                    // Typed with an emoji the fonts cannot draw: the field leaves it out and says why.
                    m.LanguajeScreenButton();
                    m.year!.text = "15";
                    m.AgeButton(true);
                    m.NameField!.text = "Marta🎾";
                    m.InputName();
                    break;
                case Shot.FocusMenu: EventSystem.SetFocus(p.ballButton); break;
                case Shot.FocusModes:
                    m.BallButton();
                    m.Tournament(false);
                    m.DifficultyPanelsRect!.anchoredPosition = new Vec2(m.PanelsPosition.x, m.PanelsPosition.y);
                    // No MoveButton call here, so the first play button belongs to the panel in
                    // view.
                    EventSystem.SetFocus(p.playButtons[0]);
                    break;
                case Shot.AgeKeyboard:
                    m.LanguajeScreenButton();
                    EventSystem.SetFocus(p.ageInput);
                    OnScreenKeyboard.Open(p.ageInput, PadKeyboards.Age(_language));
                    // A partial entry, so the keyboard is shown in mid-typing.
                    p.ageInput.Insert("1");
                    break;
                case Shot.NameKeyboard:
                    m.LanguajeScreenButton();
                    m.year!.text = "15";
                    m.AgeButton(true);
                    EventSystem.SetFocus(p.nameInput);
                    OnScreenKeyboard.Open(p.nameInput, PadKeyboards.Name(_language));
                    p.nameInput.Insert("Mar");
                    break;
                case Shot.Tutorial2:
                    // The tutorial opens on the daily reward panel, so that one is hidden first;
                    // the phase is then set to agree with the panel shown.
                    p.tutorial.SetPanel(p.tutorial.DailyRewardPanel, false);
                    p.tutorial.SetPanel(p.tutorial.DalyQuestsPanel, true);
                    p.tutorial.currentPhase = InitialTutorialManager.TutorialPhases.DailyQuests;
                    break;
                case Shot.Tutorial3:
                    p.tutorial.SetPanel(p.tutorial.DailyRewardPanel, false);
                    p.tutorial.SetPanel(p.tutorial.TiendaPanel, true);
                    p.tutorial.currentPhase = InitialTutorialManager.TutorialPhases.Tienda;
                    break;
            }
        }
    }
}
