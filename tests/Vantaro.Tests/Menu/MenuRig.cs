using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Menu;

/// <summary>
/// The main menu on the headless host: a profile set up in an in-memory store, the real menu scene, and a finger and
/// a keyboard that act on its real widgets, frame by frame at 60 frames a second.
/// </summary>
internal sealed class MenuRig
{
    public const float Dt = 1f / 60f;

    public MemoryPreferenceStore store = null!;
    public MenuSceneParts parts => InitialScene.last!;
    public InitialManager menu => parts.menu;

    /// <summary>A first start (an empty store) with a window of the given size and a desktop whose language the game does not speak.</summary>
    public static MenuRig Fresh(int width = 1280, int height = 720, string desktopLanguage = "de") =>
        Start(new SceneOptions { FirstRun = true, Width = width, Height = height, AllScenes = true }, desktopLanguage);

    /// <summary>
    /// A player past the first-run questions and both tutorials, with <paramref name="money"/> coins; <paramref name="edit"/>
    /// changes the profile further before it is saved.
    /// </summary>
    public static MenuRig Returning(int money = 1000, Action? edit = null, int width = 1280, int height = 720, bool menuTutorialDone = true, int language = 0)
    {
        var rig = Start(new SceneOptions
        {
            Width = width, Height = height, AllScenes = true, Language = language,
            Profile = () => { GameData.namedone = 1; GameData.Name = "Marta"; GameData.Money = money; edit?.Invoke(); },
        }, "de");
        if (menuTutorialDone) rig.store.SetString(InitialTutorialManager.DoneKey, " ");
        GameData.ResetInMemory();
        return rig;
    }

    private static MenuRig Start(SceneOptions options, string desktopLanguage)
    {
        var rig = new MenuRig { store = SceneFixture.Reset(options) };
        Application.systemLanguage = () => desktopLanguage;
        return rig;
    }

    /// <summary>Loads the menu scene and runs its first frames.</summary>
    public MenuRig Open()
    {
        SceneManager.LoadSceneNow(SceneNames.Initial);
        Frames(2);
        return this;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) GameLoop.RunFrame(Dt); }

    public void Seconds(float s) { for (float t = 0; t < s - 1e-4f; t += Dt) GameLoop.RunFrame(Dt); }

    public static Vec2 CentreOf(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>A finger press and release on the middle of <paramref name="widget"/>, which must be what is topmost there.</summary>
    public void Tap(Component widget)
    {
        var at = CentreOf(widget);
        var hit = EventSystem.Raycast(at);
        Assert.True(hit != null && Within(hit.transform, widget.transform),
            $"{widget.name} is not what a finger at {at} touches (it touches {hit?.name ?? "nothing"})");
        TapAt(at);
    }

    private static bool Within(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    public void TapAt(Vec2 at)
    {
        Input.SetPointer(0, at, true);
        Frames(1);
        Input.SetPointer(0, at, false);
        Frames(1);
    }

    public void Type(string text) { Input.TypeText(text); Frames(1); }

    public void Key(KeyCode key) { Input.PressKey(key); Frames(1); }

    /// <summary>Taps the entry <paramref name="index"/> of a dropdown's list (opening it first).</summary>
    public void Choose(Dropdown dropdown, int index)
    {
        Tap(dropdown);
        var item = World.FindObjectsOfType<Button>().First(b => b.name == "Item " + index);
        Tap(item);
    }

    /// <summary>Runs frames until the scene flow has loaded <paramref name="scene"/>.</summary>
    public void WaitForScene(string scene, float maxSeconds = 3f)
    {
        for (float t = 0; t < maxSeconds && SceneManager.activeSceneName != scene; t += Dt) GameLoop.RunFrame(Dt);
        Assert.Equal(scene, SceneManager.activeSceneName);
    }

    /// <summary>Runs frames until the carousel has slid to its target.</summary>
    public void SettleCarousel() => Seconds(2.5f);

    public int clicks => ((SilentAudioBackend)Audio.backend).playCount;
}
