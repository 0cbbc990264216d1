using Vantaro.Engine;
using Vantaro.Game;

namespace Vantaro.Tests.Daily;

/// <summary>
/// The main menu with its missions and login panels, over an in-memory profile, with the clock fixed and a
/// recording notifications service. <see cref="Start"/> is one visit to the menu; call it again for the next visit
/// (the profile and the clock carry over, as they do between runs of the game).
/// </summary>
internal sealed class DailyRig
{
    public const float Frame = 1f / 60f;

    public MemoryPreferenceStore store = null!;
    public DesktopNotificationService notifications = new();
    public MisionsManager misions = null!;
    public InitialManager menu = null!;
    public MenuSceneParts parts = null!;
    public readonly List<string> log = new();
    /// <summary>The amounts the reward pop-up showed, in order.</summary>
    public readonly List<string> rewardsShown = new();
    public DateTime now;

    /// <summary>A returning player's profile (past the first-run questions and the menu tutorial), changed by <paramref name="setUpProfile"/>.</summary>
    public static DailyRig Fresh(DateTime now, int language = 0, Action? setUpProfile = null)
    {
        var rig = new DailyRig();
        rig.store = SceneFixture.Reset(new SceneOptions
        {
            Language = language,
            Profile = () =>
            {
                GameData.namedone = 1;
                GameData.Name = "Marta";
                GameData.Money = 1000;
                setUpProfile?.Invoke();
            },
        });
        rig.store.SetString(InitialTutorialManager.DoneKey, " ");
        DailyCycle.Reset();
        Log.ClearSinks();
        Log.AddSink(rig.log.Add);
        rig.now = now;
        return rig;
    }

    /// <summary>The next visit to the menu at the clock's time: a new world, the menu scene loaded from the stored profile.</summary>
    public DailyRig Start(ulong seed = 1)
    {
        SceneFixture.Restart(new() { Seed = seed, AllScenes = true }, store);
        LocalNotifications.Service = notifications;
        Clock.Set(now);
        SceneManager.LoadSceneNow(SceneNames.Initial);
        parts = InitialScene.last!;
        menu = parts.menu;
        misions = MisionsManager.Instance!;
        misions.showRewards = reward => { rewardsShown.Add(reward); menu.ShowRewards(reward); };
        GameLoop.RunFrame(Frame);
        return this;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) GameLoop.RunFrame(Frame); }

    /// <summary>Opens the login panel and claims by its button, as the player would; the amount paid is recorded.</summary>
    public void OpenLoginAndClaim()
    {
        if (!menu.loginPressed) menu.LogginBonusButton();
        int before = GameData.Money;
        if (menu.ClaimLogin!.interactable) menu.ClaimLogin.onClick.Invoke();
        if (GameData.Money != before) rewardsShown.Add((GameData.Money - before).ToString());
        Frames(2);
    }
}
