namespace Vantaro.Engine;

/// <summary>An axis-aligned rectangle: x, y of its lower left corner (y up), width and height.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 min => new(x, y);
    public readonly Vec2 max => new(x + width, y + height);
    public readonly Vec2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vec2 size => new(width, height);
    public readonly bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    public static bool operator ==(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
    public static bool operator !=(Rect a, Rect b) => !(a == b);
    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => FormattableString.Invariant($"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})");
}

/// <summary>A 2D affine map (x, y) → (a x + c y + tx, b x + d y + ty).</summary>
internal struct Affine2
{
    public float a, b, c, d, tx, ty;
    public static readonly Affine2 identity = new() { a = 1, d = 1 };

    public readonly Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    /// <summary>This map after <paramref name="n"/>: (this ∘ n)(p) = this(n(p)).</summary>
    public readonly Affine2 Then(in Affine2 n) => new()
    {
        a = a * n.a + c * n.b,
        b = b * n.a + d * n.b,
        c = a * n.c + c * n.d,
        d = b * n.c + d * n.d,
        tx = a * n.tx + c * n.ty + tx,
        ty = b * n.tx + d * n.ty + ty,
    };

    public readonly bool TryInvert(out Affine2 inv)
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f || !float.IsFinite(det)) { inv = identity; return false; }
        float id = 1f / det;
        inv = new Affine2 { a = d * id, b = -b * id, c = -c * id, d = a * id };
        inv.tx = -(inv.a * tx + inv.c * ty);
        inv.ty = -(inv.b * tx + inv.d * ty);
        return true;
    }

    /// <summary>Rotation (counter-clockwise, y up) and scale about the point <paramref name="p"/>.</summary>
    public static Affine2 About(Vec2 p, float degrees, Vec2 scale)
    {
        float r = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var m = new Affine2 { a = cos * scale.x, b = sin * scale.x, c = -sin * scale.y, d = cos * scale.y };
        m.tx = p.x - (m.a * p.x + m.c * p.y);
        m.ty = p.y - (m.b * p.x + m.d * p.y);
        return m;
    }
}

/// <summary>
/// The computed layout of one interface object: its rectangle in its parent's frame (window pixels, y up) and the
/// map from that frame to the window, which includes the object's own rotation and scale about its pivot.
/// </summary>
internal struct UiNode
{
    public float x, y, w, h;
    public Vec2 pivotPoint;
    public Affine2 m;
    public float sx, sy, rot;

    public readonly Vec2 ToScreen(Vec2 framePoint) => m.Apply(framePoint);

    /// <summary>Screen-space (y up) bounds of a sub-rectangle of the frame.</summary>
    public readonly void Bounds(float rx, float ry, float rw, float rh, out float x0, out float y0, out float x1, out float y1)
    {
        Vec2 p0 = m.Apply(new Vec2(rx, ry)), p1 = m.Apply(new Vec2(rx + rw, ry)), p2 = m.Apply(new Vec2(rx, ry + rh)), p3 = m.Apply(new Vec2(rx + rw, ry + rh));
        x0 = MathF.Min(MathF.Min(p0.x, p1.x), MathF.Min(p2.x, p3.x));
        x1 = MathF.Max(MathF.Max(p0.x, p1.x), MathF.Max(p2.x, p3.x));
        y0 = MathF.Min(MathF.Min(p0.y, p1.y), MathF.Min(p2.y, p3.y));
        y1 = MathF.Max(MathF.Max(p0.y, p1.y), MathF.Max(p2.y, p3.y));
    }

    public static UiNode Root(float width, float height, Vec2 pivot) => new()
    {
        x = 0, y = 0, w = width, h = height,
        pivotPoint = new Vec2(width * pivot.x, height * pivot.y),
        m = Affine2.identity, sx = 1, sy = 1, rot = 0,
    };

    /// <summary>Lays out <paramref name="rt"/> inside <paramref name="parent"/>. <paramref name="forDrawing"/> adds the press feedback scale, which hit testing leaves out.</summary>
    public static UiNode Child(in UiNode parent, RectTransform rt, float sf, bool forDrawing)
    {
        float ax0 = parent.x + parent.w * rt.anchorMin.x, ax1 = parent.x + parent.w * rt.anchorMax.x;
        float ay0 = parent.y + parent.h * rt.anchorMin.y, ay1 = parent.y + parent.h * rt.anchorMax.y;
        float w = MathF.Max(0, ax1 - ax0 + rt.sizeDelta.x * sf);
        float h = MathF.Max(0, ay1 - ay0 + rt.sizeDelta.y * sf);
        float px = ax0 + (ax1 - ax0) * rt.pivot.x + rt.anchoredPosition.x * sf;
        float py = ay0 + (ay1 - ay0) * rt.pivot.y + rt.anchoredPosition.y * sf;
        Vec2 s = rt.scale;
        if (forDrawing) s *= rt.feedbackScale;
        var node = new UiNode
        {
            x = px - w * rt.pivot.x, y = py - h * rt.pivot.y, w = w, h = h,
            pivotPoint = new Vec2(px, py),
            sx = parent.sx * MathF.Abs(s.x), sy = parent.sy * MathF.Abs(s.y),
            rot = parent.rot + rt.rotation,
        };
        node.m = parent.m.Then(Affine2.About(node.pivotPoint, rt.rotation, s));
        return node;
    }
}

/// <summary>A screen-space (y up) clip rectangle; <see cref="active"/> false clips nothing.</summary>
internal struct UiClip
{
    public bool active;
    public float x0, y0, x1, y1;
    public static readonly UiClip none = new();
    public readonly bool empty => active && (x1 <= x0 || y1 <= y0);
    public readonly bool Contains(Vec2 p) => !active || (p.x >= x0 && p.x <= x1 && p.y >= y0 && p.y <= y1);

    public readonly UiClip Intersect(float ax0, float ay0, float ax1, float ay1)
    {
        if (!active) return new UiClip { active = true, x0 = ax0, y0 = ay0, x1 = ax1, y1 = ay1 };
        return new UiClip { active = true, x0 = MathF.Max(x0, ax0), y0 = MathF.Max(y0, ay0), x1 = MathF.Min(x1, ax1), y1 = MathF.Min(y1, ay1) };
    }
}

/// <summary>Base of every interface component: it lives on an object with a <see cref="RectTransform"/>.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rt;

    /// <summary>The object's layout (added on first use if the object has none yet).</summary>
    public RectTransform rectTransform => _rt != null && (!_rt.destroyed || gameObject.tearingDown || gameObject.destroyed) ? _rt : (_rt = RectTransform.Of(gameObject));

    /// <summary>The canvas this object is drawn on (the root canvas of its hierarchy), or null.</summary>
    public Canvas? canvas => rectTransform.canvas;
}

/// <summary>How a canvas turns the window into reference units.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The side of the window that is short for the reference's shape sets the scale: the height on a window wider
    /// than the reference, the width on one taller. The canvas is never smaller than the reference in either
    /// direction, so a layout that fits the reference fits every window shape: anchored pieces only move apart.
    /// </summary>
    Expand,
    /// <summary>A log blend of the width ratio and the height ratio (<see cref="Canvas.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,
}

/// <summary>
/// The root of an interface: everything under it is laid out in reference units and scaled to the window, by
/// <see cref="scaleMode"/>: a 1920 × 1080 layout fills 1280 × 720 exactly, and on any other shape the canvas
/// grows in reference units along the window's long direction (anchors spread the pieces out) instead of shrinking
/// below the reference.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    /// <summary>Canvases draw in this order (lower first, so higher is on top); equal orders draw in creation order.</summary>
    public int sortingOrder;
    public Vec2 referenceResolution = new(1920, 1080);
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;
    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 = scale by width, 1 = by height, in between a log blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Window pixels per reference unit for the current window size.</summary>
    public float scaleFactor => ScaleFactorFor(Input.screenWidth, Input.screenHeight);

    /// <summary>The canvas size in reference units for the current window.</summary>
    public Vec2 size
    {
        get
        {
            float sf = scaleFactor;
            return new Vec2(Input.screenWidth / sf, Input.screenHeight / sf);
        }
    }

    public float ScaleFactorFor(int screenWidth, int screenHeight) => scaleMode == CanvasScaleMode.Expand
        ? ComputeExpandFactor(referenceResolution, screenWidth, screenHeight)
        : ComputeScaleFactor(referenceResolution, matchWidthOrHeight, screenWidth, screenHeight);

    /// <summary>The scale that keeps the whole reference in the window: min(w / refW, h / refH). Bad references fall back to 1920 × 1080.</summary>
    public static float ComputeExpandFactor(Vec2 reference, int screenWidth, int screenHeight)
    {
        float rw = reference.x, rh = reference.y;
        if (!(rw > 0) || !float.IsFinite(rw) || !(rh > 0) || !float.IsFinite(rh)) { rw = 1920; rh = 1080; }
        return MathF.Min(Math.Max(1, screenWidth) / rw, Math.Max(1, screenHeight) / rh);
    }

    /// <summary>The scale for a window: 2^lerp(log2(w / refW), log2(h / refH), match). Bad references fall back to 1920 × 1080.</summary>
    public static float ComputeScaleFactor(Vec2 reference, float match, int screenWidth, int screenHeight)
    {
        float rw = reference.x, rh = reference.y;
        if (!(rw > 0) || !float.IsFinite(rw) || !(rh > 0) || !float.IsFinite(rh)) { rw = 1920; rh = 1080; }
        float m = float.IsNaN(match) ? 0.5f : Math.Clamp(match, 0f, 1f);
        float lw = MathF.Log2(Math.Max(1, screenWidth) / rw);
        float lh = MathF.Log2(Math.Max(1, screenHeight) / rh);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Active root canvases in drawing order (back to front), into <paramref name="roots"/> (cleared first).</summary>
    internal static void RootsInOrder(List<Canvas> roots)
    {
        roots.Clear();
        foreach (var c in World.ComponentsOfType<Canvas>())
            if (c.isActiveAndEnabled && c.IsRoot) roots.Add(c);
        // Few canvases, nearly always in order already: an insertion sort, stable, allocating nothing.
        for (int i = 1; i < roots.Count; i++)
        {
            var c = roots[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(roots[j], c); j--) roots[j + 1] = roots[j];
            roots[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas p, Canvas q) => p.sortingOrder != q.sortingOrder ? p.sortingOrder > q.sortingOrder : p.order > q.order;

    private static readonly List<Canvas> DrawRoots = new();

    /// <summary>True when no canvas sits above this one (a canvas inside another is part of that one's tree).</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Appends the draw commands of every active canvas, lowest sorting order first, for a window of the given size.</summary>
    public static void CollectDrawCommands(List<UiDrawCommand> output, int screenWidth, int screenHeight)
    {
        if (output == null || screenWidth <= 0 || screenHeight <= 0) return;
        RootsInOrder(DrawRoots);
        foreach (var canvas in DrawRoots)
        {
            var ctx = new UiPass { draw = output, screenHeight = screenHeight, scaleFactor = canvas.ScaleFactorFor(screenWidth, screenHeight), forDrawing = true };
            var rt = canvas.rectTransform;
            UiPass.Visit(ref ctx, rt, UiNode.Root(screenWidth, screenHeight, rt.pivot), UiClip.none, 1f, true);
        }
        EventSystem.DrawFocusRing(output, screenWidth, screenHeight);
    }
}

/// <summary>A walk of one canvas tree: drawing (commands out) or hit testing (raycast targets out, in drawing order).</summary>
internal struct UiPass
{
    public List<UiDrawCommand>? draw;
    public List<UiHit>? hits;
    /// <summary>A layout check's walk: every drawn graphic's box (through <see cref="scratch"/>, the draw's own placing).</summary>
    public List<UiBox>? boxes;
    public List<UiDrawCommand>? scratch;
    public float screenHeight, scaleFactor;
    public bool forDrawing;

    public static void Visit(ref UiPass ctx, RectTransform rt, in UiNode node, in UiClip clip, float alpha, bool raycasts)
    {
        var go = rt.gameObject;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.enabled)
            {
                alpha *= Mathf.Clamp01(g.alpha);
                if (!g.blocksRaycasts) raycasts = false;
            }
        if (!clip.empty)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.enabled) continue;
                if (ctx.draw != null) gr.Emit(ctx.draw, node, clip, alpha, ctx.screenHeight, ctx.scaleFactor);
                else if (ctx.boxes != null) UiBox.Add(ctx.boxes, ctx.scratch!, gr, node, clip, alpha, raycasts, ctx.screenHeight, ctx.scaleFactor);
                else if (ctx.hits != null && raycasts && gr.raycastTarget) ctx.hits.Add(new UiHit(gr, node, clip));
            }
        }
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask2D mask && mask.enabled)
            {
                node.Bounds(node.x, node.y, node.w, node.h, out float x0, out float y0, out float x1, out float y1);
                childClip = childClip.Intersect(x0, y0, x1, y1);
                break;
            }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var cgo = children[i].gameObject;
            if (!cgo.activeSelf || cgo.destroyed) continue;
            var crt = cgo.GetComponent<RectTransform>();
            if (crt == null) continue;
            Visit(ref ctx, crt, UiNode.Child(node, crt, ctx.scaleFactor, ctx.forDrawing), childClip, alpha, raycasts);
        }
    }
}

internal readonly struct UiHit(Graphic graphic, UiNode node, UiClip clip)
{
    public readonly Graphic graphic = graphic;
    public readonly UiNode node = node;
    public readonly UiClip clip = clip;

    public bool Contains(Vec2 p)
    {
        if (!clip.Contains(p)) return false;
        if (!node.m.TryInvert(out var inv)) return false;
        var q = inv.Apply(p);
        return q.x >= node.x && q.x <= node.x + node.w && q.y >= node.y && q.y <= node.y + node.h;
    }
}

/// <summary>Fades a whole branch (alpha multiplies every colour under it) and can stop it catching the pointer.</summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float alpha = 1f;
    /// <summary>False makes the widgets under it ignore the pointer (they still draw).</summary>
    public bool interactable = true;
    /// <summary>False lets presses pass through everything under it.</summary>
    public bool blocksRaycasts = true;
}

/// <summary>Clips everything under this object to its rectangle (the viewport of a scroll view).</summary>
public sealed class RectMask2D : UiBehaviour { }
