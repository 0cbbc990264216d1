using Vantaro.Engine;

namespace Vantaro.Desktop.Scenes;

/// <summary>
/// Developer scenes "InterfaceTest" and "InterfaceTestGood": the text scene at "Fastest" (a smaller 3D view stretched
/// to the window) or at "Good" (full resolution, with the colour fringe its camera asks for), where the interface is
/// kept as a picture of its own, with interface pieces that change from frame to frame by the frame
/// count, so that two runs draw the same frames: a rounded card that slides across the panel, one that turns, a
/// radial fill that runs round and a line of text that changes. The frame a screenshot is taken of is the same
/// however the interface reaches the window.
/// </summary>
public static class InterfaceTestScene
{
    public const string Name = "InterfaceTest", GoodName = "InterfaceTestGood";
    public const int Index = 93, GoodIndex = 94;

    public static void Build() => Build(0);

    public static void BuildGood() => Build(QualitySettings.DefaultLevel);

    private static void Build(int level)
    {
        QualitySettings.SetQualityLevel(level);
        TextTestScene.Build();
        var canvas = UiFactory.CreateCanvas("Moving");
        var card = UiFactory.Image(canvas, new Color(0.95f, 0.45f, 0.2f, 0.8f), position: new Vec2(-700, 0), size: new Vec2(180, 120), anchor: new Vec2(0.5f, 0.5f), name: "Card");
        card.cornerRadius = 30f;
        var turning = UiFactory.Image(canvas, new Color(0.3f, 0.9f, 0.6f, 0.7f), position: new Vec2(300, -80), size: new Vec2(220, 60), anchor: new Vec2(0.5f, 0.5f), name: "Turning");
        turning.cornerRadius = 12f;
        var ring = UiFactory.Image(canvas, new Color(0.4f, 0.7f, 1f, 0.9f), position: new Vec2(-300, -200), size: new Vec2(120, 120), anchor: new Vec2(0.5f, 0.5f), name: "Ring");
        ring.fillMethod = FillMethod.Radial360;
        var count = UiFactory.Label(canvas, "", 48, Color.white, position: new Vec2(0, -320), boxSize: new Vec2(600, 70), anchor: new Vec2(0.5f, 0.5f), name: "Count");
        count.outlineColor = new Color(0, 0, 0, 0.8f);
        canvas.gameObject.AddComponent<Mover>().Set(card, turning, ring, count);
    }

    /// <summary>Moves the pieces by the frame count: a run's frame N looks the same in every run.</summary>
    private sealed class Mover : Component
    {
        private Image? _card, _turning, _ring;
        private Engine.Text? _count;

        public void Set(Image card, Image turning, Image ring, Engine.Text count) => (_card, _turning, _ring, _count) = (card, turning, ring, count);

        protected override void Update()
        {
            int f = (int)Time.frameCount;
            if (_card != null) _card.rectTransform.anchoredPosition = new Vec2(-700 + (f % 60) * 23.3f, 40 * MathF.Sin(f * 0.3f));
            if (_turning != null) _turning.rectTransform.rotation = f * 7.5f;
            if (_ring != null) _ring.fillAmount = (f % 40) / 40f;
            if (_count != null) _count.text = $"Frame {f}";
        }
    }
}
