using Raylib = Raylib_cs.Raylib;
using Vantaro.Engine;

namespace Vantaro.Desktop.Scenes;

/// <summary>
/// Developer scene "InputTest": one button near the top-left corner and a component that writes every press, key
/// and typed character to the log. Pressing the button quits. A test drives it with synthetic X11 input to check
/// the whole way from the mouse and keyboard to the game's touches, keys and button clicks.
/// </summary>
public static class InputTestScene
{
    public const string Name = "InputTest";
    public const int Index = 92;

    /// <summary>The button, in reference pixels of 1920 × 1080 from the top-left corner of the screen.</summary>
    public const float ButtonLeft = 120, ButtonTop = 100, ButtonWidth = 420, ButtonHeight = 160;

    public static void Build()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.Panel(canvas, Color.FromHex(0x1B2A41));
        var button = UiFactory.Button(canvas, "Salir", position: new Vec2(ButtonLeft, -ButtonTop), size: new Vec2(ButtonWidth, ButtonHeight), anchor: new Vec2(0f, 1f));
        button.onClick.AddListener(() =>
        {
            Log.Info("Input test: button pressed");
            Application.Quit();
        });
        new GameObject("Input probe").AddComponent<InputProbe>();
    }

    /// <summary>Writes what the game receives, so a test can follow it in the log.</summary>
    public sealed class InputProbe : Component
    {
        protected override void Update()
        {
            if (Time.frameCount == 3)
            {
                var pos = Raylib.IsWindowReady() ? Raylib.GetWindowPosition() : default;
                Log.Info(FormattableString.Invariant($"Input test: ready, window at {pos.X:0} {pos.Y:0}, size {Input.screenWidth} {Input.screenHeight}"));
            }
            foreach (var t in Input.touches)
                if (t.phase is TouchPhase.Began or TouchPhase.Ended)
                    Log.Info(FormattableString.Invariant($"Input test: finger {t.fingerId} {t.phase} at {t.position.x:0} {t.position.y:0}"));
            foreach (var key in new[] { KeyCode.Escape, KeyCode.Return, KeyCode.Backspace, KeyCode.F12 })
                if (Input.GetKeyDown(key)) Log.Info($"Input test: key {key}");
            if (Input.inputString.Length > 0) Log.Info($"Input test: typed \"{Input.inputString}\"");
        }
    }
}
