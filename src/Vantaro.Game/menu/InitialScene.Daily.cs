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

        var badges = parts.canvas.gameObject.AddComponent<DailyBadges>();
        badges.loginDot = DailyBadges.Dot(parts.loginButton);
        badges.misionsDot = DailyBadges.Dot(parts.misionsButton);
    }
}

/// <summary>A dot on each daily button of the menu while something waits there: the day's login reward, a completed mission.</summary>
public sealed class DailyBadges : Component
{
    public GameObject? loginDot, misionsDot;

    protected override void Update()
    {
        loginDot?.SetActive(DailyCycle.LoginClaimable);
        var misions = MisionsManager.Instance;
        misionsDot?.SetActive(misions != null && misions.DailyQuests.Any(c => c != null && c.completed && !c.claimed));
    }

    /// <summary>A round dot at the top right corner of <paramref name="button"/>, hidden until there is something to claim.</summary>
    public static GameObject Dot(Component button)
    {
        var dot = UiFactory.Image(button, Color.white, position: new Vec2(-4, -4), size: new Vec2(44, 44), anchor: new Vec2(1f, 1f), name: "Badge");
        dot.rectTransform.pivot = new Vec2(0.5f, 0.5f);
        dot.cornerRadius = 22;
        dot.raycastTarget = false;
        var face = UiFactory.Image(dot, Color.FromHex(0xE8413A), name: "Face");
        face.rectTransform.Stretch(5);
        face.cornerRadius = 17;
        face.raycastTarget = false;
        dot.gameObject.SetActive(false);
        return dot.gameObject;
    }
}
