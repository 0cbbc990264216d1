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
        var ring = UiFactory.Image(root, MenuColors.TitleYellow.WithAlpha(0.9f), name: "Ring");
        var trt = target.rectTransform;
        ring.rectTransform.anchorMin = ring.rectTransform.anchorMax = trt.anchorMin;
        ring.rectTransform.pivot = trt.pivot;
        ring.rectTransform.anchoredPosition = trt.anchoredPosition - new Vec2(14 * (1 - 2 * trt.pivot.x), 14 * (1 - 2 * trt.pivot.y));
        ring.rectTransform.sizeDelta = trt.sizeDelta + new Vec2(28, 28);
        ring.cornerRadius = 40f;
        ring.raycastTarget = false;
        var hole = UiFactory.Image(ring, MenuLook.Card, name: "Inner");
        hole.rectTransform.Stretch(8f);
        hole.cornerRadius = 34f;
        hole.raycastTarget = false;
        var card = MenuWidgets.Card(root, new Vec2(900, 300), position, anchor, "Card");
        card.rectTransform.pivot = new Vec2(anchor.x, 0);
        card.raycastTarget = false;
        text = MenuWidgets.Body(card, "", 48, new Vec2(0, 30), new Vec2(820, 180), name: "Text");
        var hint = MenuWidgets.Title(card, "", 32, new Vec2(0, -105), new Vec2(700, 50), MenuLook.Caption, name: "TapHint");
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
