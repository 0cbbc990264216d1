using System.Globalization;

namespace Vantaro.Engine;

/// <summary>What an on-screen keyboard offers: rows of keys (one text element each) and the words on its own keys.</summary>
public sealed class OnScreenKeyboardLayout
{
    /// <summary>The rows of character keys, upper case where the alphabet has cases.</summary>
    public string[] rows = Array.Empty<string>();
    public string space = "Space", delete = "Delete", done = "Done";
    /// <summary>The case key's two faces (shown while the other case is on); null for a keyboard without cases (digits).</summary>
    public string? upperCase = "ABC", lowerCase = "abc";
    /// <summary>Offers the space bar (a name has spaces; an age has none).</summary>
    public bool hasSpace = true;

    /// <summary>The characters of a row as keys (an accented letter is one key however it is written).</summary>
    public static List<string> Keys(string row)
    {
        var keys = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(row);
        while (e.MoveNext()) keys.Add((string)e.Current);
        return keys;
    }
}

/// <summary>
/// A keyboard of buttons over the screen for an input field, for a player with a gamepad: the focus starts on its first
/// key, the pad moves it, south presses. The keys type into the field; delete takes off the last character; done ends
/// the edit and answers as Enter does; Escape (the pad's east) ends the edit with the text it had and closes it. It
/// closes itself whenever its field stops being edited, and keeps the field's edit while its keys are pressed with
/// the mouse too.
/// </summary>
public sealed class OnScreenKeyboard : UiBehaviour
{
    private InputField? _field;
    private OnScreenKeyboardLayout _layout = new();
    private bool _lower;
    private readonly List<(Button key, string upper)> _letters = new();
    private Text? _caseCaption, _preview;

    public static readonly Color KeyColor = new(0.18f, 0.26f, 0.45f, 1f), WideKeyColor = new(0.12f, 0.18f, 0.32f, 1f);
    public static readonly Color DoneColor = new(0.2f, 0.62f, 0.3f, 1f), PanelColor = new(0.04f, 0.07f, 0.16f, 0.96f);
    /// <summary>A key's size and the gap between keys, in reference units.</summary>
    public const float KeyWidth = 112f, KeyHeight = 80f, Gap = 10f, PreviewHeight = 84f;

    /// <summary>The keyboard open now, if any.</summary>
    public static OnScreenKeyboard? open { get; private set; }
    public InputField? field => _field;
    /// <summary>The first key (where the focus starts).</summary>
    public Button? firstKey { get; private set; }

    /// <summary>Opens a keyboard for <paramref name="field"/> on the field's canvas, over everything on it.</summary>
    public static OnScreenKeyboard? Open(InputField field, OnScreenKeyboardLayout layout)
    {
        var canvas = field.canvas;
        if (canvas == null) return null;
        open?.Close();
        field.ActivateInputField();
        var root = UiFactory.Cover(canvas, "OnScreenKeyboard", new Color(0, 0, 0, 0.35f));
        var osk = root.gameObject.AddComponent<OnScreenKeyboard>();
        osk._field = field;
        osk._layout = layout;
        osk.Build(root);
        open = osk;
        EventSystem.SetFocus(osk.firstKey);
        return osk;
    }

    private void Build(Image root)
    {
        int columns = 1;
        foreach (var r in _layout.rows) columns = Math.Max(columns, OnScreenKeyboardLayout.Keys(r).Count);
        int rowCount = _layout.rows.Length + 1;
        float width = columns * KeyWidth + (columns + 1) * Gap, height = PreviewHeight + rowCount * KeyHeight + (rowCount + 1) * Gap;
        var panel = UiFactory.Image(root, PanelColor, position: new Vec2(0, 16), size: new Vec2(width, height), anchor: new Vec2(0.5f, 0f), name: "Keys");
        panel.rectTransform.pivot = new Vec2(0.5f, 0f);
        panel.cornerRadius = 24f;
        // What is typed so far, at the top of the keyboard: the field itself may lie under it.
        var line = UiFactory.Image(panel, new Color(0, 0, 0, 0.45f), position: new Vec2(0, height * 0.5f - Gap - (PreviewHeight - Gap) * 0.5f),
            size: new Vec2(width - 2 * Gap, PreviewHeight - Gap), name: "Typed");
        line.cornerRadius = 14f;
        line.raycastTarget = false;
        _preview = UiFactory.Label(line, "", 48f, Color.white, boxSize: new Vec2(width - 4 * Gap, PreviewHeight - Gap), name: "TypedText");
        ShowTyped();
        float top = height * 0.5f - PreviewHeight - Gap - KeyHeight * 0.5f;
        for (int r = 0; r < _layout.rows.Length; r++)
        {
            var keys = OnScreenKeyboardLayout.Keys(_layout.rows[r]);
            float rowWidth = keys.Count * KeyWidth + (keys.Count - 1) * Gap;
            for (int k = 0; k < keys.Count; k++)
            {
                string ch = keys[k];
                var pos = new Vec2(-rowWidth * 0.5f + KeyWidth * 0.5f + k * (KeyWidth + Gap), top - r * (KeyHeight + Gap));
                var key = UiFactory.Button(panel, ch, KeyColor, Color.white, 50f, position: pos, size: new Vec2(KeyWidth, KeyHeight), name: "Key " + ch);
                key.onClick.AddListener(() => Type(KeyText(ch)));
                if (ch.ToLowerInvariant() != ch) _letters.Add((key, ch));
                firstKey ??= key;
            }
        }
        // The bottom row: case, space, delete, done.
        float y = top - _layout.rows.Length * (KeyHeight + Gap);
        var wide = new List<(string caption, Color color, Action act, string name)>();
        if (_layout.upperCase != null && _layout.lowerCase != null && _letters.Count > 0) wide.Add((_layout.lowerCase, WideKeyColor, ToggleCase, "Case"));
        if (_layout.hasSpace) wide.Add((_layout.space, WideKeyColor, () => Type(" "), "Space"));
        wide.Add((_layout.delete, WideKeyColor, Delete, "Delete"));
        wide.Add((_layout.done, DoneColor, Done, "Done"));
        float inner = width - 2 * Gap, each = (inner - (wide.Count - 1) * Gap) / wide.Count;
        for (int i = 0; i < wide.Count; i++)
        {
            var (caption, color, act, name) = wide[i];
            var pos = new Vec2(-inner * 0.5f + each * 0.5f + i * (each + Gap), y);
            var key = UiFactory.Button(panel, caption, color, Color.white, 40f, position: pos, size: new Vec2(each, KeyHeight), name: name);
            key.onClick.AddListener(act);
            if (name == "Case") _caseCaption = key.GetComponentInChildren<Text>();
            firstKey ??= key;
        }
    }

    private string KeyText(string upper) => _lower ? upper.ToLowerInvariant() : upper;

    private void Type(string s) { _field?.Insert(s); ShowTyped(); }

    private void Delete() { _field?.DeleteLast(); ShowTyped(); }

    private void ShowTyped()
    {
        if (_preview != null) _preview.text = (_field?.text ?? "") + "_";
    }

    private void ToggleCase()
    {
        _lower = !_lower;
        foreach (var (key, upper) in _letters)
        {
            var t = key.GetComponentInChildren<Text>();
            if (t != null) t.text = KeyText(upper);
        }
        if (_caseCaption != null) _caseCaption.text = (_lower ? _layout.upperCase : _layout.lowerCase) ?? "";
    }

    /// <summary>Done: the edit ends and the field answers as with Enter.</summary>
    public void Done()
    {
        var f = _field;
        Close();
        f?.Submit();
    }

    public void Close()
    {
        if (open == this) open = null;
        _field = null;
        if (!destroyed) GameObject.Destroy(gameObject);
    }

    protected internal override void Update()
    {
        // The field's edit ended some other way (Escape, the screen closed): the keyboard goes with it.
        if (_field == null || _field.destroyed || !_field.isFocused) { Close(); return; }
        ShowTyped(); // the field may also be typed into from the keyboard
    }

    protected internal override void OnDestroy()
    {
        if (open == this) open = null;
    }
}
