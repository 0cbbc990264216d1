namespace Vantaro.Engine;

/// <summary>
/// Quick builders for scene code. Each makes a child object of <c>parent</c> (any component of the parent object:
/// its canvas, image, rect…) and returns the widget. Positions and sizes are reference units; <c>anchor</c> is
/// the point of the parent the object hangs from (default its centre), and the pivot follows the anchor.
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.16f, 0.42f, 0.86f, 1f);
    public static readonly Color TrackColor = new(0.15f, 0.15f, 0.2f, 0.9f);
    public static readonly Color FillColor = new(0.3f, 0.75f, 0.35f, 1f);

    /// <summary>
    /// A root canvas scaled from 1920 × 1080 (or <paramref name="referenceResolution"/>): expanded to the window's shape,
    /// or, given <paramref name="matchWidthOrHeight"/>, by that blend of the width and the height.
    /// </summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vec2? referenceResolution = null, float? matchWidthOrHeight = null)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (referenceResolution is Vec2 r) c.referenceResolution = r;
        if (matchWidthOrHeight is float m) { c.scaleMode = CanvasScaleMode.MatchWidthOrHeight; c.matchWidthOrHeight = m; }
        return c;
    }

    /// <summary>An empty interface object (a group, a container).</summary>
    public static RectTransform Node(Component parent, string name = "Node", Vec2? position = null, Vec2? size = null, Vec2? anchor = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = RectTransform.Of(go);
        Place(rt, anchor, position, size);
        return rt;
    }

    /// <summary>Anchors, pivot (= anchor), position and size in one go; null leaves a value as it is.</summary>
    public static RectTransform Place(RectTransform rt, Vec2? anchor = null, Vec2? position = null, Vec2? size = null)
    {
        if (anchor is Vec2 a) { rt.anchorMin = rt.anchorMax = a; rt.pivot = a; }
        if (position is Vec2 p) rt.anchoredPosition = p;
        if (size is Vec2 s) rt.sizeDelta = s;
        return rt;
    }

    public static Image Image(Component parent, Color color, Sprite? sprite = null, Vec2? position = null, Vec2? size = null, Vec2? anchor = null, string name = "Image")
    {
        var rt = Node(parent, name, position, size, anchor);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>A panel filling its parent (less <paramref name="inset"/>).</summary>
    public static Image Panel(Component parent, Color color, float inset = 0f, string name = "Panel")
    {
        var img = Image(parent, color, name: name);
        img.rectTransform.Stretch(inset);
        return img;
    }

    /// <summary>A transparent full-size image that catches every press over it, so nothing behind reacts.</summary>
    public static Image Cover(Component parent, string name = "Cover", Color? color = null)
    {
        var img = Panel(parent, color ?? Color.clear, name: name);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>A full-size transparent surface that reports presses, drags and releases.</summary>
    public static PointerEvents TouchSurface(Component parent, string name = "TouchSurface")
    {
        var img = Cover(parent, name);
        return img.gameObject.AddComponent<PointerEvents>();
    }

    public static Text Label(Component parent, string text, float size, Color color, Vec2? position = null, Vec2? boxSize = null,
        TextAnchorH alignH = TextAnchorH.Center, Vec2? anchor = null, string name = "Label")
    {
        var rt = Node(parent, name, position, boxSize ?? new Vec2(600, size * 1.6f), anchor);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignH = alignH;
        return t;
    }

    /// <summary>A label filling its parent (less <paramref name="inset"/>), shrinking to fit.</summary>
    public static Text FitLabel(Component parent, string text, float size, Color color, float inset = 8f, string name = "Label")
    {
        var t = Label(parent, text, size, color, name: name);
        t.rectTransform.Stretch(inset);
        t.bestFit = true;
        t.maxFontSize = size;
        t.minFontSize = MathF.Max(8f, size * 0.4f);
        return t;
    }

    /// <summary>A rounded button with a caption that shrinks to fit (find it with <c>GetComponentInChildren&lt;Text&gt;()</c>).</summary>
    public static Button Button(Component parent, string caption, Color? color = null, Color? textColor = null, float fontSize = 44f,
        Vec2? position = null, Vec2? size = null, Vec2? anchor = null, string? name = null)
    {
        var img = Image(parent, color ?? ButtonColor, position: position, size: size ?? new Vec2(360, 110), anchor: anchor, name: name ?? "Button " + caption);
        img.cornerRadius = 18f;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (caption.Length > 0) FitLabel(img, caption, fontSize, textColor ?? Color.white, 10f, "Caption");
        return b;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider Slider(Component parent, float min = 0f, float max = 1f, float value = 0f, Vec2? position = null, Vec2? size = null,
        Vec2? anchor = null, Color? trackColor = null, Color? fillColor = null, Color? handleColor = null, string name = "Slider")
    {
        var track = Image(parent, trackColor ?? TrackColor, position: position, size: size ?? new Vec2(600, 40), anchor: anchor, name: name);
        track.cornerRadius = 12f;
        var s = track.gameObject.AddComponent<Slider>();
        s.transition = false;
        var fillArea = Node(track, "Fill Area");
        fillArea.Stretch();
        var fill = Image(fillArea, fillColor ?? FillColor, name: "Fill");
        fill.raycastTarget = false;
        fill.cornerRadius = 12f;
        fill.rectTransform.anchorMin = Vec2.zero;
        fill.rectTransform.anchorMax = Vec2.one;
        fill.rectTransform.sizeDelta = Vec2.zero;
        var handleArea = Node(track, "Handle Area");
        handleArea.Stretch();
        var sizeY = (size ?? new Vec2(600, 40)).y;
        var handle = Image(handleArea, handleColor ?? Color.white, name: "Handle");
        handle.cornerRadius = sizeY;
        handle.rectTransform.sizeDelta = new Vec2(sizeY * 1.6f, 0);
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        s.targetGraphic = handle;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Scrollbar Scrollbar(Component parent, ScrollbarDirection direction = ScrollbarDirection.BottomToTop, Vec2? position = null,
        Vec2? size = null, Vec2? anchor = null, Color? trackColor = null, Color? handleColor = null, string name = "Scrollbar")
    {
        bool vertical = direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
        var track = Image(parent, trackColor ?? TrackColor, position: position, size: size ?? (vertical ? new Vec2(30, 500) : new Vec2(500, 30)), anchor: anchor, name: name);
        track.cornerRadius = 10f;
        var sb = track.gameObject.AddComponent<Scrollbar>();
        sb.direction = direction;
        sb.transition = false;
        var area = Node(track, "Sliding Area");
        area.Stretch();
        var handle = Image(area, handleColor ?? new Color(0.85f, 0.85f, 0.9f, 1f), name: "Handle");
        handle.cornerRadius = 10f;
        handle.rectTransform.sizeDelta = Vec2.zero;
        sb.handleRect = handle.rectTransform;
        sb.targetGraphic = handle;
        return sb;
    }

    /// <summary>
    /// A scroll view: a clipping viewport that catches drags and a content rectangle hung from its top, as wide as
    /// the viewport and <paramref name="contentHeight"/> tall. Put the scrolled items under <c>scroll.content</c>.
    /// </summary>
    public static ScrollRect ScrollView(Component parent, float contentHeight, Vec2? position = null, Vec2? size = null, Vec2? anchor = null,
        Color? background = null, bool vertical = true, bool horizontal = false, string name = "Scroll View")
    {
        var bg = Image(parent, background ?? new Color(0, 0, 0, 0.25f), position: position, size: size ?? new Vec2(900, 600), anchor: anchor, name: name);
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        sr.vertical = vertical;
        sr.horizontal = horizontal;
        var viewport = Node(bg, "Viewport");
        viewport.Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        sr.viewport = viewport;
        var content = Node(viewport, "Content");
        content.SetAnchors(new Vec2(0, 1), new Vec2(1, 1));
        content.pivot = new Vec2(0.5f, 1);
        content.anchoredPosition = Vec2.zero;
        content.sizeDelta = new Vec2(0, contentHeight);
        sr.content = content;
        return sr;
    }

    public static Toggle Toggle(Component parent, string label, bool isOn, float fontSize = 40f, Vec2? position = null, Vec2? size = null,
        Vec2? anchor = null, Color? boxColor = null, Color? checkColor = null, Color? textColor = null, string name = "Toggle")
    {
        var sz = size ?? new Vec2(480, 80);
        var root = Node(parent, name, position, sz, anchor);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var t = root.gameObject.AddComponent<Toggle>();
        var box = Image(root, boxColor ?? Color.white, position: new Vec2(sz.y * 0.5f, 0), size: new Vec2(sz.y * 0.8f, sz.y * 0.8f), anchor: new Vec2(0, 0.5f), name: "Background");
        box.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        box.cornerRadius = 8f;
        var check = Image(box, checkColor ?? FillColor, name: "Checkmark");
        check.rectTransform.Stretch(sz.y * 0.12f);
        check.raycastTarget = false;
        check.cornerRadius = 6f;
        t.targetGraphic = box;
        t.graphic = check;
        if (label.Length > 0)
        {
            var l = Label(root, label, fontSize, textColor ?? Color.white, alignH: TextAnchorH.Left, name: "Label");
            var lrt = l.rectTransform.Stretch();
            lrt.offsetMin = new Vec2(sz.y * 1.1f, 0);
            l.bestFit = true;
            l.maxFontSize = fontSize;
            l.minFontSize = MathF.Max(8, fontSize * 0.4f);
        }
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    public static Dropdown Dropdown(Component parent, IEnumerable<string> options, int value = 0, float fontSize = 40f, Vec2? position = null,
        Vec2? size = null, Vec2? anchor = null, Color? color = null, Color? textColor = null, string name = "Dropdown")
    {
        var img = Image(parent, color ?? new Color(0.2f, 0.23f, 0.32f, 1f), position: position, size: size ?? new Vec2(480, 90), anchor: anchor, name: name);
        img.cornerRadius = 12f;
        var d = img.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = img;
        var caption = FitLabel(img, "", fontSize, textColor ?? Color.white, 12f, "Label");
        caption.rectTransform.offsetMax = new Vec2(-60, -12);
        caption.alignH = TextAnchorH.Left;
        var arrow = Label(img, "▼", fontSize * 0.7f, textColor ?? Color.white, new Vec2(-30, 0), new Vec2(50, 50), anchor: new Vec2(1, 0.5f), name: "Arrow");
        arrow.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        d.captionText = caption;
        d.options.AddRange(options);
        d.SetValueWithoutNotify(value);
        d.RefreshShownValue();
        return d;
    }

    public static InputField InputField(Component parent, string placeholder = "", int characterLimit = 0, float fontSize = 40f, Vec2? position = null,
        Vec2? size = null, Vec2? anchor = null, Color? color = null, Color? textColor = null, string name = "InputField")
    {
        var img = Image(parent, color ?? Color.white, position: position, size: size ?? new Vec2(600, 90), anchor: anchor, name: name);
        img.cornerRadius = 10f;
        var f = img.gameObject.AddComponent<InputField>();
        f.targetGraphic = img;
        f.pressedScale = 1f;
        var ph = FitLabel(img, placeholder, fontSize, new Color(0.5f, 0.5f, 0.55f, 1f), 14f, "Placeholder");
        ph.alignH = TextAnchorH.Left;
        var txt = FitLabel(img, "", fontSize, textColor ?? new Color(0.1f, 0.1f, 0.12f, 1f), 14f, "Text");
        txt.alignH = TextAnchorH.Left;
        txt.wrap = false;
        f.textComponent = txt;
        f.placeholder = ph;
        f.characterLimit = characterLimit;
        return f;
    }
}
