using Vantaro.Engine;

namespace Vantaro.Tests.Engine;

/// <summary>A clean world with a window of the given size, and finger helpers that drive real frames.</summary>
internal static class UiTestKit
{
    public const float Dt = 1f / 60f;

    /// <summary>A clean world (the scene fixture's reset, with nothing stored) and a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static void Fresh(int width = 1920, int height = 1080) => SceneFixture.Reset(new() { Width = width, Height = height, FirstRun = true });

    public static void Frame(int count = 1) { for (int i = 0; i < count; i++) GameLoop.RunFrame(Dt); }

    public static void Down(Vec2 p, int finger = 0) { Input.SetPointer(finger, p, true); Frame(); }
    public static void MoveTo(Vec2 p, int finger = 0) { Input.SetPointer(finger, p, true); Frame(); }
    public static void Up(Vec2 p, int finger = 0) { Input.SetPointer(finger, p, false); Frame(); }

    public static void Tap(Vec2 p, int finger = 0) { Down(p, finger); Up(p, finger); }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public static void Drag(Vec2 from, Vec2 to, int steps = 10, int finger = 0, bool release = true)
    {
        Down(from, finger);
        for (int i = 1; i <= steps; i++) MoveTo(Vec2.Lerp(from, to, i / (float)steps), finger);
        if (release) Up(to, finger);
    }

    public static Vec2 Center(Component c) => c.gameObject.GetComponent<RectTransform>()!.GetScreenRect().center;

    public static List<UiDrawCommand> Draw(int width, int height)
    {
        var list = new List<UiDrawCommand>();
        Canvas.CollectDrawCommands(list, width, height);
        return list;
    }
}
