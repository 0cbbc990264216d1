using System.Globalization;
using System.Text;

namespace Vantaro.Engine;

/// <summary>Something the canvas draws. With <see cref="raycastTarget"/> on it catches the pointer (a transparent one is a touch-catching cover).</summary>
public abstract class Graphic : UiBehaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The tint a button or other widget lays over the colour (pressed, disabled); the colour itself stays the game's.</summary>
    internal Color stateTint = Color.white;

    internal abstract void Emit(List<UiDrawCommand> output, in UiNode node, in UiClip clip, float alpha, float screenHeight, float scaleFactor);

    internal Color FinalColor(float alpha) =>
        new(color.r * stateTint.r, color.g * stateTint.g, color.b * stateTint.b, color.a * stateTint.a * alpha);

    /// <summary>Places a sub-rectangle of the node's frame into a command in window pixels (origin top left, y down).</summary>
    internal static bool Place(ref UiDrawCommand c, in UiNode n, float rx, float ry, float rw, float rh, in UiClip clip, float screenHeight)
    {
        Vec2 ps = n.ToScreen(n.pivotPoint);
        float w = rw * n.sx, h = rh * n.sy;
        if (!(w > 0) || !(h > 0)) return false;
        float left = ps.x + (rx - n.pivotPoint.x) * n.sx;
        float bottom = ps.y + (ry - n.pivotPoint.y) * n.sy;
        c.x = left; c.y = screenHeight - (bottom + h); c.width = w; c.height = h;
        c.rotation = -n.rot; c.pivotX = ps.x; c.pivotY = screenHeight - ps.y;
        if (clip.active)
        {
            n.Bounds(rx, ry, rw, rh, out float x0, out float y0, out float x1, out float y1);
            if (x1 < clip.x0 || x0 > clip.x1 || y1 < clip.y0 || y0 > clip.y1) return false; // wholly clipped away
            c.clipX = clip.x0; c.clipY = screenHeight - clip.y1; c.clipWidth = clip.x1 - clip.x0; c.clipHeight = clip.y1 - clip.y0;
        }
        return true;
    }
}

/// <summary>A rectangle, solid (with optional rounded corners) or showing a sprite, optionally partly filled (bars, timers).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;
    private float _fillAmount = 1f;
    /// <summary>0 = from the left / bottom / top (radial), 1 = from the right / top.</summary>
    public int fillOrigin;
    /// <summary>Corner radius in reference units (solid images).</summary>
    public float cornerRadius;
    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    internal override void Emit(List<UiDrawCommand> output, in UiNode node, in UiClip clip, float alpha, float screenHeight, float scaleFactor)
    {
        var col = FinalColor(alpha);
        if (col.a <= 0f) return;
        float rx = node.x, ry = node.y, rw = node.w, rh = node.h;
        if (preserveAspect && sprite != null && sprite.width > 0 && sprite.height > 0 && rw > 0 && rh > 0)
        {
            float aspect = (float)sprite.width / sprite.height;
            if (rw / rh > aspect) { float nw = rh * aspect; rx += (rw - nw) * 0.5f; rw = nw; }
            else { float nh = rw / aspect; ry += (rh - nh) * 0.5f; rh = nh; }
        }
        var c = new UiDrawCommand
        {
            kind = sprite == null && fillMethod == FillMethod.None ? UiDrawKind.Rect : UiDrawKind.Image,
            color = col,
            cornerRadius = MathF.Max(0, cornerRadius) * scaleFactor * MathF.Min(node.sx, node.sy),
            sprite = sprite,
            fillMethod = fillMethod,
            fillAmount = fillMethod == FillMethod.None ? 1f : _fillAmount,
            fillOrigin = fillOrigin,
        };
        if (fillMethod != FillMethod.None && _fillAmount <= 0f) return;
        if (!Place(ref c, node, rx, ry, rw, rh, clip, screenHeight)) return;
        output.Add(c);
    }
}

/// <summary>
/// A label. Sizes are reference units. With <see cref="wrap"/> the text breaks at spaces (and between wide
/// characters) to fit the width; with <see cref="bestFit"/> the size shrinks from <see cref="maxFontSize"/> (or
/// <see cref="fontSize"/>) down to <see cref="minFontSize"/> until the text fits its box. Lines are broken here,
/// with <see cref="TextMeasure.current"/>, and reach the host already broken, so what fits in a headless test fits on screen.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    public float fontSize = 36f;
    public TextAnchorH alignH = TextAnchorH.Center;
    public TextAnchorV alignV = TextAnchorV.Middle;
    public bool wrap = true;
    public bool bestFit;
    public float minFontSize = 10f;
    /// <summary>Largest size best fit tries; 0 = start from <see cref="fontSize"/>.</summary>
    public float maxFontSize;
    /// <summary>Outline drawn around the glyphs; alpha 0 = none.</summary>
    public Color outlineColor = Color.clear;

    /// <summary>An input field's caret: room for it is kept while <see cref="caretReserved"/>, so a blinking caret never changes the fitted size.</summary>
    internal bool caretReserved, caretVisible;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    internal string shownText => caretReserved ? _text + "|" : _text;

    private TextFit _cache;
    private bool _cacheValid;
    private (string text, float w, float h, float sf, float size, float min, float max, bool wrap, bool fit, ITextMeasurer m) _key;

    internal TextFit Resolve(float rectWidthPx, float rectHeightPx, float scaleFactor)
    {
        var m = TextMeasure.current;
        var key = (shownText, rectWidthPx, rectHeightPx, scaleFactor, fontSize, minFontSize, maxFontSize, wrap, bestFit, m);
        if (_cacheValid && key.Equals(_key)) return _cache;
        _key = key;
        _cache = TextLayout.Fit(key.Item1, rectWidthPx, rectHeightPx, scaleFactor, fontSize, minFontSize, maxFontSize, wrap, bestFit, m);
        _cacheValid = true;
        return _cache;
    }

    private TextFit ResolveNow()
    {
        var n = rectTransform.Compute(false, out float sf);
        return Resolve(n.w, n.h, sf);
    }

    /// <summary>The size (reference units) the text is drawn at, after best fit.</summary>
    public float finalFontSize => ResolveNow().size;

    /// <summary>Whether the text fits its rectangle at its final size: every line within the width, all lines within the height, no word cut.</summary>
    public bool FitsRect() => ResolveNow().fits;

    /// <summary>The lines as they are drawn.</summary>
    public IReadOnlyList<string> lines => ResolveNow().lines;

    /// <summary>Width and height (reference units) the text takes at <see cref="fontSize"/> on one line per paragraph.</summary>
    public Vec2 preferredSize
    {
        get
        {
            var n = rectTransform.Compute(false, out float sf);
            var fit = TextLayout.Fit(shownText, float.PositiveInfinity, float.PositiveInfinity, sf, fontSize, minFontSize, 0, false, false, TextMeasure.current);
            return new Vec2(fit.width / sf, fit.height / sf);
        }
    }

    /// <summary>Every text in the world that does not fit its box (for checks over whole screens and languages); hidden panels too with <paramref name="includeInactive"/>.</summary>
    public static List<Text> FindOverflowing(bool includeInactive = false)
    {
        var list = new List<Text>();
        foreach (var t in World.FindObjectsOfType<Text>(includeInactive))
            if ((includeInactive || t.isActiveAndEnabled) && t.text.Length > 0 && !t.FitsRect()) list.Add(t);
        return list;
    }

    internal override void Emit(List<UiDrawCommand> output, in UiNode node, in UiClip clip, float alpha, float screenHeight, float scaleFactor)
    {
        var col = FinalColor(alpha);
        if (col.a <= 0f || shownText.Length == 0) return;
        var c = new UiDrawCommand { kind = UiDrawKind.Text, color = col, alignH = alignH, alignV = alignV, wrap = wrap };
        if (!Place(ref c, node, node.x, node.y, node.w, node.h, clip, screenHeight)) return; // off screen: not even laid out
        var fit = Resolve(node.w, node.h, scaleFactor);
        string shown = fit.joined;
        if (caretReserved && !caretVisible && shown.EndsWith('|')) shown = shown[..^1];
        if (shown.Length == 0) return;
        var outline = outlineColor;
        outline.a *= alpha * stateTint.a;
        c.text = shown;
        c.fontSize = fit.size * scaleFactor * node.sy;
        c.lineHeight = fit.lineHeight * node.sy;
        c.outlineColor = outline;
        output.Add(c);
    }
}

/// <summary>The outcome of laying out a text in a box: size (reference units), lines, and whether it fits.</summary>
internal struct TextFit
{
    public float size;
    public List<string> lines;
    public string joined;
    public float width, height, lineHeight; // pixels
    public bool fits;
}

/// <summary>Line breaking and fitting, measured with the host's measurer (or the headless estimate).</summary>
internal static class TextLayout
{
    private const float Eps = 0.01f;

    public static TextFit Fit(string text, float widthPx, float heightPx, float sf, float fontSize, float minSize, float maxSize,
        bool wrap, bool bestFit, ITextMeasurer m)
    {
        if (!(sf > 0) || !float.IsFinite(sf)) sf = 1;
        float size = SafeSize(fontSize);
        if (!bestFit) return Layout(text, widthPx, heightPx, size, size * sf, wrap, m);
        float lo = Math.Min(SafeSize(minSize), maxSize > 0 ? SafeSize(maxSize) : size);
        float hi = maxSize > 0 ? SafeSize(maxSize) : size;
        var top = Layout(text, widthPx, heightPx, hi, hi * sf, wrap, m);
        if (top.fits || hi <= lo) return top;
        // Sizes tried: hi, then whole sizes below it down to lo. Fitting is monotonic in the size, so bisect for the largest that fits.
        int steps = (int)MathF.Ceiling(hi - lo);
        float SizeAt(int k) => k >= steps ? lo : Math.Max(lo, MathF.Ceiling(hi) - k);
        int bad = 0, good = steps;
        var bottom = Layout(text, widthPx, heightPx, lo, lo * sf, wrap, m);
        if (!bottom.fits) return bottom;
        var best = bottom;
        while (good - bad > 1)
        {
            int mid = (bad + good) / 2;
            float s = SizeAt(mid);
            var fit = Layout(text, widthPx, heightPx, s, s * sf, wrap, m);
            if (fit.fits) { good = mid; best = fit; } else bad = mid;
        }
        return best;
    }

    private static float SafeSize(float s) => float.IsFinite(s) && s > 0.5f ? s : 0.5f;

    private static TextFit Layout(string text, float widthPx, float heightPx, float size, float px, bool wrap, ITextMeasurer m)
    {
        var lines = new List<string>();
        bool brokeWord = false;
        float widest = 0, lineH = MathF.Max(0, m.Measure("M", px).y);
        foreach (var rawPara in text.Replace("\r\n", "\n").Split('\n'))
        {
            string para = rawPara.Replace('\r', ' ');
            if (!wrap || float.IsInfinity(widthPx)) { AddLine(lines, para, px, m, ref widest, ref lineH); continue; }
            BreakParagraph(para, widthPx, px, m, lines, ref widest, ref lineH, ref brokeWord);
        }
        float height = lines.Count * lineH;
        return new TextFit
        {
            size = size,
            lines = lines,
            joined = string.Join('\n', lines),
            width = widest,
            height = height,
            lineHeight = lineH,
            fits = !brokeWord && widest <= widthPx + Eps && height <= heightPx + Eps,
        };
    }

    private static void AddLine(List<string> lines, string line, float px, ITextMeasurer m, ref float widest, ref float lineH)
    {
        lines.Add(line);
        if (line.Length == 0) return;
        var sz = m.Measure(line, px);
        widest = MathF.Max(widest, sz.x);
        lineH = MathF.Max(lineH, sz.y);
    }

    /// <summary>Characters of the scripts written without spaces (Chinese, Japanese, Korean): a line may break on either side of one.</summary>
    private static bool IsWide(string el)
    {
        if (el.Length == 0) return false;
        int cp = char.IsSurrogatePair(el, 0) ? char.ConvertToUtf32(el, 0) : el[0];
        return (cp >= 0x2E80 && cp <= 0x9FFF && cp != 0x3000) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF)
            || (cp >= 0xFF00 && cp <= 0xFFEF) || cp >= 0x20000;
    }

    /// <summary>Splits a paragraph into segments that may end a line: a word with its trailing spaces, or one wide character.</summary>
    private static List<string> Segments(string para)
    {
        var segs = new List<string>();
        var cur = new StringBuilder();
        var e = StringInfo.GetTextElementEnumerator(para);
        bool inSpaces = false;
        while (e.MoveNext())
        {
            string el = e.GetTextElement();
            bool space = el == " " || el == "\u3000" || el == "\t";
            if (IsWide(el) && !space)
            {
                if (cur.Length > 0) segs.Add(cur.ToString());
                cur.Clear();
                cur.Append(el);
                inSpaces = false;
                segs.Add(cur.ToString());
                cur.Clear();
                continue;
            }
            if (!space && inSpaces) { segs.Add(cur.ToString()); cur.Clear(); inSpaces = false; }
            cur.Append(el);
            if (space) inSpaces = true;
        }
        if (cur.Length > 0) segs.Add(cur.ToString());
        return segs;
    }

    private static void BreakParagraph(string para, float widthPx, float px, ITextMeasurer m, List<string> lines,
        ref float widest, ref float lineH, ref bool brokeWord)
    {
        if (para.Length == 0) { lines.Add(""); return; }
        string line = "";
        foreach (var seg in Segments(para))
        {
            string candidate = line + seg;
            if (m.Measure(candidate.TrimEnd(' ', '\t', '\u3000'), px).x <= widthPx + Eps) { line = candidate; continue; }
            if (line.Length > 0)
            {
                AddLine(lines, line.TrimEnd(' ', '\t', '\u3000'), px, m, ref widest, ref lineH);
                line = "";
            }
            if (m.Measure(seg.TrimEnd(' ', '\t', '\u3000'), px).x <= widthPx + Eps) { line = seg; continue; }
            // A word wider than the box: cut it between characters (and report that the text does not fit).
            if (!(seg.Length > 0 && IsWide(seg))) brokeWord = true;
            var e = StringInfo.GetTextElementEnumerator(seg.TrimEnd(' ', '\t', '\u3000'));
            string piece = "";
            while (e.MoveNext())
            {
                string el = e.GetTextElement();
                if (piece.Length > 0 && m.Measure(piece + el, px).x > widthPx + Eps)
                {
                    AddLine(lines, piece, px, m, ref widest, ref lineH);
                    piece = "";
                }
                piece += el;
            }
            line = piece + (seg.Length > seg.TrimEnd(' ', '\t', '\u3000').Length ? " " : "");
        }
        AddLine(lines, line.TrimEnd(' ', '\t', '\u3000'), px, m, ref widest, ref lineH);
    }
}
