namespace Vantaro.Engine;

/// <summary>
/// The layout of an interface object inside its parent's rectangle, in reference units of its canvas. The anchors
/// (0–1 of the parent) give a reference area; the size delta is added to it and the anchored position moves the pivot
/// from the anchors' pivot point. y is up. Rotation (degrees, counter-clockwise) and scale act about the pivot and
/// carry over to the children. The object's transform parent chain is the interface hierarchy. Layout is computed
/// from the current window size whenever it is asked for, so a resized window re-lays everything.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 anchorMin = new(0.5f, 0.5f);
    public Vec2 anchorMax = new(0.5f, 0.5f);
    public Vec2 pivot = new(0.5f, 0.5f);
    public Vec2 anchoredPosition = Vec2.zero;
    public Vec2 sizeDelta = new(100, 100);
    /// <summary>Degrees about the pivot, counter-clockwise on screen.</summary>
    public float rotation;

    /// <summary>Press feedback of buttons: scales the drawing only, never the area that catches the pointer.</summary>
    internal float feedbackScale = 1f;

    /// <summary>Scale about the pivot (the transform's local scale, so tweens and game code see one value).</summary>
    public Vec2 scale
    {
        get => new(transform.localScale.x, transform.localScale.y);
        set => transform.localScale = new Vec3(value.x, value.y, transform.localScale.z);
    }

    /// <summary>The rectangle of an object, adding a layout to it if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>The parent's layout, or null at the top of the interface tree.</summary>
    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this object is drawn on.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
                if (t.gameObject.GetComponent<RectTransform>() == null) break;
            }
            return found;
        }
    }

    // ---- editing helpers (each returns this, so calls chain) ----

    public RectTransform SetAnchors(Vec2 min, Vec2 max) { anchorMin = min; anchorMax = max; return this; }
    public RectTransform SetAnchors(Vec2 both) => SetAnchors(both, both);
    public RectTransform SetAnchors(float minX, float minY, float maxX, float maxY) => SetAnchors(new Vec2(minX, minY), new Vec2(maxX, maxY));
    public RectTransform SetPivot(Vec2 p) { pivot = p; return this; }
    public RectTransform SetPivot(float x, float y) => SetPivot(new Vec2(x, y));

    /// <summary>Anchored position and size delta in one call.</summary>
    public RectTransform Place(Vec2 position, Vec2 size) { anchoredPosition = position; sizeDelta = size; return this; }
    public RectTransform Place(float x, float y, float width, float height) => Place(new Vec2(x, y), new Vec2(width, height));

    /// <summary>Fills the parent, less <paramref name="inset"/> reference units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vec2.zero; anchorMax = Vec2.one; anchoredPosition = Vec2.zero; sizeDelta = new Vec2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Fills the area between the anchors with the given margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(Vec2 anchorsMin, Vec2 anchorsMax, float left, float bottom, float right, float top)
    {
        anchorMin = anchorsMin; anchorMax = anchorsMax; pivot = new Vec2(0.5f, 0.5f);
        offsetMin = new Vec2(left, bottom);
        offsetMax = new Vec2(-right, -top);
        return this;
    }

    /// <summary>Lower left corner relative to the lower left anchor (reference units).</summary>
    public Vec2 offsetMin
    {
        get => anchoredPosition - new Vec2(sizeDelta.x * pivot.x, sizeDelta.y * pivot.y);
        set
        {
            Vec2 d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += new Vec2(d.x * (1 - pivot.x), d.y * (1 - pivot.y));
        }
    }

    /// <summary>Upper right corner relative to the upper right anchor (reference units).</summary>
    public Vec2 offsetMax
    {
        get => anchoredPosition + new Vec2(sizeDelta.x * (1 - pivot.x), sizeDelta.y * (1 - pivot.y));
        set
        {
            Vec2 d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += new Vec2(d.x * pivot.x, d.y * pivot.y);
        }
    }

    // ---- computed layout ----

    /// <summary>The computed rectangle in reference units, relative to the pivot (x = −width × pivot.x), like a local rectangle.</summary>
    public Rect rect
    {
        get
        {
            var node = Compute(false, out float sf);
            float w = node.w / sf, h = node.h / sf;
            return new Rect(-w * pivot.x, -h * pivot.y, w, h);
        }
    }

    /// <summary>The computed size in reference units.</summary>
    public Vec2 size => rect.size;

    /// <summary>The window-pixel bounds (origin bottom left, y up, like pointer positions) of the object as it catches the pointer.</summary>
    public Rect GetScreenRect()
    {
        var node = Compute(false, out _);
        node.Bounds(node.x, node.y, node.w, node.h, out float x0, out float y0, out float x1, out float y1);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The four corners in window pixels (bottom left, top left, top right, bottom right), rotation included.</summary>
    public Vec2[] GetScreenCorners()
    {
        var n = Compute(false, out _);
        return new[] { n.ToScreen(new Vec2(n.x, n.y)), n.ToScreen(new Vec2(n.x, n.y + n.h)), n.ToScreen(new Vec2(n.x + n.w, n.y + n.h)), n.ToScreen(new Vec2(n.x + n.w, n.y)) };
    }

    /// <summary>Whether a pointer position (window pixels, origin bottom left) falls inside the rectangle, rotation and scale included.</summary>
    public bool Contains(Vec2 screenPoint) => ScreenToLocal(screenPoint, out var local) && rect.Contains(local);

    /// <summary>Turns a pointer position into reference units relative to the pivot; false when the object is scaled to nothing.</summary>
    public bool ScreenToLocal(Vec2 screenPoint, out Vec2 local)
    {
        var n = Compute(false, out float sf);
        if (!n.m.TryInvert(out var inv)) { local = Vec2.zero; return false; }
        var q = inv.Apply(screenPoint) - n.pivotPoint;
        local = q / sf;
        return true;
    }

    /// <summary>The window-pixel position of the pivot.</summary>
    public Vec2 screenPosition
    {
        get
        {
            var n = Compute(false, out _);
            return n.ToScreen(n.pivotPoint);
        }
    }

    /// <summary>Window pixels per reference unit along x and y here, with every scale above (and of) this object.</summary>
    public Vec2 pixelsPerUnit
    {
        get
        {
            var n = Compute(false, out float sf);
            return new Vec2(n.sx * sf, n.sy * sf);
        }
    }

    /// <summary>Lays out the chain from the top of the interface tree down to this object for the current window.</summary>
    internal UiNode Compute(bool forDrawing, out float sf)
    {
        var chain = new List<RectTransform>(8);
        for (var t = transform; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt == null) break;
            chain.Add(rt);
        }
        Canvas? canvas = null;
        int rootIndex = chain.Count - 1;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var c = chain[i].gameObject.GetComponent<Canvas>();
            if (c != null) { canvas = c; rootIndex = i; break; }
        }
        int w = Input.screenWidth, h = Input.screenHeight;
        sf = canvas != null ? canvas.ScaleFactorFor(w, h) : Canvas.ComputeExpandFactor(new Vec2(1920, 1080), w, h);
        var root = chain[rootIndex];
        var node = UiNode.Root(w, h, root.pivot);
        for (int i = rootIndex - 1; i >= 0; i--) node = UiNode.Child(node, chain[i], sf, forDrawing);
        return node;
    }
}
