namespace Vantaro.Engine;

public enum UiDrawKind { Rect, Image, Text }
public enum TextAnchorH { Left, Center, Right }
public enum TextAnchorV { Top, Middle, Bottom }
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One thing the host draws on the interface layer, in window pixels with the origin at the top left and y down,
/// in back-to-front order. The canvas produces these each frame; the host only draws them.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    /// <summary>The rectangle before rotation: left, top, width, height in window pixels.</summary>
    public float x, y, width, height;
    /// <summary>Rotation in degrees (clockwise on screen) about the pivot point (window pixels).</summary>
    public float rotation, pivotX, pivotY;
    public Color color;
    /// <summary>Corner radius in pixels for rectangles and sprite-less images.</summary>
    public float cornerRadius;
    /// <summary>Image: the sprite (null draws a solid rectangle), fill method, amount 0–1 and origin (0 = left/bottom/top-start).</summary>
    public Sprite? sprite;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    /// <summary>
    /// Text: the string, its size in pixels, alignment inside the rectangle, wrapping, outline colour (alpha 0 = none).
    /// The canvas has already broken the text into lines ('\n') with <see cref="TextMeasure.current"/>: draw each line
    /// <see cref="lineHeight"/> pixels below the last, aligned on its own; <see cref="wrap"/> only tells the text's setting.
    /// </summary>
    public string? text;
    public float fontSize;
    public float lineHeight;
    public TextAnchorH alignH;
    public TextAnchorV alignV;
    public bool wrap;
    public Color outlineColor;
    /// <summary>Clip rectangle in window pixels (scroll views); width 0 = no clipping.</summary>
    public float clipX, clipY, clipWidth, clipHeight;
}

/// <summary>Measures text as the host will draw it, so the interface can fit and wrap texts. Headless, an estimate is used.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (one line) drawn at <paramref name="fontSize"/> pixels.</summary>
    Vec2 Measure(string text, float fontSize);
}

/// <summary>The estimate used headless: 0.55 em a character, 1.2 em a line.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vec2 Measure(string text, float fontSize)
    {
        int n = 0;
        foreach (var r in text.EnumerateRunes()) n += r.Value >= 0x2E80 ? 2 : 1; // wide characters take two cells
        return new Vec2(n * 0.55f * fontSize, 1.2f * fontSize);
    }
}

public static class TextMeasure
{
    public static ITextMeasurer current { get; set; } = new EstimatedTextMeasurer();

    /// <summary>
    /// Whether the host's fonts can draw a character. The window sets it from its fonts; headless, where nothing is
    /// drawn, every character counts as drawable. Input that a player types is checked against it, so that what is
    /// kept is what can be shown.
    /// </summary>
    public static Func<int, bool> canDraw { get; set; } = _ => true;

    /// <summary>True when every character of <paramref name="text"/> can be drawn (<see cref="canDraw"/>).</summary>
    public static bool CanDraw(string text)
    {
        foreach (var r in text.EnumerateRunes()) if (!canDraw(r.Value)) return false;
        return true;
    }

    /// <summary>
    /// <paramref name="text"/> without the characters that cannot be drawn, each taken out whole as a reader sees it
    /// (an emoji with its joiners and modifiers, a letter with its marks).
    /// </summary>
    public static string DrawableOnly(string text)
    {
        if (CanDraw(text)) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            string element = (string)e.Current;
            if (CanDraw(element)) sb.Append(element);
        }
        return sb.ToString();
    }
}
