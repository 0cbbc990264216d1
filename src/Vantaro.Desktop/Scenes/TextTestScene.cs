using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Desktop.Scenes;

/// <summary>
/// Developer scene "TextTest": a line of text in each script the fonts cover (Latin with accents, Cyrillic, Arabic
/// joined and right to left, Japanese) over a few lit primitives, to check fonts and drawing by eye and from tests.
/// </summary>
public static class TextTestScene
{
    public const string Latin = "Ça va\u00A0? Déjà l’été\u202F! ¡Qué golpe, Muñoz! — 15\u00A0€";
    public const string Cyrillic = "Съешь же ещё этих мягких французских булок";
    public const string Arabic = "السلام عليكم، مرحبا بكم في مباراة البادل";
    public const string Japanese = "パデルの試合を始めましょう！日本語の表示テスト。";

    /// <summary>Where each line sits, in reference pixels of a 1920 × 1080 screen (left, top, width, height).</summary>
    public static readonly (string text, float top)[] Lines =
    {
        (Latin, 60), (Cyrillic, 180), (Arabic, 300), (Japanese, 420),
    };
    public const float LineLeft = 80, LineWidth = 1760, LineHeight = 100, FontSize = 64;

    public static void Build()
    {
        var camObj = new GameObject("Main Camera");
        camObj.transform.position = new Vec3(0, 2.6f, 7.5f);
        camObj.transform.rotation = Quat.Euler(12f, 180f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex(0x1B2A41);
        cam.fieldOfView = 50f;
        cam.chromaticAberration = 0.5f; // the post-process pass, at the strength of a hard hit

        Shapes.Make("Floor", null, PrimitiveShape.Plane, new Vec3(0, 0, 0), new Vec3(14, 1, 10), Color.FromHex(0x2F6FB0));
        Shapes.Make("Line", null, PrimitiveShape.Box, new Vec3(0, 0.005f, 0), new Vec3(10, 0.01f, 0.08f), Color.white, unlit: true);
        Shapes.Make("Box", null, PrimitiveShape.Box, new Vec3(-3f, 0.5f, 0), Vec3.one, Color.FromHex(0xE5533D)).transform.rotation = Quat.Euler(0, 25, 0);
        Shapes.Make("Sphere", null, PrimitiveShape.Sphere, new Vec3(-1f, 0.5f, 0.6f), Vec3.one, Color.FromHex(0xF2D43D));
        Shapes.Make("Cylinder", null, PrimitiveShape.Cylinder, new Vec3(1f, 0.6f, 0), new Vec3(0.8f, 0.6f, 0.8f), Color.FromHex(0x3DB0E5));
        Shapes.Make("Capsule", null, PrimitiveShape.Capsule, new Vec3(3f, 1f, 0.3f), new Vec3(0.8f, 1f, 0.8f), Color.FromHex(0x55C46A));
        var glass = Shapes.Make("Glass", null, PrimitiveShape.Box, new Vec3(0, 1f, -2f), new Vec3(8f, 2f, 0.05f), new Color(0.75f, 0.9f, 1f, 0.25f));
        glass.outline = new Color(0.85f, 0.95f, 1f, 0.9f);

        // The interface: a panel with the four lines, and a few widgets that exercise the drawing of the canvas.
        var canvas = UiFactory.CreateCanvas("Canvas");
        var panel = UiFactory.Image(canvas, new Color(0.05f, 0.08f, 0.14f, 0.55f), position: new Vec2(0, -30), size: new Vec2(1840, 520), anchor: new Vec2(0.5f, 1f), name: "Panel");
        panel.cornerRadius = 28f;
        foreach (var (text, top) in Lines)
        {
            var label = UiFactory.Label(canvas, text, FontSize, Color.white, position: new Vec2(0, -top), boxSize: new Vec2(LineWidth, LineHeight), anchor: new Vec2(0.5f, 1f), name: "Line");
            label.outlineColor = new Color(0, 0, 0, 0.6f);
        }
        var button = UiFactory.Button(canvas, "Jugar", position: new Vec2(-560, 70), size: new Vec2(360, 110), anchor: new Vec2(0.5f, 0f));
        _ = button;
        UiFactory.Slider(canvas, 0f, 1f, 0.65f, position: new Vec2(0, 110), size: new Vec2(520, 36), anchor: new Vec2(0.5f, 0f));
        var ring = UiFactory.Image(canvas, Color.FromHex(0xF2D43D), position: new Vec2(520, 60), size: new Vec2(140, 140), anchor: new Vec2(0.5f, 0f), name: "Timer");
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.7f;
        UiFactory.Image(canvas, Color.white, BallIcon(), position: new Vec2(720, 60), size: new Vec2(140, 140), anchor: new Vec2(0.5f, 0f), name: "Icon");
    }

    /// <summary>A small sprite made by code: a yellow ball with its seam, on a clear ground.</summary>
    public static Sprite BallIcon(int size = 64)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.45f, c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x - c, dy = y - c, d = MathF.Sqrt(dx * dx + dy * dy);
            float alpha = Math.Clamp(r - d + 0.5f, 0f, 1f);
            float seam = MathF.Abs(MathF.Sqrt((dx - r) * (dx - r) + dy * dy) - r * 0.9f);
            bool white = seam < size * 0.035f && d < r - 1;
            int i = (y * size + x) * 4;
            px[i] = white ? (byte)250 : (byte)222; px[i + 1] = white ? (byte)250 : (byte)234; px[i + 2] = white ? (byte)240 : (byte)60;
            px[i + 3] = (byte)(alpha * 255);
        }
        return new Sprite("ball", size, size, px);
    }
}
