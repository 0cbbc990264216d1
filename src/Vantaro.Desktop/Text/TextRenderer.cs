using System.Numerics;
using Raylib_cs;
using Vantaro.Desktop.Rendering;
using Vantaro.Engine;

namespace Vantaro.Desktop.Text;

/// <summary>
/// Lays out and draws texts from the font atlas, and measures them for the interface exactly as they are drawn
/// (it is the host's <see cref="TextMeasure.current"/>).
/// </summary>
public sealed class TextRenderer : ITextMeasurer
{
    private readonly FontAtlas _atlas;
    private readonly Dictionary<string, List<TextLine>> _layouts = new();
    private const int MaxCachedLayouts = 4096;

    public TextRenderer(FontAtlas atlas) => _atlas = atlas;

    public FontAtlas atlas => _atlas;

    /// <summary>The lines of a text in display order. Cached: interface texts rarely change.</summary>
    public List<TextLine> Lines(string text)
    {
        if (_layouts.TryGetValue(text, out var lines)) return lines;
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();
        lines = TextLayout.Layout(text, _atlas);
        _layouts[text] = lines;
        return lines;
    }

    public Vec2 Measure(string text, float fontSize)
    {
        if (!(fontSize > 0)) return Vec2.zero;
        if (string.IsNullOrEmpty(text)) return new Vec2(0, fontSize * TextLayout.LineHeightEm);
        var (w, h) = TextLayout.Measure(text, _atlas);
        return new Vec2(w * fontSize, h * fontSize);
    }

    /// <summary>
    /// Draws a text command inside its rectangle: the canvas has broken it into lines, each drawn
    /// <see cref="UiDrawCommand.lineHeight"/> below the last and aligned on its own, with the outline under the glyphs.
    /// </summary>
    public void Draw(in UiDrawCommand c, bool snapToPixels)
    {
        if (string.IsNullOrEmpty(c.text) || !(c.fontSize > 0.5f) || !_atlas.uploaded) return;
        float size = c.fontSize;
        var lines = Lines(c.text);
        float box = TextLayout.LineHeightEm * size;
        var (lineHeight, total, top) = Block(c, lines.Count, box);
        var color = RaylibConvert.ToRaylib(c.color);
        bool outline = c.outlineColor.a > 0.001f;
        var outlineColor = RaylibConvert.ToRaylib(c.outlineColor);
        float d = Math.Clamp(size * 0.06f, 1f, 4f);

        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.glyphs.Length == 0) continue;
            float w = line.widthEm * size;
            float x = c.alignH switch
            {
                TextAnchorH.Left => c.x,
                TextAnchorH.Right => c.x + c.width - w,
                _ => c.x + (c.width - w) * 0.5f,
            };
            float baseline = top + i * lineHeight + (lineHeight - box) * 0.5f + TextLayout.BaselineEm * size;
            if (snapToPixels) { x = MathF.Round(x); baseline = MathF.Round(baseline); }
            if (outline)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawLine(line.glyphs, x + MathF.Cos(a) * d, baseline + MathF.Sin(a) * d, size, outlineColor);
                }
            }
            DrawLine(line.glyphs, x, baseline, size, color);
        }
    }

    /// <summary>The rectangle (left, top, right, bottom) the lines of a text command take as <see cref="Draw"/> places them, outline and overhang not included.</summary>
    public (float left, float top, float right, float bottom) Extent(in UiDrawCommand c)
    {
        var lines = Lines(c.text ?? "");
        float size = c.fontSize, box = TextLayout.LineHeightEm * size;
        var (lineHeight, total, top) = Block(c, lines.Count, box);
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, l.widthEm * size);
        float left = c.alignH switch
        {
            TextAnchorH.Left => c.x,
            TextAnchorH.Right => c.x + c.width - widest,
            _ => c.x + (c.width - widest) * 0.5f,
        };
        return (left, MathF.Min(top, top + (lineHeight - box) * 0.5f), left + widest, MathF.Max(top + total, top + (lines.Count - 1) * lineHeight + (lineHeight - box) * 0.5f + box));
    }

    /// <summary>
    /// Where a command's block of lines stands: the line spacing (the command's own, or the font's line box), the
    /// block's height, and its top edge by the command's vertical alignment. <see cref="Draw"/> and
    /// <see cref="Extent"/> both place lines by it, so what is measured is what is drawn.
    /// </summary>
    private static (float lineHeight, float total, float top) Block(in UiDrawCommand c, int lineCount, float box)
    {
        float lineHeight = c.lineHeight > 0 && float.IsFinite(c.lineHeight) ? c.lineHeight : box;
        float total = lineCount * lineHeight;
        float top = c.alignV switch
        {
            TextAnchorV.Top => c.y,
            TextAnchorV.Bottom => c.y + c.height - total,
            _ => c.y + (c.height - total) * 0.5f,
        };
        return (lineHeight, total, top);
    }

    /// <summary>Draws characters already in display order from the pen position on the baseline.</summary>
    public void DrawLine(ReadOnlySpan<int> glyphs, float x, float baseline, float size, Raylib_cs.Color color)
    {
        float s = size / _atlas.emPixels;
        var tex = _atlas.texture;
        int pad = FontAtlas.GlyphPadding;
        foreach (int cp in glyphs)
        {
            if (TextLayout.IsInvisible(cp)) continue;
            if (!_atlas.TryGetGlyph(cp, out var g)) { x += _atlas.AdvanceEm(cp) * size; continue; }
            if (g.hasImage)
            {
                float k = g.width / g.source.Width; // the font's own scale to the common em
                var src = new Rectangle(g.source.X - pad, g.source.Y - pad, g.source.Width + 2 * pad, g.source.Height + 2 * pad);
                var dst = new Rectangle(x + (g.offsetX - pad * k) * s, baseline + (g.offsetY - pad * k) * s, (g.width + 2 * pad * k) * s, (g.height + 2 * pad * k) * s);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
            }
            x += g.advance * s;
        }
    }
}
