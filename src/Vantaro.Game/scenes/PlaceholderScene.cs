using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>A plain titled screen with a way back to the menu, for a screen whose content is still to come.</summary>
public static class PlaceholderScene
{
    public static Action Builder(string title) => () => Build(title);

    public static void Build(string title)
    {
        AppManager.CreateIfMissing();
        GameData.GetAllData();
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = MenuColors.Background;
        var canvas = UiFactory.CreateCanvas("Canvas");
        UiFactory.Panel(canvas, MenuColors.Background, name: "Background").raycastTarget = false;
        UiFactory.Label(canvas, title, 110, MenuColors.TitleYellow, position: new Vec2(0, -200), boxSize: new Vec2(1600, 160), anchor: new Vec2(0.5f, 1f), name: "Title");
        var back = UiFactory.Button(canvas, "MENU", MenuColors.PlayGreen, Color.white, 60f, position: new Vec2(0, 200), size: new Vec2(460, 140), anchor: new Vec2(0.5f, 0f), name: "BackButton");
        back.onClick.AddListener(() => AppManager.instance?.SelectNextScene(0));
    }
}
