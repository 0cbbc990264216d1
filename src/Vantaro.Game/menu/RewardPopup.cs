using System.Collections;
using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The reward pop-up: a coin and the amount won, popping in over the screen for a few seconds of real time (so it
/// shows while a match is paused or slowed). Any screen can build one with <see cref="Build"/> and show it with
/// <see cref="Show"/>; the menu's <c>ShowRewards</c> credits the coins and shows it.
/// </summary>
public sealed class RewardPopup : Component
{
    /// <summary>The panel shown and hidden (its open tween pops it in).</summary>
    public GameObject? panel;
    public Text? amountText;
    public UiTween? tween;

    /// <summary>Seconds the pop-up stays.</summary>
    public float seconds { get; private set; } = 2f;

    public bool showing => panel != null && panel.activeSelf;

    /// <summary>Shows <paramref name="amount"/> (as given, e.g. "1000") for <paramref name="forSeconds"/> of real time; a new call starts the time again.</summary>
    public void Show(string amount, float forSeconds = 2f)
    {
        seconds = float.IsFinite(forSeconds) && forSeconds > 0 ? forSeconds : 2f;
        if (amountText != null) amountText.text = "+" + amount;
        StopRoutine(nameof(DisableRewards));
        if (panel != null)
        {
            if (tween != null) { tween.Stop(); tween.state = 0; tween.Open(); }
            else panel.SetActive(true);
        }
        StartRoutine(nameof(DisableRewards));
    }

    private IEnumerator DisableRewards()
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (tween != null) { tween.Stop(); tween.state = 0; }
        panel?.SetActive(false);
    }

    /// <summary>Builds a pop-up on <paramref name="parent"/> (a canvas or any interface object), hidden until shown.</summary>
    public static RewardPopup Build(Component parent)
    {
        var root = UiFactory.Node(parent, "RewardPopup");
        root.Stretch();
        var host = root.gameObject.AddComponent<RewardPopup>();
        var card = UiFactory.Image(root, new Color(0.05f, 0.12f, 0.22f, 0.94f), position: new Vec2(0, 60), size: new Vec2(620, 300), name: "RewardPanel");
        card.cornerRadius = 40f;
        card.raycastTarget = false;
        var coin = UiFactory.Image(card, MenuLook.Coin, position: new Vec2(-170, 0), size: new Vec2(150, 150), name: "Coin");
        coin.cornerRadius = 75f;
        coin.raycastTarget = false;
        var inner = UiFactory.Image(coin, MenuLook.CoinInner, size: new Vec2(104, 104), name: "CoinFace");
        inner.cornerRadius = 52f;
        inner.raycastTarget = false;
        var amount = UiFactory.Label(card, "", 110, MenuColors.TitleYellow, position: new Vec2(90, 0), boxSize: new Vec2(380, 150), name: "RewardText");
        amount.bestFit = true;
        amount.maxFontSize = 110;
        amount.minFontSize = 40;
        amount.wrap = false;
        amount.outlineColor = new Color(0, 0, 0, 0.5f);
        var t = card.gameObject.AddComponent<UiTween>();
        t.mode = UiTweenMode.OpenClose;
        t.duration = 0.35f;
        t.state = 0;
        card.gameObject.SetActive(false);
        host.panel = card.gameObject;
        host.amountText = amount;
        host.tween = t;
        return host;
    }
}
