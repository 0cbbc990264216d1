namespace Vantaro.Engine;

/// <summary>
/// One drawn graphic as the canvas lays it out for a window: window pixels, origin bottom left, y up, cut by any
/// scroll view's clip. A text's box is its ink (the lines as drawn, aligned in its rectangle), not its rectangle.
/// </summary>
public readonly record struct UiBox(Graphic graphic, Rect rect, float alpha, bool catchesPointer)
{
    internal static void Add(List<UiBox> boxes, List<UiDrawCommand> scratch, Graphic gr, in UiNode node, in UiClip clip, float alpha, bool raycasts, float screenHeight, float scaleFactor)
    {
        scratch.Clear();
        gr.Emit(scratch, node, clip, alpha, screenHeight, scaleFactor);
        bool catches = raycasts && gr.raycastTarget;
        if (scratch.Count == 0)
        {
            // A clear cover draws nothing but still catches the pointer: it counts, at alpha 0.
            if (!catches || gr is not Image || !(node.w > 0) || !(node.h > 0)) return;
            var clear = new UiDrawCommand { color = Color.clear };
            if (!Graphic.Place(ref clear, node, node.x, node.y, node.w, node.h, clip, screenHeight)) return;
            scratch.Add(clear);
        }
        var c = scratch[0];
        Rect r;
        if (MathF.Abs(node.rot) > 0.01f)
        {
            node.Bounds(node.x, node.y, node.w, node.h, out float x0, out float y0, out float x1, out float y1);
            r = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        else r = new Rect(c.x, screenHeight - (c.y + c.height), c.width, c.height);
        if (gr is Text t)
        {
            var fit = t.Resolve(node.w, node.h, scaleFactor);
            float iw = fit.width * node.sx, ih = fit.height * node.sy;
            float ix = t.alignH switch { TextAnchorH.Left => r.x, TextAnchorH.Right => r.xMax - iw, _ => r.x + (r.width - iw) * 0.5f };
            float iy = t.alignV switch { TextAnchorV.Bottom => r.y, TextAnchorV.Top => r.yMax - ih, _ => r.y + (r.height - ih) * 0.5f };
            r = new Rect(ix, iy, iw, ih);
        }
        if (clip.active)
        {
            float x0 = MathF.Max(r.x, clip.x0), y0 = MathF.Max(r.y, clip.y0), x1 = MathF.Min(r.xMax, clip.x1), y1 = MathF.Min(r.yMax, clip.y1);
            if (x1 <= x0 || y1 <= y0) return;
            r = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
        if (!(r.width > 0) || !(r.height > 0)) return;
        boxes.Add(new UiBox(gr, r, c.color.a, catches));
    }
}

/// <summary>
/// The check that every screen fits its window, on the canvas's own layout (no pixels): what is drawn stays inside
/// the window, and no two pieces of the interface lie over each other where they are not meant to.
/// <para>The rule. The pieces are the texts (their ink) and the widgets the player works (a button's, a toggle's,
/// a slider's or a field's own graphic). Two pieces may overlap only when one is part of the other (a label on its own
/// button, the knob of its own slider). A piece stands on the opaque images (alpha ≥ <see cref="OpaqueAlpha"/>) drawn
/// before it that hold it wholly (its panel); one drawn after it that holds it wholly hides it (a panel opened over the
/// menu); an opaque image that holds it only in part, before or after, is a fault (a badge over a title, a text off
/// the edge of its panel). A graphic that
/// catches the pointer over the whole window (a modal cover) sets aside everything drawn before it: the screen under a
/// question is checked on its own. Nothing drawn may cross the window's edge, unless it spans the window that way
/// (a backdrop, a full-width bar); what lies wholly outside is not shown and not checked (a carousel's far panels).
/// Faint graphics (alpha below <see cref="FaintAlpha"/>) are neither pieces nor covers. Overlaps and crossings up to
/// <see cref="Tolerance"/> pixels are rounding.</para>
/// </summary>
public static class LayoutAudit
{
    public const float Tolerance = 2f;
    public const float OpaqueAlpha = 0.5f;
    public const float FaintAlpha = 0.05f;

    private static readonly List<Canvas> Roots = new();

    /// <summary>Every drawn graphic of every active canvas, in drawing order (back to front), for a window of the given size.</summary>
    public static List<UiBox> Boxes(int screenWidth, int screenHeight)
    {
        var boxes = new List<UiBox>();
        if (screenWidth <= 0 || screenHeight <= 0) return boxes;
        var scratch = new List<UiDrawCommand>(1);
        Canvas.RootsInOrder(Roots);
        foreach (var canvas in Roots)
        {
            var ctx = new UiPass { boxes = boxes, scratch = scratch, screenHeight = screenHeight, scaleFactor = canvas.ScaleFactorFor(screenWidth, screenHeight), forDrawing = false };
            var rt = canvas.rectTransform;
            UiPass.Visit(ref ctx, rt, UiNode.Root(screenWidth, screenHeight, rt.pivot), UiClip.none, 1f, true);
        }
        return boxes;
    }

    /// <summary>The faults of the current window's interface, one line each (empty when it fits).</summary>
    public static List<string> Faults() => Faults(Input.screenWidth, Input.screenHeight);

    /// <summary>The pieces the check looks at for overlaps: those drawn from the last full-window cover on, shown and not faint.</summary>
    public static List<UiBox> Pieces(int screenWidth, int screenHeight)
    {
        var boxes = Boxes(screenWidth, screenHeight);
        int first = FirstOfTopLayer(boxes, screenWidth, screenHeight);
        var list = new List<UiBox>();
        for (int i = first; i < boxes.Count; i++)
            if (boxes[i].alpha >= FaintAlpha && IsPiece(boxes[i].graphic) && !Outside(boxes[i].rect, screenWidth, screenHeight)) list.Add(boxes[i]);
        return list;
    }

    private static int FirstOfTopLayer(List<UiBox> boxes, int w, int h)
    {
        for (int i = boxes.Count - 1; i >= 0; i--)
            if (boxes[i].catchesPointer && Spans(boxes[i].rect, w, h)) return i;
        return 0;
    }

    public static List<string> Faults(int screenWidth, int screenHeight)
    {
        var faults = new List<string>();
        var boxes = Boxes(screenWidth, screenHeight);
        int first = FirstOfTopLayer(boxes, screenWidth, screenHeight);

        foreach (var b in boxes)
        {
            if (b.alpha < FaintAlpha || Outside(b.rect, screenWidth, screenHeight)) continue;
            var r = b.rect;
            bool crossesX = r.width < screenWidth - Tolerance && (r.xMin < -Tolerance || r.xMax > screenWidth + Tolerance);
            bool crossesY = r.height < screenHeight - Tolerance && (r.yMin < -Tolerance || r.yMax > screenHeight + Tolerance);
            if (crossesX || crossesY) faults.Add($"{Name(b)} {r} crosses the edge of the {screenWidth}x{screenHeight} window");
        }

        var pieces = new List<int>();
        for (int i = first; i < boxes.Count; i++)
            if (boxes[i].alpha >= FaintAlpha && IsPiece(boxes[i].graphic) && !Outside(boxes[i].rect, screenWidth, screenHeight)) pieces.Add(i);
        var hidden = new HashSet<int>();
        foreach (int i in pieces)
            for (int j = first; j < boxes.Count; j++)
            {
                var other = boxes[j];
                if (j == i || other.graphic is Text || other.alpha < OpaqueAlpha || Related(boxes[i].graphic, other.graphic)) continue;
                if (!Overlap(boxes[i].rect, other.rect)) continue;
                if (Contains(other.rect, boxes[i].rect))
                {
                    if (j > i) { hidden.Add(i); break; } // a panel opened over it
                    continue;                            // what it stands on
                }
                if (!IsPiece(other.graphic)) faults.Add($"{Name(boxes[i])} {boxes[i].rect} and {Name(other)} {other.rect} lie partly over each other");
            }
        for (int a = 0; a < pieces.Count; a++)
            for (int b = a + 1; b < pieces.Count; b++)
            {
                int i = pieces[a], j = pieces[b];
                if (hidden.Contains(i) || hidden.Contains(j)) continue;
                if (Related(boxes[i].graphic, boxes[j].graphic) || !Overlap(boxes[i].rect, boxes[j].rect)) continue;
                faults.Add($"{Name(boxes[i])} {boxes[i].rect} overlaps {Name(boxes[j])} {boxes[j].rect}");
            }
        return faults;
    }

    /// <summary>A text, or the graphic of a widget the player works.</summary>
    public static bool IsPiece(Graphic g)
    {
        if (g is Text) return true;
        foreach (var c in g.gameObject.components)
            if (c is Selectable s && s.enabled && (s.targetGraphic == null || s.targetGraphic == g)) return true;
        return false;
    }

    /// <summary>One object inside the other (a label on its own button).</summary>
    private static bool Related(Graphic a, Graphic b) => Within(a.transform, b.transform) || Within(b.transform, a.transform);

    private static bool Within(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > Tolerance && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > Tolerance;

    private static bool Contains(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - Tolerance && inner.xMax <= outer.xMax + Tolerance && inner.yMin >= outer.yMin - Tolerance && inner.yMax <= outer.yMax + Tolerance;

    private static bool Spans(Rect r, int w, int h) => r.xMin <= Tolerance && r.yMin <= Tolerance && r.xMax >= w - Tolerance && r.yMax >= h - Tolerance;

    private static bool Outside(Rect r, int w, int h) => r.xMax <= 0 || r.yMax <= 0 || r.xMin >= w || r.yMin >= h;

    /// <summary>The graphic's place in its tree (for a fault's line), with a text's words.</summary>
    public static string Name(UiBox b)
    {
        var names = new List<string>();
        for (var t = b.graphic.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        string path = string.Join("/", names);
        return b.graphic is Text t2 ? $"{path} \"{(t2.text.Length > 30 ? t2.text[..30] + "…" : t2.text)}\"" : path;
    }
}
