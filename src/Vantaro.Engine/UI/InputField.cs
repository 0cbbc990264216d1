using System.Globalization;
using System.Text;

namespace Vantaro.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text entry. A click focuses it; typed characters (<see cref="Input.inputString"/>) are added,
/// Backspace removes the last character, Return ends editing, Escape puts back the text it had when focused.
/// Control characters never enter the text, and <see cref="characterLimit"/> (0 = none) counts characters as
/// code points, so a limit never splits one. A press anywhere else ends editing.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private string _original = "";
    private bool _focused;
    private float _blink;
    private int _limit;

    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    public InputContentType contentType = InputContentType.Standard;
    /// <summary>Seconds per caret blink; 0 = steady.</summary>
    public float caretBlinkRate = 0.53f;
    public readonly UiEvent<string> onValueChanged = new();
    public readonly UiEvent<string> onEndEdit = new();
    /// <summary>Enter ended the edit (after <see cref="onEndEdit"/>): the form's answer is given.</summary>
    public readonly UiEvent<string> onSubmit = new();

    public int characterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetText(_text, true); }
    }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool isFocused => _focused;

    /// <summary>The keyboard a gamepad types with (south on the focused field opens it); null: none.</summary>
    public Func<OnScreenKeyboardLayout>? padKeyboard;

    /// <summary>Adds typed text at the end, as the keyboard would (the limit and the content type hold).</summary>
    public void Insert(string typed)
    {
        string next = Sanitize(typed ?? "", _text, _limit, contentType);
        if (next == _text) return;
        _text = next;
        Refresh();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Takes off the last character (an accented letter or an emoji whole), as Backspace does.</summary>
    public void DeleteLast()
    {
        if (_text.Length == 0) return;
        var info = new StringInfo(_text);
        _text = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        Refresh();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Ends the edit and answers, as Enter does.</summary>
    public void Submit()
    {
        if (_focused) DeactivateInputField();
        else onEndEdit.Invoke(_text);
        onSubmit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        string clean = Sanitize(value ?? "", "", _limit, contentType);
        bool changed = clean != _text;
        _text = clean;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(_text);
    }

    /// <summary>Appends <paramref name="typed"/> to <paramref name="current"/>, dropping control characters and what goes past the limit or the content type.</summary>
    internal static string Sanitize(string typed, string current, int limit, InputContentType type)
    {
        var sb = new StringBuilder(current);
        int count = CountRunes(current);
        foreach (var r in typed.EnumerateRunes())
        {
            if (limit > 0 && count >= limit) break;
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate) continue;
            if (r.Value == 0xFEFF) continue;
            if (type == InputContentType.IntegerNumber && !(Rune.IsDigit(r) && r.Value < 128 || (r.Value == '-' && sb.Length == 0))) continue;
            if (type == InputContentType.DecimalNumber && !(Rune.IsDigit(r) && r.Value < 128 || (r.Value == '-' && sb.Length == 0) || (r.Value == '.' && !sb.ToString().Contains('.')))) continue;
            sb.Append(r.ToString());
            count++;
        }
        return sb.ToString();
    }

    private static int CountRunes(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (_focused || !IsInteractable()) return;
        EventSystem.Focus(this);
        _focused = true;
        _original = _text;
        _blink = 0;
        Refresh();
    }

    /// <summary>Ends editing and reports the text through <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        EventSystem.Unfocus(this);
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        base.Update();
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        string typed = Input.inputString;
        bool submit = Input.GetKeyDown(KeyCode.Return);
        if (typed.Length > 0)
        {
            int nl = typed.IndexOfAny(new[] { '\n', '\r' });
            if (nl >= 0) { submit = true; typed = typed[..nl]; }
            string next = Sanitize(typed, _text, _limit, contentType);
            if (next != _text) { _text = next; onValueChanged.Invoke(_text); }
        }
        if (Input.GetKeyDown(KeyCode.Backspace)) DeleteLast();
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            bool changed = _text != _original;
            _text = _original;
            if (changed) onValueChanged.Invoke(_text);
            DeactivateInputField();
            return;
        }
        _blink += Time.unscaledDeltaTime;
        Refresh();
        if (submit)
        {
            Input.UseKey(KeyCode.Return); // the field's Enter, not the screen's too
            DeactivateInputField();
            onSubmit.Invoke(_text);
        }
    }

    private void Refresh()
    {
        if (textComponent != null)
        {
            textComponent.text = _text;
            textComponent.caretReserved = _focused;
            textComponent.caretVisible = _focused && (caretBlinkRate <= 0 || ((int)(_blink / caretBlinkRate) & 1) == 0);
        }
        if (placeholder != null) placeholder.enabled = _text.Length == 0 && !_focused;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }
}

/// <summary>
/// A choice among <see cref="options"/>: a click opens the list over everything of its canvas (a cover behind the
/// list closes it), a click on an entry picks it. <see cref="captionText"/> shows the chosen option.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private GameObject? _list;

    public List<string> options = new();
    public Text? captionText;
    public readonly UiEvent<int> onValueChanged = new();

    public Color listColor = new(0.12f, 0.14f, 0.2f, 0.97f);
    public Color itemColor = new(0.2f, 0.23f, 0.32f, 1f);
    public Color selectedItemColor = new(0.25f, 0.45f, 0.8f, 1f);
    public Color itemTextColor = Color.white;
    /// <summary>Entry height in reference units; 0 = the dropdown's own height.</summary>
    public float itemHeight;

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    public bool isExpanded => _list != null && !_list.destroyed;

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        if (captionText != null) captionText.text = _value >= 0 && _value < options.Count ? options[_value] ?? "" : "";
    }

    public void AddOptions(IEnumerable<string> items) { options.AddRange(items); RefreshShownValue(); }
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (isExpanded) Hide(); else Show();
    }

    /// <summary>Opens the list under (or, without room, above) the dropdown.</summary>
    public void Show()
    {
        if (isExpanded || options.Count == 0) return;
        var root = canvas;
        if (root == null) return;
        var me = rectTransform;
        var screen = me.GetScreenRect();
        float sf = root.scaleFactor;
        var size = me.size;
        float itemH = itemHeight > 0 ? itemHeight : size.y;
        if (!(itemH > 0)) itemH = 60;

        _list = new GameObject(name + " List", root.transform);
        RectTransform.Of(_list).Stretch();
        var blocker = UiFactory.Image(_list.GetComponent<RectTransform>()!, new Color(0, 0, 0, 0));
        blocker.rectTransform.Stretch();
        blocker.gameObject.name = "Blocker";
        blocker.gameObject.AddComponent<PointerEvents>().onPointerClick.AddListener(_ => Hide());

        float wantH = options.Count * itemH;
        float below = screen.y / sf, above = (Input.screenHeight - screen.yMax) / sf;
        bool down = below >= Math.Min(wantH, 3 * itemH) || below >= above;
        float room = Math.Max(itemH, (down ? below : above) - 10);
        float listH = Math.Min(wantH, room);

        var panel = UiFactory.Image(_list.GetComponent<RectTransform>()!, listColor);
        panel.gameObject.name = "Panel";
        var prt = panel.rectTransform;
        prt.SetAnchors(Vec2.zero);
        prt.pivot = new Vec2(0, down ? 1 : 0);
        prt.anchoredPosition = new Vec2(screen.x / sf, down ? screen.y / sf : screen.yMax / sf);
        prt.sizeDelta = new Vec2(size.x, listH);

        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = new GameObject("Content", panel.transform);
        var crt = RectTransform.Of(content);
        crt.SetAnchors(new Vec2(0, 1), new Vec2(1, 1));
        crt.pivot = new Vec2(0.5f, 1);
        crt.anchoredPosition = Vec2.zero;
        crt.sizeDelta = new Vec2(0, wantH);
        scroll.content = crt;

        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            var item = UiFactory.Button(crt, options[i] ?? "", i == _value ? selectedItemColor : itemColor, itemTextColor, captionText?.fontSize ?? itemH * 0.5f);
            item.gameObject.name = "Item " + i;
            var irt = item.rectTransform;
            irt.SetAnchors(new Vec2(0, 1), new Vec2(1, 1));
            irt.pivot = new Vec2(0.5f, 1);
            irt.anchoredPosition = new Vec2(0, -i * itemH);
            irt.sizeDelta = new Vec2(-8, itemH - 4);
            item.onClick.AddListener(() => { Hide(); value = index; });
        }
        if (_value * itemH > listH) scroll.verticalNormalizedPosition = 1f - (float)_value / Math.Max(1, options.Count - 1);
    }

    public void Hide()
    {
        if (_list == null) return;
        GameObject.Destroy(_list);
        _list.SetActive(false);
        _list = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();
}
