using Vantaro.Engine;
using Vantaro.Game;
using Vantaro.Game.Scenes;

namespace Vantaro.Tests;

/// <summary>What a scene test starts from. Every option has the value most tests want; change one with <c>with</c>.</summary>
public sealed record SceneOptions
{
    /// <summary>The window in pixels (the interface canvas is 1920 × 1080 scaled to fit it).</summary>
    public int Width { get; init; } = 1920;
    public int Height { get; init; } = 1080;
    /// <summary>The game's shared random generator starts from this seed.</summary>
    public ulong Seed { get; init; } = 7;
    /// <summary>The profile's language: 0 Spanish, 1 English, 2 French.</summary>
    public int Language { get; init; }
    /// <summary>False: the profile has not finished the match tutorial, so the match opens with its help screen.</summary>
    public bool TutorialDone { get; init; } = true;
    public int Difficulty { get; init; } = 1;
    /// <summary>Further changes to the stored profile (names, outfits, volume…), made before it is saved.</summary>
    public Action? Profile { get; init; }
    /// <summary>
    /// A first start: the preference store is left empty and nothing is written to it, so the game sees a new
    /// install (the language, tutorial, difficulty and profile options are then not used).
    /// </summary>
    public bool FirstRun { get; init; }
    /// <summary>Registers every scene of the game, as the desktop host does, so that scene changes can be followed.</summary>
    public bool AllScenes { get; init; }
    /// <summary>Runs inside the load, right after the match is built and before any of it has started.</summary>
    public Action<MatchSceneParts>? OnBuilt { get; init; }
}

/// <summary>
/// The one way a test builds a scene. <see cref="Reset"/> gives a clean process: it owns everything a test may
/// have left behind (see the tests' README for the list); <see cref="Match"/> and <see cref="Load"/> reset and then
/// load a scene through the scene manager, as the game does.
/// <code>
/// var s = SceneFixture.Match(new() { Seed = 11, Language = 2 });   // the match, at its first frame
/// SceneFixture.Frames(2);
/// Assert.Equal(GamePhases.saque, s.director.currentPhase);
/// </code>
/// Tests that use it are in the one serial collection (Serial.cs): the state it resets is process-wide.
/// </summary>
internal static class SceneFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>The in-memory preference store of the current test (a fresh one at every reset).</summary>
    public static MemoryPreferenceStore Store { get; private set; } = new();

    /// <summary>
    /// Forgets the world, the scenes, time, input, physics, the interface's events and tweens, audio, navigation and
    /// the platform services; sets the window size, the text measurer, the seed and a fresh in-memory profile.
    /// </summary>
    public static MemoryPreferenceStore Reset(SceneOptions? options = null) => Start(options ?? new SceneOptions(), keep: null);

    /// <summary>
    /// The game started again on the same profile: a <see cref="Reset"/> that keeps the preference store as it is
    /// (<paramref name="store"/>, or the current test's) and writes nothing to it, so the next scene reads what the
    /// last run saved.
    /// </summary>
    public static MemoryPreferenceStore Restart(SceneOptions? options = null, MemoryPreferenceStore? store = null) =>
        Start(options ?? new SceneOptions(), store ?? Store);

    private static MemoryPreferenceStore Start(SceneOptions o, MemoryPreferenceStore? keep)
    {
        GameLoop.ResetAll();
        Input.SetScreenSize(o.Width, o.Height);
        TextMeasure.current = new EstimatedTextMeasurer();
        TextMeasure.canDraw = _ => true;
        Rng.SeedShared(o.Seed);
        Application.systemLanguage = () => "de"; // a desktop language the game does not speak, whatever this machine's locale
        if (keep != null) PlayerPrefs.Use(Store = keep);
        else Store = PlayerPrefs.UseMemory();
        GameData.ResetInMemory();
        if (!o.FirstRun && keep == null)
        {
            GameData.GetAllData();
            GameData.currentDificult = o.Difficulty;
            GameData.TutorialCompleted = o.TutorialDone ? 1 : 0;
            GameData.currentLanguage = o.Language;
            o.Profile?.Invoke();
            GameData.SaveAllData();
        }
        if (o.AllScenes) GameSetup.RegisterScenes();
        return Store;
    }

    /// <summary>A reset, then the match (without its crowd) loaded as the game's match scene.</summary>
    public static MatchSceneParts Match(SceneOptions? options = null)
    {
        var o = options ?? new SceneOptions();
        Reset(o);
        return LoadMatch(o.OnBuilt);
    }

    /// <summary>
    /// Loads the match over what is there now, without a reset: for a test that changes the stored profile or the
    /// memory after <see cref="Reset"/> and before the match reads them.
    /// </summary>
    public static MatchSceneParts LoadMatch(Action<MatchSceneParts>? onBuilt = null)
    {
        MatchSceneParts? parts = null;
        SceneManager.Register(MatchScene.Name, MatchScene.Index, () =>
        {
            parts = MatchScene.Build(withCrowd: false);
            onBuilt?.Invoke(parts);
        });
        SceneManager.LoadSceneNow(MatchScene.Name);
        return parts!;
    }

    /// <summary>
    /// A reset as a new player (the match tutorial not done) with every scene registered, so the tutorial can leave
    /// for the menu, then the tutorial match (without its crowd) loaded at its first frame.
    /// </summary>
    public static TutorialSceneParts Tutorial(SceneOptions? options = null)
    {
        Reset((options ?? new SceneOptions()) with { TutorialDone = false, AllScenes = true });
        TutorialSceneParts? parts = null;
        SceneManager.Register(TutorialScene.Name, TutorialScene.Index, () => parts = TutorialScene.Build(withCrowd: false));
        SceneManager.LoadSceneNow(TutorialScene.Name);
        return parts!;
    }

    /// <summary>A reset with every scene registered, then the scene <paramref name="name"/> loaded and one frame run.</summary>
    public static MemoryPreferenceStore Load(string name, SceneOptions? options = null)
    {
        var store = Reset((options ?? new SceneOptions()) with { AllScenes = true });
        SceneManager.LoadSceneNow(name);
        GameLoop.RunFrame(Dt);
        return store;
    }

    public static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) GameLoop.RunFrame(dt);
    }
}
