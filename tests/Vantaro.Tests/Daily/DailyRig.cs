using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Tests.Daily;

/// <summary>
/// The missions panel and the login panel on a canvas of their own, over an in-memory profile, with the clock fixed
/// and a recording notifications service. <see cref="Start"/> is one visit to the menu; call it again for the next
/// visit (the profile and the clock carry over, as they do between runs of the game).
/// </summary>
internal sealed class DailyRig
{
    public const float Frame = 1f / 60f;

    public MemoryPreferenceStore store = null!;
    public DesktopNotificationService notifications = null!;
    public MisionsManager misions = null!;
    public LoginBonusManager login = null!;
    public readonly List<string> log = new();
    public readonly List<string> rewardsShown = new();
    public DateTime now;

    /// <summary>A new player's profile (or a returning player's, when <paramref name="setUpProfile"/> writes one).</summary>
    public static DailyRig Fresh(DateTime now, int language = 0, Action? setUpProfile = null)
    {
        var rig = new DailyRig();
        rig.store = SceneFixture.Reset(new SceneOptions { Language = language, Profile = setUpProfile });
        DailyCycle.Reset();
        Log.ClearSinks();
        Log.AddSink(rig.log.Add);
        rig.now = now;
        return rig;
    }

    /// <summary>The next visit to the menu at the clock's time: a new world, the profile loaded from the store, the panels started.</summary>
    public DailyRig Start(ulong seed = 1)
    {
        var keepStore = store;
        GameLoop.ResetAll();
        PlayerPrefs.Use(keepStore);
        notifications ??= new DesktopNotificationService();
        LocalNotifications.Service = notifications;
        Clock.Set(now);
        GameData.ResetInMemory();
        GameData.GetAllData();
        LanguajeManager.ChangeLanguaje(GameData.currentLanguage);
        NotificationManager.RegisterChannel();
        var canvas = UiFactory.CreateCanvas("DailyCanvas");
        misions = DailyPanels.BuildMissions(canvas);
        misions.random = new Rng(seed);
        login = DailyPanels.BuildLogin(canvas);
        // The menu's pop-up: credits the coins once and shows them.
        misions.showRewards = ShowRewards;
        login.showRewards = ShowRewards;
        GameLoop.RunFrame(Frame);
        return this;
    }

    private void ShowRewards(string reward)
    {
        rewardsShown.Add(reward);
        GameData.Money += int.Parse(reward, System.Globalization.CultureInfo.InvariantCulture);
    }

    public int[] Draw() => misions.DailyQuests.Select(c => Array.FindIndex(misions.TITLES, t => t == c.TITLE)).ToArray();

    public void Frames(int n) { for (int i = 0; i < n; i++) GameLoop.RunFrame(Frame); }

    /// <summary>Opens the login panel and claims, as the player would by the two buttons.</summary>
    public void OpenLoginAndClaim()
    {
        if (!login.loginPressed) login.LogginBonusButton();
        if (login.ClaimLogin!.interactable) login.ClaimLogin.onClick.Invoke();
        Frames(2);
    }
}
