using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// A short message over a screen that says why something the player asked for did not happen ("Not enough coins"):
/// a pill with one line that shows for <see cref="Seconds"/> of real time and goes by itself. A new message
/// replaces the one showing and starts its time again. It never takes a tap.
/// </summary>
public sealed class Notice : Component
{
    /// <summary>Real seconds a message stays.</summary>
    public const float Seconds = 2f;

    public Text? label;

    /// <summary>The text showing now, or "" when none is.</summary>
    public string showing => gameObject.activeSelf && label != null ? label.text : "";

    /// <summary>Builds the pill, hidden, on <paramref name="parent"/> at <paramref name="position"/> from <paramref name="anchor"/> (the bottom centre unless told).</summary>
    public static Notice Build(Component parent, Vec2 position, string name = "Notice", Vec2? anchor = null)
    {
        var pill = UiFactory.Image(parent, new Color(0.55f, 0.1f, 0.12f, 0.94f), position: position, size: new Vec2(820, 84), anchor: anchor ?? new Vec2(0.5f, 0f), name: name);
        pill.cornerRadius = 42f;
        pill.raycastTarget = false;
        var notice = pill.gameObject.AddComponent<Notice>();
        notice.label = UiFactory.FitLabel(pill, "", 44f, Color.white, 12f, "NoticeText");
        notice.label.bestFit = true;
        notice.label.minFontSize = 22f;
        notice.label.raycastTarget = false;
        pill.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>Shows <paramref name="text"/> for <see cref="Seconds"/>.</summary>
    public void Show(string text)
    {
        if (label != null) label.text = text;
        gameObject.SetActive(true);
        StopRoutine(nameof(HideLater));
        StartRoutine(nameof(HideLater));
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(Seconds);
        gameObject.SetActive(false);
    }
}
