/*
 * Builds the menu tutorial: a dimming cover and three panels, each with a frame round a daily or
 * shop button, a copy of its caption, and a card with the explanation. An InitialTutorialManager
 * receives the cover and panels, which start hidden, so showing them is left to other code. The
 * three buttons must exist and have their final place before this runs, because the frames copy
 * their position once.
 */
using Vantaro.Engine;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

// The menu tutorial's three panels: the daily reward, the daily missions and the shop, each beside its button.
public static partial class InitialScene
{
    private static void BuildMenuTutorial(MenuSceneParts p, Canvas canvas)
    {
        var menu = p.menu;
        var node = UiFactory.Node(canvas, "MenuTutorial");
        node.Stretch();
        // Created before the panels so that it lies beneath them and dims the menu but not the
        // cards.
        var cover = UiFactory.Cover(node, "Cover", MenuLook.Dim);
        cover.gameObject.SetActive(false);
        var tutorial = node.gameObject.AddComponent<InitialTutorialManager>();
        tutorial.cover = cover.gameObject;
        tutorial.myInitial = menu;
        p.tutorial = tutorial;

        tutorial.DailyRewardPanel = Panel(node, "DailyRewardPanel", new Vec2(0, 0), new Vec2(36, 170), p.loginButton, out menu.InitialTutorial1);
        tutorial.DalyQuestsPanel = Panel(node, "DalyQuestsPanel", new Vec2(0, 0), new Vec2(300, 170), p.misionsButton, out menu.InitialTutorial2);
        tutorial.TiendaPanel = Panel(node, "TiendaPanel", new Vec2(1, 0), new Vec2(-300, 170), p.shopButton, out menu.InitialTutorial3);
    }

    /// <summary>A tutorial card above the button it explains, the button ringed so the eye finds it.</summary>
    private static GameObject Panel(Component parent, string name, Vec2 anchor, Vec2 position, Button target, out Text? text)
    {
        var root = UiFactory.Node(parent, name);
        root.Stretch();
        // A frame round the button, and its caption again at full brightness over the dimmed menu.
        var trt = target.rectTransform;
        var ring = UiFactory.Node(root, "Ring");
        // Copies the button's anchor as a single point. The frame lands on the button only while
        // the button's parent covers the same area as this panel.
        ring.anchorMin = ring.anchorMax = trt.anchorMin;
        ring.pivot = trt.pivot;
        // The frame is 28 larger than the button, and this shift leaves 14 on each side whatever
        // the pivot: pivot 0 moves it by -14, 0.5 by nothing, 1 by +14.
        ring.anchoredPosition = trt.anchoredPosition - new Vec2(14 * (1 - 2 * trt.pivot.x), 14 * (1 - 2 * trt.pivot.y));
        ring.sizeDelta = trt.sizeDelta + new Vec2(28, 28);
        const float edge = 7f;
        // Anchor pairs for the bottom, top, left and right edge; each bar stretches along its side
        // of the ring.
        foreach (var (min, max) in new[] { (new Vec2(0, 0), new Vec2(1, 0)), (new Vec2(0, 1), new Vec2(1, 1)), (new Vec2(0, 0), new Vec2(0, 1)), (new Vec2(1, 0), new Vec2(1, 1)) })
        {
            var bar = UiFactory.Image(ring, MenuColors.TitleYellow, name: "Edge");
            bar.raycastTarget = false;
            bar.rectTransform.anchorMin = min;
            bar.rectTransform.anchorMax = max;
            bar.rectTransform.sizeDelta = new Vec2(edge, edge); // the edge's thickness, and as much again along it to close the corners
            bar.rectTransform.anchoredPosition = Vec2.zero;
        }
        // Inactive children count too, so a hidden caption is found. Without one the copy starts
        // empty at size 40, and MirrorText has nothing to copy.
        var source = target.GetComponentInChildren<Text>(includeInactive: true);
        var copy = MenuWidgets.Title(ring, source?.text ?? "", source?.fontSize ?? 40, Vec2.zero, trt.sizeDelta - new Vec2(20, 20), name: "Caption");
        copy.gameObject.AddComponent<MirrorText>().source = source;
        var card = MenuWidgets.Card(root, new Vec2(900, 300), position, anchor, "Card");
        // The pivot follows the anchor, so the position is the distance from the screen's corner
        // to the card's nearest one: for the shop, right edge 300 in from the right, bottom 170
        // up.
        card.rectTransform.pivot = new Vec2(anchor.x, 0);
        card.raycastTarget = false;
        text = MenuWidgets.Body(card, "", 48, new Vec2(0, 30), new Vec2(820, 180), name: "Text");
        var hint = MenuWidgets.Title(card, "", 36, new Vec2(0, -105), new Vec2(700, 50), MenuLook.Caption, name: "TapHint");
        hint.gameObject.AddComponent<MenuTapHint>();
        var tween = root.gameObject.AddComponent<UiTween>();
        tween.mode = UiTweenMode.Fade;
        tween.duration = 0.2f;
        tween.startAlpha = 0f;
        tween.endAlpha = 1f;
        tween.state = 0;
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}
