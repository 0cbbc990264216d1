using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The menu's daily panels: the missions and the login bonus, opened by the two daily buttons of the menu.</summary>
public static partial class InitialScene
{
    static partial void BuildDailyPanels(MenuSceneParts parts)
    {
        var menu = parts.menu;
        var misions = DailyPanels.BuildMissions(parts.canvas);
        misions.myINITIAL = menu;
        misions.showRewards = menu.ShowRewards;
        misions.Button = parts.misionsButton;
        misions.MoneyText = menu.MoneyText;
        misions.ButtonSound = menu.ButtonSound;
        parts.misionsButton.onClick.AddListener(misions.MisionesButton);

        DailyPanels.BuildLogin(parts.canvas, menu);
        parts.loginButton.onClick.AddListener(menu.LogginBonusButton);
    }
}
