namespace Vantaro.Engine;

/// <summary>
/// How the keys (and the pad, which speaks as keys) move the focus over one screen or panel. A screen only declares
/// what is particular to it: which widget takes the focus first, an order for Tab where reading order is not right,
/// and the arrow keys it keeps for itself (a row walked with ← and →, a list scrolled with ↑ and ↓). The arrows of
/// the other axis then step through the widgets in order. With no scope at all the focus still walks every widget on
/// top of the screen.
/// </summary>
public sealed class FocusScope : UiBehaviour
{
    /// <summary>The widgets in the order Tab visits them; widgets not named follow in reading order.</summary>
    public readonly List<Selectable> tabOrder = new();
    /// <summary>The widgets the focus goes to when it comes to this screen: the first of them that can be reached (else the first in order).</summary>
    public readonly List<Selectable> first = new();
    /// <summary>← and → belong to the screen (its row); ↑ and ↓ step the focus back and on.</summary>
    public bool keepsHorizontal;
    /// <summary>↑ and ↓ belong to the screen (its list); ← and → step the focus back and on.</summary>
    public bool keepsVertical;
    /// <summary>Tab belongs to the screen (Shift+Tab still steps the focus back).</summary>
    public bool keepsTab;

    public FocusScope Order(params Selectable?[] widgets)
    {
        tabOrder.Clear();
        foreach (var w in widgets) if (w != null) tabOrder.Add(w);
        return this;
    }
}

// The focus: which widget the keyboard and the pad are on. It moves with Tab and the arrows, Enter presses it, a
// mouse that moves or a finger that presses hides the ring, and the next key brings it back where it was.
public static partial class EventSystem
{
    private static Selectable? _focus;
    private static bool _keyMode;
    private static Vec2 _lastMouse, _lastFocusCentre = new(float.NaN, float.NaN);
    private static bool _mouseKnown;
    private static readonly List<Selectable> Candidates = new();
    private static readonly List<Rect> CandidateRects = new();
    private static FocusScope? _scope, _lastScope;
    private static bool _keepsHorizontal, _keepsVertical, _keepsTab, _onFallback;

    /// <summary>Pixels the mouse must move before the focus ring gives way to it.</summary>
    public const float MouseTakeOver = 4f;
    /// <summary>The ring's colour and its width at a 1080-pixel-high window.</summary>
    public static readonly Color FocusRingColor = new(1f, 0.84f, 0.2f, 1f);
    public const float FocusRingWidth = 5f;

    /// <summary>The widget the keys are on (null when none has been chosen or it went away).</summary>
    public static Selectable? focusedSelectable => _focus != null && !_focus.destroyed ? _focus : null;

    /// <summary>The ring shows: the keyboard or the pad was used last and the focused widget is on screen.</summary>
    public static bool focusRingVisible => _keyMode && focusedSelectable is { } f && f.isActiveAndEnabled;

    /// <summary>Puts the focus on a widget and shows the ring (a screen that opens with a widget to start from).</summary>
    public static void SetFocus(Selectable? widget)
    {
        _focus = widget;
        _keyMode = widget != null;
        if (widget is InputField field) field.ActivateInputField();
    }

    private static void ResetFocus()
    {
        _focus = null;
        _keyMode = false;
        _onFallback = false;
        _mouseKnown = false;
        _scope = _lastScope = null;
        _lastFocusCentre = new Vec2(float.NaN, float.NaN);
        Candidates.Clear();
        CandidateRects.Clear();
    }

    private static void ProcessFocus()
    {
        // The mouse or a finger takes over: the ring hides (the focus is kept for the next key).
        var m = Input.mousePosition;
        if (_mouseKnown && (m - _lastMouse).magnitude > MouseTakeOver) _keyMode = false;
        _lastMouse = m;
        _mouseKnown = true;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && t.fingerId != Input.PadFinger) _keyMode = false;

        bool tab = Input.GetKeyDown(KeyCode.Tab), back = Input.GetKeyDown(KeyCode.BackTab);
        bool left = Input.GetKeyDown(KeyCode.LeftArrow), right = Input.GetKeyDown(KeyCode.RightArrow);
        bool up = Input.GetKeyDown(KeyCode.UpArrow), down = Input.GetKeyDown(KeyCode.DownArrow);
        bool enter = Input.GetKeyDown(KeyCode.Return);
        if (!(tab || back || left || right || up || down || enter || _keyMode)) return;

        var before = _lastScope;
        GatherCandidates();
        _lastScope = _scope;
        if (Candidates.Count == 0) return; // a fade or a cover: the keys come back to whatever shows next
        var scope = _scope;
        if (_keyMode && scope != null && (scope != before || _onFallback))
        {
            // A panel with a widget to start from came up, or that widget showed at last (the shop's buy button once
            // an item is for sale): the focus goes there, unless the player has moved it since.
            foreach (var w in scope.first)
            {
                int k = Candidates.IndexOf(w);
                if (k >= 0) { Move(k); _onFallback = false; break; }
            }
        }
        if (_keepsTab) tab = false;
        int step = 0; // -1 back, +1 on, in order
        Vec2 direction = Vec2.zero;
        if (tab) step = 1;
        if (back) step = -1;
        if (_keepsHorizontal) { left = right = false; if (up) step = -1; if (down) step = 1; up = down = false; }
        else if (_keepsVertical) { up = down = false; if (left) step = -1; if (right) step = 1; left = right = false; }
        if (left) direction = new Vec2(-1, 0);
        else if (right) direction = new Vec2(1, 0);
        else if (up) direction = new Vec2(0, 1);
        else if (down) direction = new Vec2(0, -1);
        bool moves = step != 0 || direction != Vec2.zero;

        int at = focusedSelectable is { } f ? Candidates.IndexOf(f) : -1;
        if (at < 0)
        {
            if (!_keyMode && !moves) return; // Enter with no focus is the screen's own
            // The focused widget went (a panel closed) or there was none: the screen's first, else the nearest to
            // where the focus was, else the first in order. The key that brings the ring does not move it too.
            at = -1;
            if (scope != null) foreach (var s in scope.first) if (at < 0) at = Candidates.IndexOf(s);
            _onFallback = at < 0 && scope != null && scope.first.Count > 0;
            if (at < 0) at = Nearest(_lastFocusCentre);
            Move(at < 0 ? 0 : at);
            _keyMode = true;
            if (moves) UseMoveKeys();
            return;
        }
        if (!_keyMode)
        {
            // The first key after the mouse shows where the focus is; Enter is still the screen's own.
            if (moves) { _keyMode = true; UseMoveKeys(); }
            return;
        }

        if (enter && Candidates[at] is InputField typed && typed.padKeyboard != null && Gamepad.GetButtonDown(GamepadButtons.South))
        {
            // A pad cannot type: south on a field opens the on-screen keyboard.
            Input.UseKey(KeyCode.Return);
            OnScreenKeyboard.Open(typed, typed.padKeyboard());
            return;
        }
        if (enter && Candidates[at] is not InputField)
        {
            Input.UseKey(KeyCode.Return);
            Submit(Candidates[at]);
            return;
        }
        if (direction.x != 0 && Candidates[at] is Slider slider)
        {
            // ← and → on a slider move its value.
            float span = slider.maxValue - slider.minValue;
            slider.value += direction.x * (slider.wholeNumbers ? 1f : span / 10f);
            UseMoveKeys();
            return;
        }
        if (!moves) return;
        int next = step != 0 ? (at + step + Candidates.Count) % Candidates.Count : Toward(at, direction);
        UseMoveKeys();
        if (next >= 0 && next != at) { Move(next); _onFallback = false; }
    }

    /// <summary>The keys the focus used are taken, so no screen acts on them too; the keys a screen keeps stay its own.</summary>
    private static void UseMoveKeys()
    {
        if (!_keepsTab) Input.UseKey(KeyCode.Tab);
        Input.UseKey(KeyCode.BackTab);
        if (!_keepsHorizontal) { Input.UseKey(KeyCode.LeftArrow); Input.UseKey(KeyCode.RightArrow); }
        if (!_keepsVertical) { Input.UseKey(KeyCode.UpArrow); Input.UseKey(KeyCode.DownArrow); }
    }

    /// <summary>The widget nearest to a point (screen pixels), or -1.</summary>
    private static int Nearest(Vec2 p)
    {
        if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) return -1;
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < CandidateRects.Count; i++)
        {
            float d = (CandidateRects[i].center - p).magnitude;
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The widget the arrow points to from widget <paramref name="from"/>: ahead of it, nearest, straight ahead preferred; -1 if none.</summary>
    private static int Toward(int from, Vec2 dir)
    {
        var a = CandidateRects[from];
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < CandidateRects.Count; i++)
        {
            if (i == from) continue;
            var b = CandidateRects[i];
            // Distance along the arrow between the facing edges (centres for widgets that overlap on that axis).
            float along = dir.x != 0
                ? (dir.x > 0 ? b.x - a.xMax : a.x - b.xMax)
                : (dir.y > 0 ? b.y - a.yMax : a.y - b.yMax);
            float centres = dir.x != 0 ? (b.center.x - a.center.x) * dir.x : (b.center.y - a.center.y) * dir.y;
            if (centres <= 1f) continue;
            if (along < 0) along = centres * 0.5f;
            // How far off the line of the arrow it lies (0 when the two overlap across it).
            float across = dir.x != 0
                ? MathF.Max(0f, MathF.Max(b.y - a.yMax, a.y - b.yMax))
                : MathF.Max(0f, MathF.Max(b.x - a.xMax, a.x - b.xMax));
            float score = along + 3f * across;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>
    /// The widgets the keys can reach now: active, interactable, not a cover over the whole window, and on top at
    /// their centre (a panel over the screen hides what is under it). In the scope's order, then in reading order.
    /// </summary>
    private static void GatherCandidates()
    {
        Candidates.Clear();
        CandidateRects.Clear();
        _scope = null;
        _keepsHorizontal = _keepsVertical = _keepsTab = false;
        Invalidate();
        RebuildHits();
        int w = Input.screenWidth, h = Input.screenHeight;
        var found = new List<(Selectable s, Rect r)>();
        for (int i = Hits.Count - 1; i >= 0; i--)
        {
            var s = FindSelectable(Hits[i].graphic.gameObject);
            if (s == null || !s.isActiveAndEnabled || !s.IsInteractable()) continue;
            bool seen = false;
            foreach (var f in found) if (f.s == s) { seen = true; break; }
            if (seen) continue;
            var r = s.rectTransform.GetScreenRect();
            if (r.width * r.height >= 0.9f * w * h || r.width < 1 || r.height < 1) continue;
            var c = r.center;
            if (c.x < 0 || c.y < 0 || c.x > w || c.y > h) continue; // slid off the window (a carousel's far cards)
            var top = TopAt(r.center);
            if (top == null || FindSelectable(top.gameObject) != s) continue;
            found.Add((s, r));
        }
        if (found.Count == 0) return;
        // The screen's scope: the one that holds most of the reachable widgets (the topmost among equals). The keys
        // that any scope on screen keeps stay the screen's (the mode carousel beside the menu's own buttons).
        int bestCount = 0;
        bool keepsH = false, keepsV = false, keepsT = false;
        var counts = new Dictionary<FocusScope, int>();
        foreach (var (s, _) in found)
        {
            FocusScope? sc = null;
            for (var t = s.transform; t != null && sc == null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<FocusScope>();
                if (c != null && c.isActiveAndEnabled) sc = c;
            }
            if (sc == null) continue;
            keepsH |= sc.keepsHorizontal;
            keepsV |= sc.keepsVertical;
            keepsT |= sc.keepsTab;
            int n = counts.TryGetValue(sc, out int k) ? k + 1 : 1;
            counts[sc] = n;
            if (n > bestCount) { bestCount = n; _scope = sc; }
        }
        _keepsHorizontal = keepsH;
        _keepsVertical = keepsV && !keepsH;
        _keepsTab = keepsT;
        float row = Math.Max(8f, h * 0.04f);
        found.Sort((x, y) =>
        {
            int rx = (int)MathF.Floor((h - x.r.center.y) / row), ry = (int)MathF.Floor((h - y.r.center.y) / row);
            return rx != ry ? rx.CompareTo(ry) : x.r.center.x.CompareTo(y.r.center.x);
        });
        if (_scope != null)
            foreach (var s in _scope.tabOrder)
            {
                int k = found.FindIndex(f => f.s == s);
                if (k < 0) continue;
                Candidates.Add(s);
                CandidateRects.Add(found[k].r);
                found.RemoveAt(k);
            }
        foreach (var f in found) { Candidates.Add(f.s); CandidateRects.Add(f.r); }
    }

    private static Selectable? FindSelectable(GameObject go)
    {
        for (var tr = go.transform; tr != null; tr = tr.parent)
        {
            var comps = tr.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    private static Graphic? TopAt(Vec2 p)
    {
        for (int i = Hits.Count - 1; i >= 0; i--)
            if (Hits[i].Contains(p)) return Hits[i].graphic;
        return null;
    }

    /// <summary>The widgets the keys can reach now, in the order Tab visits them (for tests and tools).</summary>
    public static IReadOnlyList<Selectable> FocusOrder()
    {
        GatherCandidates();
        return Candidates.ToArray();
    }

    /// <summary>Draws the ring round the focused widget, over everything.</summary>
    internal static void DrawFocusRing(List<UiDrawCommand> output, int screenWidth, int screenHeight)
    {
        if (!focusRingVisible) return;
        var r = _focus!.rectTransform.GetScreenRect();
        float k = screenHeight / 1080f;
        float t = MathF.Max(2f, FocusRingWidth * k), pad = MathF.Max(3f, 6f * k);
        float pulse = 0.75f + 0.25f * MathF.Cos((float)Time.unscaledTimeAsDouble * 5f);
        var c = FocusRingColor with { a = FocusRingColor.a * pulse };
        float left = r.x - pad, top = screenHeight - (r.y + r.height) - pad, width = r.width + 2 * pad, height = r.height + 2 * pad;
        void Bar(float x, float y, float bw, float bh) =>
            output.Add(new UiDrawCommand { kind = UiDrawKind.Rect, x = x, y = y, width = bw, height = bh, color = c, cornerRadius = MathF.Min(bw, bh) * 0.5f });
        Bar(left - t, top - t, width + 2 * t, t);
        Bar(left - t, top + height, width + 2 * t, t);
        Bar(left - t, top, t, height);
        Bar(left + width, top, t, height);
    }

    private static void Move(int index)
    {
        var previous = focusedSelectable;
        _focus = Candidates[index];
        _lastFocusCentre = CandidateRects[index].center;
        if (previous != _focus && previous is InputField old && old.isFocused) old.DeactivateInputField();
        if (_focus is InputField field) field.ActivateInputField();
    }

    /// <summary>Enter on the focused widget: what a click on it does.</summary>
    private static void Submit(Selectable s)
    {
        var rect = s.rectTransform.GetScreenRect();
        var data = new PointerEventData { fingerId = -1, position = rect.center, pressPosition = rect.center };
        if (s is IPointerClickHandler click) click.OnPointerClick(data);
        else if (FindHandler<IPointerClickHandler>(s.gameObject) is IPointerClickHandler h) h.OnPointerClick(data);
    }
}
