using Vantaro.Engine;

namespace Vantaro.Game.Scenes;

/// <summary>The menu's building blocks: cards, titles, body texts and buttons in the menu's look.</summary>
public static class MenuWidgets
{
    /// <summary>A rounded card with a thin light edge.</summary>
    public static Image Card(Component parent, Vec2 size, Vec2? position = null, Vec2? anchor = null, string name = "Card", Color? color = null)
    {
        var edge = UiFactory.Image(parent, MenuLook.CardEdge, position: position, size: size, anchor: anchor, name: name);
        edge.cornerRadius = 36f;
        var fill = UiFactory.Image(edge, color ?? MenuLook.Card, name: "Fill");
        fill.rectTransform.Stretch(4f);
        fill.cornerRadius = 32f;
        fill.raycastTarget = false;
        return edge;
    }

    /// <summary>A full-screen screen: a dim cover that keeps presses off what is under it, hidden until shown, with its open tween.</summary>
    public static GameObject Screen(Component parent, string name, bool dim = true)
    {
        var cover = UiFactory.Cover(parent, name, dim ? MenuLook.Dim : Color.clear);
        var t = cover.gameObject.AddComponent<UiTween>();
        t.mode = UiTweenMode.Fade;
        t.duration = 0.18f;
        t.startAlpha = 0f;
        t.endAlpha = 1f;
        t.openEase = Ease.OutQuad;
        t.closeEase = Ease.InQuad;
        t.state = 0;
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }

    /// <summary>A one-line title that shrinks to fit its box.</summary>
    public static Text Title(Component parent, string text, float size, Vec2 position, Vec2 box, Color? color = null, Vec2? anchor = null, string name = "Title")
    {
        var t = UiFactory.Label(parent, text, size, color ?? Color.white, position: position, boxSize: box, anchor: anchor, name: name);
        t.bestFit = true;
        t.maxFontSize = size;
        t.minFontSize = MathF.Max(12f, size * 0.35f);
        t.wrap = false;
        return t;
    }

    /// <summary>A wrapped paragraph that shrinks to fit its box.</summary>
    public static Text Body(Component parent, string text, float size, Vec2 position, Vec2 box, Color? color = null, Vec2? anchor = null, string name = "Body")
    {
        var t = UiFactory.Label(parent, text, size, color ?? Color.white, position: position, boxSize: box, anchor: anchor, name: name);
        t.bestFit = true;
        t.maxFontSize = size;
        t.minFontSize = MathF.Max(12f, size * 0.4f);
        t.wrap = true;
        return t;
    }

    /// <summary>A button whose caption (returned too) shrinks to fit.</summary>
    public static Button Button(Component parent, Color color, float fontSize, Vec2 position, Vec2 size, out Text caption, Vec2? anchor = null, string name = "Button", Color? textColor = null)
    {
        var b = UiFactory.Button(parent, " ", color, textColor ?? Color.white, fontSize, position, size, anchor, name);
        ((Image)b.targetGraphic!).cornerRadius = MathF.Min(size.y * 0.5f, 30f);
        caption = b.GetComponentInChildren<Text>(includeInactive: true)!;
        caption.text = "";
        caption.wrap = false;
        return b;
    }

    /// <summary>A round coin: the currency's mark.</summary>
    public static Image Coin(Component parent, float diameter, Vec2 position, Vec2? anchor = null)
    {
        var coin = UiFactory.Image(parent, MenuLook.Coin, position: position, size: new Vec2(diameter, diameter), anchor: anchor, name: "Coin");
        coin.cornerRadius = diameter / 2;
        coin.raycastTarget = false;
        var face = UiFactory.Image(coin, MenuLook.CoinInner, size: new Vec2(diameter * 0.7f, diameter * 0.7f), name: "Face");
        face.cornerRadius = diameter * 0.35f;
        face.raycastTarget = false;
        return coin;
    }
}
