using Vantaro.Engine;

namespace Vantaro.Desktop.Scenes;

/// <summary>
/// Developer scene "TextTest": a line of text in each script the fonts cover (Latin with accents, Cyrillic, Arabic
/// joined and right to left, Japanese) over a few lit primitives, to check fonts and drawing by eye and from tests.
/// </summary>
public static class TextTestScene
{
    public const string Latin = "Ça va\u00A0? Déjà l’été\u202F! ¡Qué golpe, Muñoz! Œuvre, Ærø, Łódź — 15\u00A0€";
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

        Primitive("Floor", PrimitiveShape.Plane, new Vec3(0, 0, 0), new Vec3(14, 1, 10), Color.FromHex(0x2F6FB0));
        Primitive("Line", PrimitiveShape.Box, new Vec3(0, 0.005f, 0), new Vec3(10, 0.01f, 0.08f), Color.white).unlit = true;
        Primitive("Box", PrimitiveShape.Box, new Vec3(-3f, 0.5f, 0), Vec3.one, Color.FromHex(0xE5533D)).transform.rotation = Quat.Euler(0, 25, 0);
        Primitive("Sphere", PrimitiveShape.Sphere, new Vec3(-1f, 0.5f, 0.6f), Vec3.one, Color.FromHex(0xF2D43D));
        Primitive("Cylinder", PrimitiveShape.Cylinder, new Vec3(1f, 0.6f, 0), new Vec3(0.8f, 0.6f, 0.8f), Color.FromHex(0x3DB0E5));
        Primitive("Capsule", PrimitiveShape.Capsule, new Vec3(3f, 1f, 0.3f), new Vec3(0.8f, 1f, 0.8f), Color.FromHex(0x55C46A));
        var glass = Primitive("Glass", PrimitiveShape.Box, new Vec3(0, 1f, -2f), new Vec3(8f, 2f, 0.05f), new Color(0.75f, 0.9f, 1f, 0.25f));
        glass.outline = new Color(0.85f, 0.95f, 1f, 0.9f);

        var panel = new GameObject("Texts");
        foreach (var (text, top) in Lines)
        {
            var line = new GameObject("Line", panel.transform).AddComponent<DevText>();
            line.text = text;
            line.x = LineLeft; line.y = top; line.width = LineWidth; line.height = LineHeight;
            line.fontSize = FontSize;
            line.outline = new Color(0, 0, 0, 0.6f);
        }
    }

    private static MeshRenderer Primitive(string name, PrimitiveShape shape, Vec3 position, Vec3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        return r;
    }
}

/// <summary>A text the host draws over the scene directly, placed in reference pixels of a 1920 × 1080 screen (developer scenes).</summary>
public sealed class DevText : Component
{
    public string text = "";
    public float x, y, width = 400, height = 80, fontSize = 40;
    public Color color = Color.white;
    public Color outline = Color.clear;
    public TextAnchorH alignH = TextAnchorH.Center;
    public TextAnchorV alignV = TextAnchorV.Middle;
    public bool wrap;

    /// <summary>Appends the commands of every active text, scaled from the reference height to the window's.</summary>
    public static void Collect(List<UiDrawCommand> output, int screenWidth, int screenHeight)
    {
        float s = Math.Min(screenWidth / 1920f, screenHeight / 1080f);
        float ox = (screenWidth - 1920f * s) * 0.5f;
        foreach (var t in World.FindObjectsOfType<DevText>())
        {
            output.Add(new UiDrawCommand
            {
                kind = UiDrawKind.Text,
                x = ox + t.x * s, y = t.y * s, width = t.width * s, height = t.height * s,
                text = t.text, fontSize = t.fontSize * s, color = t.color, outlineColor = t.outline,
                alignH = t.alignH, alignV = t.alignV, wrap = t.wrap,
            });
        }
    }
}
