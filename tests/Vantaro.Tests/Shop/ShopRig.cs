using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Tests.Shop;

/// <summary>
/// The shop scene (loaded by <see cref="SceneFixture"/>) on an in-memory profile, driven by taps on its buttons,
/// swipes of the first finger, keys and frames of 1/60 s.
/// </summary>
internal sealed class ShopRig
{
    public const float Frame = 1f / 60f;

    public readonly MemoryPreferenceStore store;
    public readonly ShopManager shop;

    /// <summary>
    /// Boots the game on the shop with a profile prepared by <paramref name="profile"/> (after the first run's
    /// defaults are written) and saved, as if the menu had opened the shop.
    /// </summary>
    public ShopRig(Action? profile = null, int width = 1920, int height = 1080)
    {
        store = SceneFixture.Load(SceneNames.Shop, new() { Width = width, Height = height, Profile = profile });
        RunFrames(1);
        shop = World.FindObjectOfType<ShopManager>()!;
    }

    public static void RunFrames(int n) { for (int i = 0; i < n; i++) GameLoop.RunFrame(Frame); }

    public static void RunUntil(Func<bool> done, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames && !done(); i++) GameLoop.RunFrame(Frame);
        Xunit.Assert.True(done(), "condition not reached");
    }

    public Button ButtonNamed(string name) =>
        World.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.gameObject.name == name);

    public static Vec2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.GetScreenRect().center;

    public static void TapAt(Vec2 p)
    {
        Input.SetPointer(0, p, true);
        GameLoop.RunFrame(Frame);
        Input.SetPointer(0, p, false);
        GameLoop.RunFrame(Frame);
    }

    public void Tap(string button) => TapAt(CentreOf(ButtonNamed(button)));

    public void Right(int times = 1) { for (int i = 0; i < times; i++) Tap("RightArrow"); }

    /// <summary>Walks to <paramref name="item"/> from the start of the row with the right arrow.</summary>
    public void WalkTo(int item)
    {
        for (int i = 0; i < ShopTuning.ItemCount && shop.current > item; i++) Tap("LeftArrow");
        Right(item - shop.current);
    }

    /// <summary>A drag of the first finger from <paramref name="from"/> by <paramref name="by"/> pixels over a few frames.</summary>
    public static void Swipe(Vec2 from, Vec2 by, int steps = 6)
    {
        Input.SetPointer(0, from, true);
        GameLoop.RunFrame(Frame);
        for (int i = 1; i <= steps; i++)
        {
            Input.SetPointer(0, from + by * (i / (float)steps), true);
            GameLoop.RunFrame(Frame);
        }
        Input.SetPointer(0, from + by, false);
        GameLoop.RunFrame(Frame);
    }

    public static void Press(KeyCode key)
    {
        Input.PressKey(key);
        GameLoop.RunFrame(Frame);
    }

    public bool Shown(GameObject? go) => go != null && go.activeInHierarchy;
}
